using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Game.Ads;

/// <summary>How a shown advert ended (the numbers are those of the video network's result).</summary>
public enum AdOutcome { Failed = 0, Skipped = 1, Finished = 2 }

public enum AdFormat { Interstitial, VideoInterstitial, Rewarded }

/// <summary>
/// The simulated ad networks of a context. Loads take the network's load time and fill at its fill
/// rate (both from the settings, "ads.NAME.fillRate" and "ads.NAME.loadSeconds"), drawn from a random
/// stream seeded by the context seed, so a run is repeatable. A shown advert is a full-screen panel in
/// the overlay pass; headless contexts complete it after <see cref="HeadlessSeconds"/> of real frame
/// time with <see cref="HeadlessOutcome"/>. Every event reaches game code on the main thread.
/// </summary>
public sealed class AdSimulation : IDisposable
{
    readonly ServicesSystem _services;
    readonly Dictionary<string, AdNetworkSettings> _overrides = new(StringComparer.Ordinal);
    readonly List<AdBanner> _banners = new();
    AdPresentation? _showing;
    bool _pausedAudio;
    int _creativeSerial;
    int _closedFrame = -1;

    /// <summary>Random stream of the networks, separate from the game's so ads never shift gameplay rolls.</summary>
    public readonly System.Random Random;

    /// <summary>What a headless advert reports when it ends.</summary>
    public AdOutcome headlessOutcome = AdOutcome.Finished;
    /// <summary>Seconds a headless advert stays up.</summary>
    public float headlessSeconds;
    /// <summary>Interactive adverts when true; scripted ones when false (headless contexts).</summary>
    public bool Interactive;

    /// <summary>Per-network state reached by the SDK facades.</summary>
    internal readonly MarqueeState Marquee;
    internal readonly BeaconState Beacon;
    internal readonly PlacardState Placard;
    internal readonly ReelState Reel;

    /// <summary>
    /// Makes the adverts' creatives (the game's own house adverts, handed in by the content); null draws
    /// invented apps. Called with the networks' random stream and a serial number.
    /// </summary>
    public Func<System.Random, int, AdCreative>? CreativeSource;

    /// <summary>Number of adverts shown so far, by any network.</summary>
    public int ShownCount { get; private set; }
    /// <summary>Network name of the last advert shown.</summary>
    public string? LastShownNetwork { get; private set; }

    /// <summary>Adds the simulated networks to a context: one frame hook that runs them and draws them over everything.</summary>
    public static AdSimulation Install(EngineContext ctx)
    {
        if (ctx.Get<AdSimulation>() is { } existing) return existing;
        var sim = new AdSimulation(ctx.Require<ServicesSystem>());
        ctx.SetService(sim);
        ctx.AddSystem(new AdFrameHook(ctx, sim));
        return sim;
    }

    AdSimulation(ServicesSystem services)
    {
        _services = services;
        Random = new System.Random(unchecked(services.Context.Options.Seed * 7919 + 0x5EED));
        Interactive = !services.Context.IsHeadless;
        headlessSeconds = Math.Max(0f, services.Settings.GetFloat("ads.headlessSeconds", 0.5f));
        Marquee = new MarqueeState(this);
        Beacon = new BeaconState(this);
        Placard = new PlacardState(this);
        Reel = new ReelState(this);
    }

    internal ServicesSystem Services => _services;
    internal EngineContext Context => _services.Context;

    /// <summary>The simulation of the current context.</summary>
    public static AdSimulation Current => EngineContext.Current.Require<AdSimulation>();

    /// <summary>Outcome of headless adverts in the current context.</summary>
    public static AdOutcome HeadlessOutcome { get => Current.headlessOutcome; set => Current.headlessOutcome = value; }
    /// <summary>Duration of headless adverts in the current context, in seconds.</summary>
    public static float HeadlessDuration { get => Current.headlessSeconds; set => Current.headlessSeconds = Math.Max(0f, value); }

    /// <summary>Fill rate and load time of a network: an override set here, else the settings.</summary>
    public AdNetworkSettings NetworkSettings(string network)
        => _overrides.TryGetValue(network, out var s) ? s : _services.Settings.AdNetwork(network);

    /// <summary>Replaces a network's fill rate and load time for this context (tests, tools).</summary>
    public void SetNetwork(string network, float fillRate, float loadSeconds)
        => _overrides[network] = new AdNetworkSettings(Math.Clamp(fillRate, 0f, 1f), Math.Max(0f, loadSeconds));

    /// <summary>Whether a full-screen advert is up; while it is, the game should ignore its own input.</summary>
    public bool IsShowing => _showing != null;
    /// <summary>
    /// An advert is up, or one closed during this frame: the key that closed it must not also act on the
    /// screen under it.
    /// </summary>
    public bool HoldsInput => _showing != null || _closedFrame == Context.Clock.frameCount;
    /// <summary>The advert on screen, or null.</summary>
    public AdPresentation? Showing => _showing;
    public IReadOnlyList<AdBanner> Banners => _banners;

