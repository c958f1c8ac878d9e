/*
 * Switches a context from one registered scene to another. Request and RequestAsync only note what
 * is wanted; EndOfFrame ticks the queued loads, picks at most one scene and hands it to LoadNow.
 * LoadNow destroys the old roots, informs systems and listeners, runs the entry's build action and
 * then awakens the object trees. Exceptions from the build and from listeners are reported to the
 * context, so the switch carries on past them.
 */
namespace Brickhaven.Engine;

/// <summary>The build list, the active scene and pending loads of one context.</summary>
public sealed class SceneLoader
{
    readonly EngineContext _ctx;
    readonly List<SceneEntry> _build = new();
    SceneEntry? _pending;
    SceneLoadOperation? _pendingOp;
    readonly List<SceneLoadOperation> _async = new();

    /// <summary>Frames an asynchronous load takes before it may activate.</summary>
    public int asyncLoadFrames = 10;

    public Scene active { get; private set; } = new("", -1);
    /// <summary>True while the old scene's objects are being destroyed by a scene switch.</summary>
    public bool unloading { get; private set; }
    public event Action<Scene>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    internal SceneLoader(EngineContext ctx) { _ctx = ctx; }

    public IReadOnlyList<SceneEntry> BuildList => _build;

    public void Register(int buildIndex, string name, Action build)
    {
        // Names are unique in the list: registering one again replaces the earlier entry.
        _build.RemoveAll(e => e.name == name);
        _build.Add(new SceneEntry(buildIndex, name, build));
    }

    public SceneEntry? Find(string name) => _build.Find(e => e.name == name);
    /// <summary>
    /// An entry with a negative index can be found by name only and is left out of the scene count.
    /// </summary>
    public SceneEntry? Find(int index) => index < 0 ? null : _build.Find(e => e.buildIndex == index);

    public int sceneCountInBuildSettings => _build.Count(e => e.buildIndex >= 0);

    internal bool Request(SceneEntry? e, string what)
    {
        if (e == null)
        {
            Log.Error($"Scene '{what}' couldn't be loaded because it has not been added to the build settings");
            return false;
        }
        _pending = e;
        // The latest direct request wins. Dropping the operation keeps it from being completed for
        // a scene it did not ask for.
        _pendingOp = null;
        return true;
    }

    internal AsyncOperation RequestAsync(SceneEntry? e, string what)
    {
        if (e == null)
        {
            Log.Error($"Scene '{what}' couldn't be loaded because it has not been added to the build settings");
            var failed = new AsyncOperation();
            return failed;
        }
        var op = new SceneLoadOperation(e, asyncLoadFrames);
        _async.Add(op);
        return op;
    }

    /// <summary>Called by the frame at its end: advances async loads and performs a requested switch.</summary>
    internal void EndOfFrame()
    {
        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            op.Tick(asyncLoadFrames);
            // With 10 frames the load is ready on its tenth tick, then waits for as long as
            // activation is withheld. A direct request made earlier goes first.
            if (op.framesLeft == 0 && op.allowSceneActivation && _pending == null)
            {
                _pending = op.entry;
                _pendingOp = op;
                _async.RemoveAt(i);
                break;
            }
        }
        if (_pending != null)
        {
            var e = _pending; var op = _pendingOp;
            // Everything pending is cleared before LoadNow, so a request made while the new scene
            // builds survives until the next call.
            _pending = null; _pendingOp = null;
            _async.Clear();
            LoadNow(e);
            // Completed only after the switch, when active already names the new scene.
            op?.Complete();
        }
    }

    /// <summary>Unloads the active scene (keeping objects marked to survive) and builds another at once.</summary>
    public void LoadNow(SceneEntry e)
    {
        var old = active;
        // A copy, because destroying objects changes the live root list.
        var roots = _ctx.Objects.Roots.ToArray();
        unloading = true;
        try
        {
            foreach (var r in roots)
                if (!r._keepOnLoad && !r._destroyed) Lifecycle.DestroyNow(r);
            _ctx.Destroyer.Flush();
        }
        finally { unloading = false; }
        if (old.IsValid())
        {
            foreach (var s in _ctx.Systems) s.SceneUnloaded();
            try { sceneUnloaded?.Invoke(old); } catch (Exception ex) { _ctx.ReportException(ex, null, "sceneUnloaded"); }
        }
        active = new Scene(e.name, e.buildIndex);
        _ctx.Clock.levelLoadTime = _ctx.Clock.time;
        foreach (var s in _ctx.Systems) s.BeforeSceneBuild(active);
        _ctx.LifecycleSuspended++;
        // A build that throws is reported, the counter is still lowered, and loading goes on with
        // the objects made so far.
        try { e.build(); }
        catch (Exception ex) { _ctx.ReportException(ex, null, $"building scene '{e.name}'"); }
        finally { _ctx.LifecycleSuspended--; }
        // Runs after the build has finished, over a fresh copy of the roots that includes those
        // kept from the old scene.
        foreach (var r in _ctx.Objects.Roots.ToArray()) Lifecycle.AwakeTree(r);
        foreach (var s in _ctx.Systems) s.SceneLoaded(active);
        Log.Info($"Scene loaded: {e.name}");
        try { sceneLoaded?.Invoke(active); } catch (Exception ex) { _ctx.ReportException(ex, null, "sceneLoaded"); }
    }
}
