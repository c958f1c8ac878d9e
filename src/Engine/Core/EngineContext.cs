/*
 * Owns the state of one game and runs its frames. RunFrame sets the order: pending starts, fixed
 * steps, Update, delayed calls, coroutines, animation, LateUpdate, rendering, then end-of-frame
 * work. Behaviours are reached through Runner and engine layers through Systems, which are called
 * in the order they were added. MakeCurrent has to be called before code that looks the context up
 * through Current, and Dispose sends the quit callbacks before it tears the systems down.
 */
using System.Diagnostics;

namespace Brickhaven.Engine;

/// <summary>
/// Everything one running game has: clock, objects, behaviours, schedulers, scenes and the engine layers.
/// The host creates it and makes it current; the static facades (Time, SceneManager, Input, ...) read it.
/// </summary>
public sealed class EngineContext : IDisposable
{
    /// <summary>
    /// Each thread may have its own context; a thread without one falls back to s_process.
    /// </summary>
    [ThreadStatic] static EngineContext? t_current;
    static EngineContext? s_process;

    public static EngineContext Current => t_current ?? s_process ?? throw new InvalidOperationException("no engine context is running; create a host first");
    public static EngineContext? CurrentOrNull => t_current ?? s_process;

    public readonly EngineOptions Options;
    public readonly Clock Clock = new();
    public readonly ObjectRegistry Objects = new();
    public readonly BehaviourRunner Runner;
    /// <summary>When set, behaviour callbacks and system phases are timed into it by type (benchmarks).</summary>
    public BehaviourProfile? ByType;
    public readonly InvokeScheduler Invokes;
    public readonly CoroutineScheduler Coroutines;
    public readonly Destroyer Destroyer;
    public readonly SceneLoader Scenes;
    public readonly List<ILogSink> LogSinks = new();
    public readonly MemoryLogSink? MemoryLog;
    public readonly List<EngineSystem> Systems = new();
    /// <summary>
    /// Holds systems under their concrete type, services under the type they were set as, and the
    /// results of earlier lookups by base type or interface.
    /// </summary>
    readonly Dictionary<Type, object> _services = new();
    public System.Random Random;
    public bool IsHeadless => Options.Headless;
    internal int LifecycleSuspended;
    public int ExceptionCount { get; private set; }
    public bool QuitRequested { get; private set; }
    public int QuitCode { get; private set; }
    /// <summary>
    /// Tells RunFrame whether a renderer has already run the GUI pass in this frame.
    /// </summary>
    bool _guiRan;
    bool _disposed;

    // Frame timing for --stats and the benchmarks.
    public double LastUpdateMs { get; private set; }
    public double LastRenderMs { get; private set; }
    /// <summary>Milliseconds of each <see cref="FramePhase"/> of the last frame (fixed size, written in place).</summary>
    public readonly double[] LastPhaseMs = new double[PhaseCount];
    /// <summary>
    /// Sizes LastPhaseMs, which Lap indexes by phase, so End must keep the highest value in
    /// FramePhase.
    /// </summary>
    public const int PhaseCount = (int)FramePhase.End + 1;
    long _mark;
    /// <summary>The last frame's time by phase.</summary>
    public readonly FrameProfile Profile = new();
    readonly Stopwatch _sw = new();

