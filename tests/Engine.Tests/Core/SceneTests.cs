/*
 * Exercises scene switching and template instantiation on a HeadlessHost that the tests advance by
 * hand. HostWithScenes registers two scenes whose builders record their names in a list owned by
 * the caller, which shows what was built and in what order. A load asked for through SceneManager
 * takes effect only after the host has run on, so the tests step it before they look at the new
 * scene.
 */
namespace Brickhaven.Engine.Tests.Core;

public class SceneTests
{
    static HeadlessHost HostWithScenes(List<string> built)
    {
        var host = new HeadlessHost();
        host.Context.Scenes.Register(0, "First", () => { built.Add("First"); new SceneObject("first-thing"); });
        host.Context.Scenes.Register(1, "Second", () =>
        {
            built.Add("Second");
            // Everything in a scene exists before any Awake runs.
            new SceneObject("finder").AddComponent<FindsPlayerInAwake>();
            // Comes after the finder, so an Awake run straight from AddComponent would find no
            // player.
            new SceneObject("hero") { tag = "Player" };
        });
        return host;
    }

    /// <summary>
    /// The result is static because the component is made inside the scene builder and the test
    /// holds no reference to it.
    /// </summary>
    sealed class FindsPlayerInAwake : Behaviour
    {
        public static SceneObject? found;
        protected internal override void Awake() => found = SceneObject.FindWithTag("Player");
    }

    [Fact]
    public void LoadByNameAndIndexKeepsMarkedObjects()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        host.LoadScene(0);
        var keeper = new SceneObject("keeper");
        var child = new SceneObject("keeper-child", keeper.transform);
        EngineObject.DontDestroyOnLoad(child);     // marks the whole root
        var first = SceneObject.Find("first-thing")!;

        SceneManager.LoadScene("Second");
        Assert.Equal("First", SceneManager.GetActiveScene().name);   // switch happens at the end of the frame
        host.Frames(1);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.False(first.IsAlive);
        Assert.True(keeper.IsAlive && child.IsAlive);
        Assert.NotNull(FindsPlayerInAwake.found);

        SceneManager.LoadScene(0);
        host.Frames(1);
        // Going back to a scene runs its builder again; the keeper was marked once and survives
        // both switches.
        Assert.Equal(new[] { "First", "Second", "First" }, built);
        Assert.True(keeper.IsAlive);
    }

    [Fact]
    public void AsyncLoadReportsProgressAndCanBeAwaitedBySequence()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        host.LoadScene("First");
        var waiter = new SceneObject("waiter");
        // The sequence resumes after the switch, so its owner must outlive First or done would not
        // be set.
        EngineObject.DontDestroyOnLoad(waiter);
        var w = waiter.AddComponent<AsyncWaiter>();
        host.Frames(1);
        Assert.NotNull(w.op);
        Assert.False(w.op!.isDone);
        float seen = -1;
        // Checked while the load is unfinished: progress may stand still but not fall, and the
        // last value seen must be above 0.5 and at most 0.9.
        Assert.True(host.Until(() => { if (!w.op.isDone) { Assert.True(w.op.progress >= seen); seen = w.op.progress; } return w.done; }, 100));
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.True(seen > 0.5f && seen <= 0.9f);
    }

    sealed class AsyncWaiter : Behaviour
    {
        public AsyncOperation? op;
        public bool done;
        protected internal override void Start() => StartCoroutine(Run());
        IEnumerator Run()
        {
            op = SceneManager.LoadSceneAsync("Second");
            yield return op;
            done = true;
        }
    }

    [Fact]
    public void UnknownSceneIsReportedAndNothingChanges()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        host.LoadScene(0);
        // An unknown name does not throw; it leaves a log line and the current scene.
        SceneManager.LoadScene("Nowhere");
        host.Frames(1);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.True(host.Log.Contains("Scene 'Nowhere' couldn't be loaded"));
    }

    [Fact]
    public void TimeSinceLevelLoadRestartsOnLoad()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        host.LoadScene(0);
        host.Seconds(1f);
        Assert.InRange(Time.timeSinceLevelLoad, 0.99f, 1.02f);
        SceneManager.LoadScene(1);
        host.Frames(1);
        // The switch comes at the end of the frame, so no frame time has been added to the new
        // scene yet.
        Assert.InRange(Time.timeSinceLevelLoad, 0f, 0.001f);
    }

    [Fact]
    public void TemplatesBuildBeforeAwakeAndCopyFromTheirTemplate()
    {
        using var host = new HeadlessHost();
        var t = Templates.Register("test-crate", root =>
        {
            root.tag = "Props";
            new SceneObject("lid", root.transform, new Vector3(0, 1, 0));
            // The value is set after AddComponent returns, so seeing 7 in Awake proves that Awake
            // did not run inside that call.
            root.AddComponent<ReadsFieldInAwake>().value = 7;
        });
        var a = EngineObject.Instantiate(t, new Vector3(5, 0, 0), Quat.Euler(0, 90, 0));
        Assert.Equal(7, a.GetComponent<ReadsFieldInAwake>()!.seenInAwake);
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), a.transform.Find("lid")!.position) < 1e-5f);
        // A live object serves as the source here, and its tag must carry over to the copy.
        var b = EngineObject.Instantiate(a, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal("Props", b.tag);
        Assert.Same(t, Templates.Get("test-crate"));
    }

    sealed class ReadsFieldInAwake : Behaviour
    {
        /// <summary>
        /// -1 means Awake did not run, 0 that it ran too early.
        /// </summary>
        public int value, seenInAwake = -1;
        protected internal override void Awake() => seenInAwake = value;
    }
}
