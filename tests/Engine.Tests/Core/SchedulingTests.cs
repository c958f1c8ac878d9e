/*
 * Steps a host by known frame times and checks when delayed calls, coroutines and fixed steps run.
 * Caller supplies the work: Tick and Ping are called by name through Invoke, Sequence and Forever
 * run as coroutines, and the tests read its counters and step list. The expected counts follow
 * from arithmetic on the frame time and Time.timeScale.
 */
using System.Collections;

namespace Brickhaven.Engine.Tests.Core;

public sealed class Caller : Behaviour
{
    /// <summary>
    /// pings is also the gate of Sequence, which stays at its WaitUntil until a test raises it.
    /// </summary>
    public int ticks, pings;
    public List<string> steps = new();
    void Tick() => ticks++;
    void Ping() => pings++;

    public IEnumerator Sequence()
    {
        steps.Add("begin");
        yield return null;
        steps.Add($"null@{Time.frameCount}");
        yield return new WaitForSeconds(0.5f);
        steps.Add("seconds");
        yield return new WaitForFixedUpdate();
        steps.Add($"fixed:{Time.inFixedTimeStep}");
        yield return Nested();
        steps.Add("after-nested");
        yield return new WaitUntil(() => pings > 0);
        steps.Add("until");
        yield return new WaitForEndOfFrame();
        steps.Add("end-of-frame");
    }

    IEnumerator Nested()
    {
        steps.Add("nested");
        yield return new WaitForSecondsRealtime(0.1f);
        steps.Add("nested-done");
    }

    /// <summary>
    /// Ticks once on starting and once per frame after that, so n frames give n + 1.
    /// </summary>
    public IEnumerator Forever()
    {
        while (true) { ticks++; yield return null; }
    }
}

public class SchedulingTests
{
    [Fact]
    public void InvokeRunsAfterDelayAndTwiceWhenScheduledTwice()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke("Tick", 0.5f);
        // A second call under the same name adds an entry and does not replace the first, so both
        // fire after 0.5 s.
        c.Invoke("Tick", 0.5f);
        Assert.True(c.IsInvoking("Tick"));
        host.Seconds(0.45f);
        Assert.Equal(0, c.ticks);
        host.Seconds(0.1f);
        Assert.Equal(2, c.ticks);
        Assert.False(c.IsInvoking("Tick"));
    }

    [Fact]
    public void InvokeRepeatingCancelAndTimeScaleZero()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var c = new SceneObject("c").AddComponent<Caller>();
        c.InvokeRepeating("Tick", 0.1f, 0.2f);
        c.Invoke("Ping", 0.3f);
        host.Seconds(1.0f);                  // fires at 0.1, 0.3, 0.5, 0.7, 0.9
        Assert.Equal(5, c.ticks);
        Assert.Equal(1, c.pings);

        Time.timeScale = 0f;
        // The host still runs frames, but at scale 0 they add no game time, so the next repeat
        // does not come due.
        host.Seconds(2f);
        Assert.Equal(5, c.ticks);            // paused

        Time.timeScale = 1f;
        c.CancelInvoke("Tick");
        c.Invoke("Ping", 0.1f);
        host.Seconds(1f);
        Assert.Equal(5, c.ticks);
        Assert.Equal(2, c.pings);

        c.InvokeRepeating("Tick", 0f, 0.1f);
        c.Invoke("Ping", 5f);
        c.CancelInvoke();
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void InvokeOfMissingMethodLogsAndDoesNothing()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke("NoSuchThing", 0f);
        host.Frames(2);
        Assert.True(host.Log.Contains("Trying to Invoke method: Caller.NoSuchThing couldn't be called."));
    }

    [Fact]
    public void SequenceWalksThroughEveryWaitKind()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var c = new SceneObject("c").AddComponent<Caller>();
        host.Frames(1);
        int startFrame = Time.frameCount;
        var co = c.StartCoroutine(c.Sequence());
        Assert.Equal(new[] { "begin" }, c.steps);         // runs to its first wait at once
        host.Frames(1);
        Assert.Equal($"null@{startFrame + 1}", c.steps[1]);
        host.Seconds(0.45f);
        Assert.Equal(2, c.steps.Count);
        host.Seconds(0.1f);
        Assert.Contains("seconds", c.steps);
        // Frame time and fixed step are both 0.02 s, so two frames are enough to reach a fixed
        // step, and the nested routine must start within them too.
        host.Frames(2);
        Assert.Contains("fixed:True", c.steps);
        Assert.Contains("nested", c.steps);
        host.Seconds(0.15f);
        Assert.Contains("after-nested", c.steps);
        host.Frames(5);
        Assert.DoesNotContain("until", c.steps);
        c.pings = 1;
        host.Frames(1);
        // Both waits end in one frame: the condition is seen as true, and the end of that same
        // frame resumes the sequence again.
        Assert.Equal(new[] { "until", "end-of-frame" }, c.steps.Skip(c.steps.Count - 2).ToArray());
        Assert.True(co.isDone);
    }

    [Fact]
    public void SequencesStopWhenTheObjectIsDeactivatedOrStopped()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject("c");
        var c = go.AddComponent<Caller>();
        var h = c.StartCoroutine(c.Forever());
        host.Frames(3);
        // One tick from the start itself and three from the frames.
        Assert.Equal(4, c.ticks);
        go.SetActive(false);
        host.Frames(3);
        Assert.Equal(4, c.ticks);
        // Deactivating ends the sequence and does not just pause it, so activating the object
        // again needs a new StartCoroutine.
        Assert.True(h.isDone);

        go.SetActive(true);
        var h2 = c.StartCoroutine(c.Forever());
        host.Frames(2);
        c.StopCoroutine(h2);
        int at = c.ticks;
        host.Frames(2);
        Assert.Equal(at, c.ticks);

        // Disabling only the component keeps its sequences running.
        c.StartCoroutine(c.Forever());
        c.enabled = false;
        host.Frames(2);
        Assert.Equal(at + 3, c.ticks);
    }

    [Fact]
    public void SequenceOnInactiveObjectDoesNotStart()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject("c");
        var c = go.AddComponent<Caller>();
        go.SetActive(false);
        var h = c.StartCoroutine(c.Forever());
        // The caller still gets a handle, already done, and not even the first step has run.
        Assert.True(h.isDone);
        Assert.Equal(0, c.ticks);
        Assert.True(host.Log.Contains("Coroutine couldn't be started"));
    }

    [Fact]
    public void FixedStepsFollowScaledTime()
    {
        using var host = new HeadlessHost { FrameTime = 0.01f };
        var f = new SceneObject("f").AddComponent<FixedCounter>();
        host.Frames(100);                    // 1 s of frames
        // 1 s / 0.02 s = 50 steps; the margin of one allows for rounding and for where the first
        // step falls. Half speed gives 25.
        Assert.InRange(f.steps, 49, 51);
        Time.timeScale = 0.5f;
        f.steps = 0;
        host.Frames(100);
        Assert.InRange(f.steps, 24, 26);
        Time.timeScale = 0f;
        f.steps = 0;
        host.Frames(100);
        Assert.Equal(0, f.steps);
        // Left from the last step that ran, at half speed: deltaTime inside FixedUpdate is the
        // fixed step, neither halved nor the 0.01 s frame time.
        Assert.Equal(0.02f, f.lastDelta);
    }

    sealed class FixedCounter : Behaviour
    {
        public int steps;
        public float lastDelta;
        protected internal override void FixedUpdate() { steps++; lastDelta = Time.deltaTime; }
    }
}
