/*
 * Fixes the order and number of lifecycle callbacks as objects are spawned, switched on and off,
 * and destroyed, along with the lookups that find them. Recorder writes each callback as id and
 * name into a list, which the tests compare after running a chosen number of frames. UpdateOnly
 * just counts updates. Creation and activation call back at once, while Start, updates and the
 * removal of destroyed objects need a frame to run.
 */
namespace Brickhaven.Engine.Tests.Core;

/// <summary>Records the callbacks it receives into a shared list.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Must be set before the first callback arrives, because Add uses it without a null check.
    /// </summary>
    public List<string> log = null!;
    public string id = "";
    void Add(string what) => log.Add($"{id}.{what}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void Start() => Add("Start");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDestroy() => Add("OnDestroy");
}

public sealed class UpdateOnly : Behaviour
{
    public int updates;
    protected internal override void Update() => updates++;
}

public class LifecycleTests
{
    /// <summary>
    /// The fields are filled in after AddComponent, so call this only where waking is held back: in
    /// a template or under an inactive parent. Otherwise Awake would find no log.
    /// </summary>
    static Recorder Rec(SceneObject go, List<string> log, string id)
    {
        var r = go.AddComponent<Recorder>();
        r.log = log; r.id = id;
        return r;
    }

    [Fact]
    public void FirstFrameRunsStartBeforeFixedUpdateAndUpdate()
    {
        using var host = new HeadlessHost();
        // At this frame length exactly one FixedUpdate falls into the first frame; longer or
        // shorter frames could give several or none.
        host.FrameTime = 0.02f;
        var log = new List<string>();
        // A template holds the lifecycle back, so the recorder's fields are set before Awake.
        var t = new Template("t", root => Rec(root, log, "a"));
        t.Instantiate();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);
        host.Frames(1);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void InactiveObjectAwakensOnFirstActivationAndDisableEnableAreBalanced()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("p");
        // Switched off before the child exists, so the child is never active in the hierarchy and
        // even Awake is held back.
        parent.SetActive(false);
        var child = new SceneObject("c", parent.transform);
        var r = Rec(child, log, "c");
        host.Frames(2);
        Assert.Empty(log);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, log);
        host.Frames(1);
        Assert.Contains("c.Start", log);
        Assert.Contains("c.Update", log);

        log.Clear();
        parent.SetActive(false);
        host.Frames(1);
        // One OnDisable and nothing else: the frame that follows brings no update to an inactive
        // object.
        Assert.Equal(new[] { "c.OnDisable" }, log);

        log.Clear();
        r.enabled = false;   // disabling while inactive: no callbacks
        // The parent comes back, but the component itself is still disabled, so neither OnEnable
        // nor an update may follow.
        parent.SetActive(true);
        host.Frames(1);
        Assert.Empty(log);
        r.enabled = true;
        host.Frames(1);
        // FixedUpdate entries are left out because their number depends on the frame length. Start
        // is missing from the expected list since it already ran once and must not run again.
        Assert.Equal(new[] { "c.OnEnable", "c.Update", "c.LateUpdate" }, log.Where(s => !s.EndsWith("FixedUpdate")).ToArray());
        Assert.Single(log, s => s == "c.OnEnable");
    }

    [Fact]
    public void ComponentDisabledBeforeFirstFrameStartsOnlyWhenEnabled()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var t = new Template("t", root => { var r = Rec(root, log, "x"); r.enabled = false; });
        var go = t.Instantiate();
        host.Frames(3);
        // A disabled component is still awakened with its object, but gets no OnEnable, Start or
        // update however many frames pass.
        Assert.Equal(new[] { "x.Awake" }, log);
        go.GetComponent<Recorder>()!.enabled = true;
        host.Frames(1);
        // Index 2 follows Awake and OnEnable, so Start comes after enabling and before any update.
        Assert.Equal("x.Start", log[2]);
        Assert.Single(log, s => s == "x.Start");
    }

    [Fact]
    public void ComponentsAddedDuringUpdateStartNextFrame()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject("a");
        var spawner = go.AddComponent<Spawner>();
        host.Frames(1);
        Assert.NotNull(spawner.spawned);
        // The new component was added in the middle of the update pass and must not be updated in
        // that same pass.
        Assert.Equal(0, spawner.spawned!.updates);
        host.Frames(1);
        Assert.Equal(1, spawner.spawned.updates);
    }

    sealed class Spawner : Behaviour
    {
        public UpdateOnly? spawned;
        /// <summary>
        /// Creates the object on the first update only; later updates keep the one already there.
        /// </summary>
        protected internal override void Update() { spawned ??= new SceneObject("s").AddComponent<UpdateOnly>(); }
    }

    [Fact]
    public void DestroyIsDeferredToEndOfFrameAndDelayedDestroyUsesScaledTime()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new Template("t", root => Rec(root, log, "d")).Instantiate();
        var keep = go;
        EngineObject.Destroy(go);
        Assert.True(keep.IsAlive);          // still there until the frame ends
        host.Frames(1);
        Assert.False(keep.IsAlive);
        Assert.True(keep == null);          // destroyed objects compare equal to null
        // Counted from the end of the log: OnDisable comes just before OnDestroy, which is the
        // last callback.
        Assert.Equal("d.OnDisable", log[^2]);
        Assert.Equal("d.OnDestroy", log[^1]);
        Assert.Null(SceneObject.Find("t"));

        var later = new SceneObject("later");
        EngineObject.Destroy(later, 1f);
        host.Seconds(0.5f);
        Assert.True(later.IsAlive);
        Time.timeScale = 0f;
        host.Seconds(2f);
        Assert.True(later.IsAlive);         // paused time holds the delay
        Time.timeScale = 1f;
        // Scaled time is now about 0.5 + 0 + 0.6 = 1.1 s, past the delay of 1.
        host.Seconds(0.6f);
        Assert.False(later.IsAlive);
    }

    [Fact]
    public void DestroyingParentDestroysChildrenAndLookupsForgetThem()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("p") { tag = "Enemy" };
        var c = new SceneObject("c", p.transform) { tag = "Enemy" };
        Assert.Equal(2, SceneObject.FindGameObjectsWithTag("Enemy").Length);
        // Only the parent is named; the child must go with it, and both must leave the tag lookup
        // and the context's object list.
        EngineObject.Destroy(p);
        host.Frames(1);
        Assert.False(c.IsAlive);
        Assert.Empty(SceneObject.FindGameObjectsWithTag("Enemy"));
        Assert.Equal(0, host.Context.Objects.Count);
    }

    [Fact]
    public void ExceptionInOneBehaviourDoesNotStopOthers()
    {
        using var host = new HeadlessHost();
        new SceneObject("bad").AddComponent<Thrower>();
        var ok = new SceneObject("ok").AddComponent<UpdateOnly>();
        host.Frames(3);
        // One update for each of the three frames, although the other object throws in each of
        // them.
        Assert.Equal(3, ok.updates);
        Assert.True(host.Log.Contains("InvalidOperationException during Update"));
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void TagsLayersAndLookups()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("Hero") { tag = "Player", layer = 15 };
        var b = new SceneObject("Arm", a.transform);
        b.AddComponent<UpdateOnly>();
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        // A slash in the name walks from parent to child.
        Assert.Same(b, SceneObject.Find("Hero/Arm")!);
        Assert.NotNull(a.GetComponentInChildren<UpdateOnly>());
        Assert.Same(b.GetComponent<UpdateOnly>(), EngineObject.FindObjectOfType<UpdateOnly>());
        // Deactivating the parent hides it from the tag lookup and hides its child's component
        // from the default search; only includeInactive still reaches it.
        a.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Null(a.GetComponentInChildren<UpdateOnly>());
        Assert.NotNull(a.GetComponentInChildren<UpdateOnly>(includeInactive: true));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.layer = 32);
    }
}