    // Closes the running phase and starts the next.
    void Lap(FramePhase p)
    {
        long now = Stopwatch.GetTimestamp();
        LastPhaseMs[(int)p] = (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _mark = now;
    }

    public EngineContext(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Random = new System.Random(Options.Seed);
        Runner = new BehaviourRunner(this);
        Invokes = new InvokeScheduler(this);
        Coroutines = new CoroutineScheduler(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneLoader(this);
        // The memory sink goes in first, so it also receives the warning that OpenLogFile may
        // write.
        if (Options.MemoryLog) { MemoryLog = new MemoryLogSink(); LogSinks.Add(MemoryLog); }
        if (Options.ConsoleLog) LogSinks.Add(new ConsoleLogSink());
        if (Options.LogFile != null) OpenLogFile(Options.LogFile);
    }

    void OpenLogFile(string path)
    {
        var file = FileLogSink.TryOpen(path, out string? why);
        if (file != null)
        {
            // Forwarding is turned on only when no console sink is installed, which avoids
            // printing lines twice.
            file.ForwardToConsole = !Options.ConsoleLog;
            if (Options.LogFileDebug) file.MinLevel = LogLevel.Debug;
            LogSinks.Add(file);
            return;
        }
        // A log that cannot be written is no reason not to play.
        if (!Options.ConsoleLog) LogSinks.Add(new ConsoleLogSink { MinLevel = LogLevel.Info });
        // Goes straight to this context's sinks, because during construction the context has not
        // been made current.
        WriteLog(new LogEntry(LogLevel.Warning, $"The log file '{path}' cannot be written ({why}); logging to the console instead.", 0));
    }

    /// <summary>Hands a line to every sink; a sink that fails loses the line, never the game.</summary>
    internal void WriteLog(in LogEntry entry)
    {
        var sinks = LogSinks;
        for (int i = 0; i < sinks.Count; i++)
        {
            try { sinks[i].Write(entry); }
            catch (Exception) { }
        }
    }

    /// <summary>Makes this context current for the calling thread (and the process fallback when none is set).</summary>
    public void MakeCurrent()
    {
        t_current = this;
        // The first context stays the process fallback until it is disposed; later ones do not
        // replace it.
        s_process ??= this;
    }

    public void AddSystem(EngineSystem s)
    {
        Systems.Add(s);
        // A second system of the same type takes over the lookup entry, but both stay in Systems
        // and both are run.
        _services[s.GetType()] = s;
    }

    public T? Get<T>() where T : class
    {
        if (_services.TryGetValue(typeof(T), out var o)) return (T)o;
        // Falls back to the first service assignable to T and stores it under T, so the next
        // lookup is direct. Adding during the loop is harmless only because the method returns at
        // once. A miss is not stored, so a service added later can still be found.
        foreach (var v in _services.Values) if (v is T t) { _services[typeof(T)] = t; return t; }
        return null;
    }

    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not installed in this context");

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>
    /// Only records the request; a frame in progress runs on to its end.
    /// </summary>
    public void RequestQuit(int code = 0) { QuitRequested = true; QuitCode = code; }

    internal void ReportException(Exception e, EngineObject? where, string phase)
    {
        ExceptionCount++;
        string who = where is null ? "" : $" in {where.GetType().Name} on '{where.name}'";
        Log.Error($"{e.GetType().Name} during {phase}{who}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>Runs the immediate overlay pass; the renderer calls it between canvases and overlays.</summary>
    public void RunOnGUI()
    {
        _guiRan = true;
        Runner.RunOnGUI();
    }

    /// <summary>One frame of the game with the given real frame time in seconds.</summary>
    public void RunFrame(float realDt)
    {
        var clock = Clock;
        // Raised before anything else runs, so coroutines stamped in the previous frame become due
        // in this one.
        clock.frameCount++;
        clock.BeginFrame(realDt);
        _sw.Restart();
        _mark = Stopwatch.GetTimestamp();
        var systems = Systems;
        var prof = Profile;
        prof.Begin(systems.Count);
        for (int i = 0; i < systems.Count; i++) systems[i].BeginFrame();

        // Repeated before every fixed step and before Update, so that behaviours enabled in
        // between get their Start ahead of their first per-frame callback.
        Runner.RunPendingStarts();
        Lap(FramePhase.Begin);

        // Frame time is saved up and spent in whole steps: 0.05 s with a 0.02 s step runs two and
        // carries about 0.01 into the next frame.
        clock.fixedAccumulator += clock.frameDeltaTime;
        int steps = 0;
        long b0 = FrameProfile.Bytes();
        // The small tolerance lets a step run when rounding leaves the accumulator just short of
        // it. The test for a positive step prevents an endless loop at zero.
        while (clock.fixedAccumulator >= clock.fixedDeltaTime - 1e-7 && clock.fixedDeltaTime > 0f)
        {
            // Drops the backlog once the limit is reached, so slow frames do not pile up ever more
            // steps. With the defaults, a capped frame of 1/3 s has time for 16 steps, runs 8 and
            // discards about 0.17 s.
            if (steps >= clock.maxFixedStepsPerFrame) { clock.fixedAccumulator = 0; break; }
            clock.fixedAccumulator -= clock.fixedDeltaTime;
            clock.fixedTime += clock.fixedDeltaTime;
            clock.inFixedStep = true;
            try
            {
                Runner.RunPendingStarts();
                long t = Stopwatch.GetTimestamp();
                Runner.RunFixedUpdate();
                long u = Stopwatch.GetTimestamp();
                prof.FixedUpdate += FrameProfile.Ms(t, u);
                for (int i = 0; i < systems.Count; i++)
                {
                    var m0 = ByType != null ? BehaviourProfile.Mark() : default;
                    systems[i].FixedStep(clock.fixedDeltaTime);
                    ByType?.AddSystem(systems[i].GetType(), m0);
                    long v = Stopwatch.GetTimestamp();
                    prof.SystemFixed[i] += FrameProfile.Ms(u, v);
                    // Each system's time is counted from the end of the one before, so the
                    // readings join without gaps.
                    u = v;
                }
                // Comes after the systems' FixedStep, so waiting coroutines see the results of
                // this step.
                Coroutines.ResumeFixed();
            }
            finally { clock.inFixedStep = false; }
            for (int i = 0; i < systems.Count; i++) systems[i].AfterFixedStep();
            steps++;
        }
        Lap(FramePhase.Fixed);

        long b1 = FrameProfile.Bytes();
        prof.FixedBytes = b1 - b0;
        Runner.RunPendingStarts();
        long t0 = Stopwatch.GetTimestamp();
        Runner.RunUpdate();
        long t1 = Stopwatch.GetTimestamp();
        long b2 = FrameProfile.Bytes();
        // Delayed calls follow every Update and precede the coroutines, so a coroutine resumed
        // this frame sees the effects of both.
        Invokes.Run();
        long t2 = Stopwatch.GetTimestamp();
        long b3 = FrameProfile.Bytes();
        Coroutines.ResumeFrame();
        Lap(FramePhase.Update);
        long t3 = Stopwatch.GetTimestamp();
        long b4 = FrameProfile.Bytes();
        prof.UpdateBytes = b2 - b1; prof.InvokeBytes = b3 - b2; prof.CoroutineBytes = b4 - b3;
        prof.Update = FrameProfile.Ms(t0, t1); prof.Invokes = FrameProfile.Ms(t1, t2); prof.Coroutines = FrameProfile.Ms(t2, t3);
        for (int i = 0; i < systems.Count; i++)
        {
            var m0 = ByType != null ? BehaviourProfile.Mark() : default;
            // Animation comes after the scripts' Update work and before LateUpdate, which can
            // therefore adjust the animated result.
            systems[i].Animate(clock.frameDeltaTime);
            ByType?.AddSystem(systems[i].GetType(), m0);
            long t4 = Stopwatch.GetTimestamp();
            prof.SystemAnimate[i] = FrameProfile.Ms(t3, t4);
            t3 = t4;
        }
        long b5 = FrameProfile.Bytes();
        prof.AnimateBytes = b5 - b4;
        Lap(FramePhase.Animate);
        Runner.RunLateUpdate();
        prof.LateUpdate = FrameProfile.Ms(t3, Stopwatch.GetTimestamp());
        prof.LateBytes = FrameProfile.Bytes() - b5;
        for (int i = 0; i < systems.Count; i++) systems[i].AfterLateUpdate();
        Lap(FramePhase.Late);
        // Covers everything from the systems' BeginFrame to AfterLateUpdate. The watch then
        // restarts for rendering, and the end-of-frame work below falls into neither figure.
        LastUpdateMs = _sw.Elapsed.TotalMilliseconds;

        _sw.Restart();
        _guiRan = false;
        for (int i = 0; i < systems.Count; i++) systems[i].RenderWorld();
        Lap(FramePhase.World);
        for (int i = 0; i < systems.Count; i++) systems[i].RenderUI();
        // Runs the GUI pass here if no system called RunOnGUI while rendering, so OnGUI is still
        // called without a renderer.
        if (!_guiRan) RunOnGUI();
        Lap(FramePhase.Ui);
        for (int i = 0; i < systems.Count; i++) systems[i].RenderOverlay();
        Lap(FramePhase.Overlay);
        for (int i = 0; i < systems.Count; i++) systems[i].Present();
        Lap(FramePhase.Present);
        LastRenderMs = _sw.Elapsed.TotalMilliseconds;

        // Placed after Present, so these coroutines resume when the frame has been drawn, and
        // ahead of the destroyer's flush and the scene work.
        Coroutines.ResumeEndOfFrame();
        Destroyer.Flush();
        Scenes.EndOfFrame();
        for (int i = 0; i < systems.Count; i++) systems[i].EndFrame();
        Lap(FramePhase.End);
    }

    /// <summary>Tells behaviours that the window gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        // Both loops walk copies, so a callback may add or remove objects and components. The
        // active check is made as each behaviour is reached and so sees such changes.
        foreach (var go in Objects.All().ToArray())
            foreach (var c in go._components.ToArray())
                if (c is Behaviour b && b.isActiveAndEnabled && b.Handles(Phase.Focus))
                {
                    try { b.OnApplicationFocus(hasFocus); b.OnApplicationPause(!hasFocus); }
                    catch (Exception e) { ReportException(e, b, "OnApplicationFocus"); }
                }
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set before any callback runs, so calling Dispose again from inside one does nothing.
        _disposed = true;
        foreach (var go in Objects.All().ToArray())
            foreach (var c in go._components.ToArray())
                if (c is Behaviour b && b.isActiveAndEnabled && b.Handles(Phase.Focus))
                {
                    try { b.OnApplicationQuit(); } catch (Exception e) { ReportException(e, b, "OnApplicationQuit"); }
                }
        // Takes systems down in reverse order of adding, so a later one can still use those it was
        // built on. A failure is printed and the rest are still disposed.
        for (int i = Systems.Count - 1; i >= 0; i--)
        {
            try { Systems[i].Dispose(); } catch (Exception e) { Console.Error.WriteLine($"dispose {Systems[i].GetType().Name}: {e.Message}"); }
        }
        // Sinks close last, so errors from the quit callbacks can still be logged.
        foreach (var s in LogSinks) (s as IDisposable)?.Dispose();
        // Clears only references to this context, so disposing of it does not unset another that
        // is current.
        if (t_current == this) t_current = null;
        if (s_process == this) s_process = null;
    }
}
