using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests;

/// <summary>
/// A fresh headless game for one test: resets the game's process-wide statics, installs an empty
/// in-memory preference store and helps build a small scene.
/// <code>
/// using var game = new GameTestHost();
/// var control = game.Spawn&lt;GameControl&gt;("Control", c => c.controlMode = ControlMode.touch);
/// game.Frames(10);
/// </code>
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>The preference store the game reads and writes through PlayerPrefs and Data.</summary>
    public readonly IPreferenceStore Prefs;

    /// <param name="prefs">A store to use instead of a new empty memory store (e.g. one that holds an old save).</param>
    public GameTestHost(IPreferenceStore? prefs = null, EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        GameStatics.ResetForTests();
        Host = new HeadlessHost(Brickhaven.Content.GameContent.Configure(options ?? new EngineOptions())) { FrameTime = frameTime };
        Brickhaven.Game.Ads.AdSimulation.Install(Host.Context);
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host.Context.SetService<IPreferenceStore>(Prefs);
        // No test reaches out to the shipped services: the daily calendar runs on the machine's clock
        // (stand one in with SetClock) and the promotion page on its shipped list, unless a test points
        // them at its own server.
        Host.Context.Get<GameSettings>()?.Set("services.worldClockUrl", "");
        Host.Context.Get<GameSettings>()?.Set("services.promoDescriptorUrl", "");
    }

    public EngineContext Context => Host.Context;
    public MemoryLogSink Log => Host.Log;
    public float FrameTime { get => Host.FrameTime; set => Host.FrameTime = value; }

    public void Frames(int n = 1) => Host.Frames(n);

    /// <summary>
    /// Stores today's daily prize as taken an hour ago, so the menu's calendar does not open over the
    /// screens a test clicks through (the calendar's own tests cover it).
    /// </summary>
    public void DailyPrizeTaken()
    {
        Prefs.SetInt("LastReward", 1);
        Prefs.SetString("LastRewardTime", DeviceClock.now.AddHours(-1).ToString("O", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Makes the machine's clock read the given time (for calendars and other wall-clock rules).</summary>
    public void SetClock(DateTimeOffset time) => Host.Context.Get<DeviceClock>()!.source = () => time;
    public void Seconds(float s) => Host.Seconds(s);
    public bool Until(Func<bool> condition, int maxFrames = 6000) => Host.Until(condition, maxFrames);

    /// <summary>Registers a scene under a build index and name (as the content's build list does).</summary>
    public void RegisterScene(int buildIndex, string name, Action build) => Host.Context.Scenes.Register(buildIndex, name, build);

    /// <summary>Loads a registered scene at once, outside the frame.</summary>
    public void LoadScene(string name) => Host.LoadScene(name);
    public void LoadScene(int buildIndex) => Host.LoadScene(buildIndex);

    /// <summary>An empty active object (its components wake as they are added).</summary>
    public SceneObject Object(string name = "Object", Transform? parent = null)
    {
        Host.Context.MakeCurrent();
        return new SceneObject(name, parent);
    }

    /// <summary>
    /// A new object carrying <typeparamref name="T"/>; <paramref name="sceneData"/> runs before Awake,
    /// like values a scene sets. <paramref name="build"/> may add children or further components first.
    /// </summary>
    public T Spawn<T>(string name, Action<T>? sceneData = null, Action<SceneObject>? build = null, Transform? parent = null)
        where T : Component, new()
    {
        Host.Context.MakeCurrent();
        T component = null!;
        new Template(name, root =>
        {
            build?.Invoke(root);
            component = root.AddComponent<T>();
            sceneData?.Invoke(component);
        }).Instantiate(parent);
        return component;
    }

    /// <summary>A new object built entirely by <paramref name="build"/>, woken only after it is complete.</summary>
    public SceneObject Build(string name, Action<SceneObject> build, Transform? parent = null)
    {
        Host.Context.MakeCurrent();
        return new Template(name, build).Instantiate(parent);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
    }
}
