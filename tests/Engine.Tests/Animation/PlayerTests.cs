/*
 * Runs a clip through the legacy animation player and a timeline through a director, checking
 * poses, event order and stopping. Both deliver messages by method name to Cue, whose list shows
 * what arrived. The host advances time in frames, so expected positions follow from frame count
 * times frame length.
 */
namespace Brickhaven.Engine.Tests.Animation;

public sealed class Cue : Behaviour
{
    public readonly List<string> heard = new();
    void Hit(string what) => heard.Add(what);
    void Opened() => heard.Add("opened");
}

public class PlayerTests
{
    static AnimationClip Door(bool loop = false)
    {
        var c = new AnimationClip("open", 1f, loop);
        // Turns from 0 to 90 degrees about Y in one second, so half a second in, the door stands
        // near 45.
        c.Bone("Door").Euler(0f, 0f, 0f, 0f).Euler(1f, 0f, 90f, 0f);
        c.AddEvent(1f, "Opened");
        return c;
    }

    [Fact]
    public void LegacyPlayerPlaysDefaultClipOnceAndStopsAtItsEnd()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Car");
        // The child carries the name the clip uses for its bone, which is how the curve finds this
        // transform below the player.
        var door = new SceneObject("Door", root.transform).transform;
        var anim = root.AddComponent<Brickhaven.Engine.Animation.Animation>();
        var cue = root.AddComponent<Cue>();
        anim.clip = Door();
        host.Frames(1);
        Assert.True(anim.isPlaying);
        Assert.True(anim.IsPlaying("open"));
        host.Seconds(0.5f);
        Assert.InRange(door.localEulerAngles.Y, 40f, 50f);
        host.Seconds(0.6f);
        Assert.False(anim.isPlaying);
        Assert.Equal(90f, door.localEulerAngles.Y, 1);   // stays open
        Assert.Equal(new[] { "opened" }, cue.heard);
        Assert.True(anim.Play("open"));
        // Play poses the first key at once: no frame has run since the call, yet the door is
        // already back at 0.
        Assert.Equal(0f, door.localEulerAngles.Y, 1);
        Assert.False(anim.Play("close"));
    }

    [Fact]
    public void TimelineFiresEventsInOrderPausesAndResumes()
    {
        using var host = new HeadlessHost();
        host.FrameTime = 0.1f;
        var go = new SceneObject("Intro");
        var cue = go.AddComponent<Cue>();
        var order = new List<string>();
        var asset = new TimelineAsset()
            .At(0.25f, () => order.Add("a"))
            .Message(0.5f, go, "Hit", "b")
            .PauseAt(1.0f)
            .At(1.5f, () => order.Add("c"));
        asset.duration = 2f;
        var dir = go.AddComponent<PlayableDirector>();
        dir.playOnAwake = false;
        bool stopped = false;
        dir.stopped += _ => stopped = true;
        dir.playableAsset = asset;
        dir.Play();
        Assert.Equal(PlayState.Playing, dir.state);
        Assert.Equal(2.0, dir.duration, 3);
        // Twelve frames of 0.1 s would reach 1.2, but time is held at the marker, exactly 1.0,
        // without overshoot.
        host.Frames(12);
        Assert.Equal(PlayState.Paused, dir.state);       // held on the pause marker
        Assert.Equal(1.0, dir.time, 3);
        Assert.Equal(new[] { "a" }, order);
        Assert.Equal(new[] { "b" }, cue.heard);
        dir.Resume();
        // Six frames go from 1.0 to about 1.6, past the event at 1.5. Six more pass the duration
        // of 2, which raises stopped and puts time back to 0.
        host.Frames(6);
        Assert.Equal(new[] { "a", "c" }, order);
        host.Frames(6);
        Assert.True(stopped);
        Assert.Equal(0.0, dir.time, 3);
        // Seeking past events skips them.
        dir.Play();
        dir.time = 1.2;
        host.Frames(10);
        Assert.Equal(new[] { "a", "c", "c" }, order);
    }
}