    /// <summary>
    /// One simulated load: after the load time (±20 %) it fills with the network's fill rate, or fails
    /// with "No fill" (or "No network" when the machine is offline). The callback runs on the main thread.
    /// </summary>
    internal void SimulateLoad(string network, Action<bool, string> done)
    {
        var ns = NetworkSettings(network);
        float seconds = ns.LoadSeconds * (0.8f + 0.4f * (float)Random.NextDouble());
        bool fill = Random.NextDouble() < ns.FillRate;
        _services.After(seconds, () =>
        {
            if (_services.Network.Reachability == NetworkReachability.NotReachable) done(false, "No network connection");
            else if (!fill) done(false, "No fill");
            else done(true, "");
        });
    }

    internal AdCreative NextCreative()
    {
        int serial = _creativeSerial++;
        return CreativeSource?.Invoke(Random, serial) ?? AdCreative.Generate(Random, serial);
    }

    /// <summary>
    /// Puts an advert on screen. False when another one is already up (the caller reports a failure).
    /// </summary>
    internal bool Present(AdPresentation p)
    {
        if (_showing != null) return false;
        _showing = p;
        ShownCount++;
        LastShownNetwork = p.Network;
        Log.Info($"Advert shown: {p.Network} {p.Format} \"{p.Creative.AppName}\"");
        // A video over the game holds the game's sounds, as a phone does when the advert takes the screen.
        var audio = Context.Get<Brickhaven.Engine.Audio.AudioSystem>();
        if (Interactive && audio != null && !audio.Paused) { audio.Paused = true; _pausedAudio = true; }
        // The screen under the advert hears neither the pointer nor the keys.
        if (Context.Get<Brickhaven.Engine.UI.UISystem>() is { } ui) ui.events.inputHeld = true;
        if (Interactive && p.Format != AdFormat.Interstitial) p.PlanPlaybackFailure(Random, _services.Settings.VideoFailRate());
        p.Begin(this);
        return true;
    }

    internal void Close(AdOutcome outcome)
    {
        var p = _showing;
        if (p == null) return;
        _showing = null;
        _closedFrame = Context.Clock.frameCount;
        if (Context.Get<Brickhaven.Engine.UI.UISystem>() is { } ui) ui.events.inputHeld = false;
        if (_pausedAudio)
        {
            _pausedAudio = false;
            var audio = Context.Get<Brickhaven.Engine.Audio.AudioSystem>();
            if (audio != null) audio.Paused = false;
        }
        Log.Info($"Advert closed: {p.Network} {p.Format} ({outcome})");
        p.End(outcome);
    }

    internal void AddBanner(AdBanner b) { if (!_banners.Contains(b)) _banners.Add(b); }
    internal void RemoveBanner(AdBanner b) => _banners.Remove(b);

    internal void Update(float dt)
    {
        var p = _showing;
        if (p != null)
        {
            p.elapsed += dt;
            if (!Interactive)
            {
                // A scripted failure ends at the first frame: the advert never really plays.
                if (p.elapsed >= headlessSeconds || headlessOutcome == AdOutcome.Failed)
                    Close(headlessOutcome == AdOutcome.Skipped && p.Format == AdFormat.Interstitial ? AdOutcome.Finished : headlessOutcome);
            }
            else HandleInput(p);
        }
        for (int i = 0; i < _banners.Count; i++) _banners[i].Update(dt, this, allowClicks: _showing == null && Interactive);
    }

    void HandleInput(AdPresentation p)
    {
        var input = Context.Get<InputSystem>();
        if (input == null) return;
        // The advert owns the pointer while it is up: game code must not see these presses.
        input.BlockMousePress();
        var mouse = input.MousePosition;
        bool click = input.RawKeyDown(KeyCode.Mouse0);
        // Escape, or the pad's back (east) and start buttons: a pad player can always get out.
        bool escape = input.RawKeyDown(KeyCode.Escape) || input.RawKeyDown(KeyCode.JoystickButton1) || input.RawKeyDown(KeyCode.JoystickButton7);
        p.CheckPlayback();
        if (p.Format != AdFormat.Interstitial && !p.PlaybackFailed && p.elapsed >= p.Duration && !p.reachedEnd)
        {
            p.reachedEnd = true;
            p.OnReachedEnd();
        }
        bool canClose = p.CanClose;
        if (canClose && (escape || (click && p.CloseRect.Contains(mouse))))
        {
            Close(p.OutcomeIfClosedNow);
            return;
        }
        if (click && p.CardRect.Contains(mouse) && !p.CloseRect.Contains(mouse)) p.Click();
    }

    internal void Draw(IDraw2D d)
    {
        for (int i = 0; i < _banners.Count; i++) _banners[i].Draw(d);
        _showing?.Draw(d);
    }

    public void Dispose()
    {
        _showing = null;
        _banners.Clear();
    }

    /// <summary>Runs the networks at the start of each frame and draws banners and adverts last, over the whole frame.</summary>
    sealed class AdFrameHook : EngineSystem
    {
        readonly AdSimulation _sim;
        public AdFrameHook(EngineContext ctx, AdSimulation sim) : base(ctx) { _sim = sim; }
        public override void BeginFrame() => _sim.Update(Context.Clock.unscaledDeltaTime);
        public override void RenderOverlay()
        {
            if (Context.Get<IDraw2D>() is { } draw) _sim.Draw(draw);
        }
        public override void Dispose() => _sim.Dispose();
    }
}
