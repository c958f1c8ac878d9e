using System.Collections.Concurrent;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.Services;

/// <summary>
/// The platform services of a context: preferences, settings, data files, network, remote
/// configuration, device and application information and toasts. Work
/// finished on other threads is posted here and delivered on the main thread at the start of a frame.
/// </summary>
public sealed class ServicesSystem : EngineSystem
{
    readonly ConcurrentQueue<Action> _posted = new();
    readonly List<(double at, Action action)> _timers = new();
    readonly List<Action> _dueTimers = new();
    readonly string? _tempRoot;
    DataFiles? _files;
    SqlitePreferenceStore? _store;
    const float NoticeSeconds = 8f;
    volatile bool _disposed;

    /// <summary>The setting that lets debug lines into the log file (left out by default).</summary>
    public const string DebugToFileSetting = "log.debugToFile";

    public readonly GameSettings Settings;
    public readonly IPreferenceStore Preferences;
    public readonly NetworkServices Network;
    public readonly RemoteConfig Remote;
    public readonly DeviceInfo Device;
    public readonly AppServices App;
    public readonly ToastLayer Toasts;
    public readonly DeviceClock WallClock = new();

    /// <summary>The persistent data folder (a private temporary folder for contexts without one).</summary>
    public string DataPath { get; }

    public ServicesSystem(EngineContext ctx) : base(ctx)
    {
        string? dataDir = ctx.Options.DataDir;
        if (dataDir != null)
        {
            DataPath = Path.GetFullPath(dataDir);
        }
        else
        {
            // Headless runs without a data folder still get a folder for downloads, private to the context.
            _tempRoot = Path.Combine(Path.GetTempPath(), "brickhaven-" + Guid.NewGuid().ToString("N"));
            DataPath = _tempRoot;
        }

        Settings = GameSettings.Load(dataDir, ctx.Options.DefaultSettings);
        ctx.SetService(Settings);
        if (Settings.GetBool(DebugToFileSetting)) LogDebugToFile(ctx);
        Preferences = OpenPreferences(dataDir);
        ctx.SetService<IPreferenceStore>(Preferences);
        Network = new NetworkServices(this, simulated: ctx.IsHeadless);
        ctx.SetService(Network);
        Device = new DeviceInfo(this);
        ctx.SetService(Device);
        App = new AppServices(this);
        ctx.SetService(App);
        Toasts = new ToastLayer(this);
        ctx.SetService(Toasts);
        if (Preferences is SqlitePreferenceStore store)
        {
            _store = store;
            // What the player must know about the save is said on screen as well as in the log.
            if (store.Notice != null) Toasts.Show(store.Notice, NoticeSeconds);
            store.NoticeChanged += n => Post(() => Toasts.Show(n, NoticeSeconds));
        }
        ctx.SetService(WallClock);
        Remote = new RemoteConfig(this);
        ctx.SetService(Remote);
    }

    static void LogDebugToFile(EngineContext ctx)
    {
        foreach (var sink in ctx.LogSinks)
            if (sink is FileLogSink file) file.MinLevel = LogLevel.Debug;
    }

    static IPreferenceStore OpenPreferences(string? dataDir)
    {
        if (dataDir == null) return new MemoryPreferenceStore();
        // The store deals with its own file; only a folder that cannot even be made ends up here.
        try { return new SqlitePreferenceStore(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"The data folder '{dataDir}' cannot hold saves ({e.Message}); progress is not kept this run.");
            return new MemoryPreferenceStore();
        }
    }

    /// <summary>Safe access to files in the data folder.</summary>
    public DataFiles Files
    {
        get
        {
            if (_files == null)
            {
                Directory.CreateDirectory(DataPath);
                _files = new DataFiles(DataPath);
            }
            return _files;
        }
    }

    /// <summary>Runs an action on the main thread at the start of the next frame (callable from any thread).</summary>
    public void Post(Action action)
    {
        if (!_disposed) _posted.Enqueue(action);
    }

    /// <summary>Runs an action on the main thread after the given seconds of real frame time.</summary>
    public void After(float seconds, Action action) => _timers.Add((Context.Clock.unscaledTime + Math.Max(0f, seconds), action));

    public override void BeginFrame()
    {
        // Only what was posted before this frame began; work posted by the handlers waits a frame.
        int n = _posted.Count;
        for (int i = 0; i < n && _posted.TryDequeue(out var a); i++) Run(a, "service completion");

        if (_timers.Count > 0)
        {
            double now = Context.Clock.unscaledTime;
            for (int i = 0; i < _timers.Count; i++)
            {
                if (_timers[i].at > now) continue;
                _dueTimers.Add(_timers[i].action);
                _timers.RemoveAt(i--);
            }
            for (int i = 0; i < _dueTimers.Count; i++) Run(_dueTimers[i], "service timer");
            _dueTimers.Clear();
        }

        _store?.RetryIfDue();
        float dt = Context.Clock.unscaledDeltaTime;
        Toasts.Update(dt);
    }

    void Run(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Context.ReportException(e, null, what); }
    }

    public override void RenderOverlay()
    {
        var draw = Context.Get<IDraw2D>();
        if (draw == null) return;
        Toasts.Draw(draw);
    }


    public override void Dispose()
    {
        _disposed = true;
        (Preferences as IDisposable)?.Dispose();
        if (_tempRoot != null)
        {
            try { if (Directory.Exists(_tempRoot)) Directory.Delete(_tempRoot, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
