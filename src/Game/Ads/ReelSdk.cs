/*
 * Runs a simulated video network behind a static facade that forwards its calls to the ReelState
 * of the current AdSimulation. Initialize starts a load for both placements, Show spends a ready
 * one, and closing the video starts the next load before the caller hears the result. Until
 * Initialize has accepted a game id nothing is ready and Show reports failure.
 */
namespace Brickhaven.Game.Ads;

/// <summary>How a Reel video ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

public sealed class ShowOptions
{
    public Action<ShowResult>? resultCallback;
}

/// <summary>
/// The Reel video network: after <see cref="Initialize"/> it keeps its placements loaded by itself
/// ("video", an interstitial video that can be skipped after a few seconds, and "rewardedVideo",
/// which can be closed at any time); a failed load is retried a little later and every show is
/// followed by a new load. <see cref="Show(string, ShowOptions)"/> reports failed, skipped or finished
/// through the callback, on the main thread.
/// </summary>
public static class ReelSdk
{
    public const string NetworkName = "reel";
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>
    /// Looked up on each call and not cached, so the facade follows whichever simulation is
    /// current.
    /// </summary>
    static ReelState S => AdSimulation.Current.Reel;

    public static void Initialize(string gameId, bool testMode = false) => S.Initialize(gameId, testMode);
    public static bool isInitialized => S.initialized;
    public static bool isSupported => true;
    public static bool isShowing => AdSimulation.Current.Showing?.Network == NetworkName;

    public static bool IsReady() => S.IsReady(DefaultPlacement);
    public static bool IsReady(string placementId) => S.IsReady(placementId ?? DefaultPlacement);

    public static void Show() => S.Show(DefaultPlacement, null);
    public static void Show(string placementId) => S.Show(placementId ?? DefaultPlacement, null);
    public static void Show(ShowOptions options) => S.Show(DefaultPlacement, options);
    public static void Show(string placementId, ShowOptions? options) => S.Show(placementId ?? DefaultPlacement, options);
}

internal sealed class ReelState
{
    const float RetrySeconds = 10f;

    sealed class Placement
    {
        public readonly string id;
        public readonly AdFormat format;
        /// <summary>
        /// Both are false when nothing is loaded or under way: before initialisation, while the
        /// video is on screen, and during the wait after a failed load.
        /// </summary>
        public bool ready, loading;
        public Placement(string id, AdFormat format) { this.id = id; this.format = format; }
    }

    readonly AdSimulation _sim;
    /// <summary>
    /// Ordinal keys make ids case-sensitive, so "Video" is an unknown placement.
    /// </summary>
    readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    internal bool initialized;
    bool _testMode;

    internal ReelState(AdSimulation sim)
    {
        _sim = sim;
        _placements[ReelSdk.DefaultPlacement] = new Placement(ReelSdk.DefaultPlacement, AdFormat.VideoInterstitial);
        _placements[ReelSdk.RewardedPlacement] = new Placement(ReelSdk.RewardedPlacement, AdFormat.Rewarded);
    }

    internal void Initialize(string gameId, bool testMode)
    {
        // Only the first accepted call counts. A blank id returns before the flag is set, so a
        // later call with a real id still works.
        if (initialized) return;
        if (string.IsNullOrWhiteSpace(gameId)) { Log.Error("Reel: initialise called without a game id; no videos will load."); return; }
        initialized = true;
        _testMode = testMode;
        Log.Info($"Reel: initialised (game id {GameSettings.Mask(gameId)}){(testMode ? " in test mode" : "")}.");
        foreach (var p in _placements.Values) Load(p);
    }

    void Load(Placement p)
    {
        if (p.ready || p.loading) return;
        p.loading = true;
        if (_testMode)
        {
            _sim.Services.After(0.2f, () => { p.loading = false; p.ready = true; });
            return;
        }
        _sim.SimulateLoad(ReelSdk.NetworkName, (ok, why) =>
        {
            p.loading = false;
            p.ready = ok;
            // The retry passes through the guard in Load again, so it does nothing if the
            // placement was loaded or began loading during the wait.
            if (!ok) _sim.Services.After(RetrySeconds, () => Load(p));
        });
    }

    internal bool IsReady(string id) => initialized && _placements.TryGetValue(id, out var p) && p.ready;

    internal void Show(string id, ShowOptions? options)
    {
        var cb = options?.resultCallback;
        // Logs the reason, then posts the callback instead of calling it inline, so the caller's
        // code does not run inside its own Show call.
        void Fail(string why)
        {
            Log.Warning($"Reel: could not show '{id}': {why}.");
            if (cb != null) _sim.Services.Post(() => cb(ShowResult.Failed));
        }
        if (!initialized) { Fail("not initialised"); return; }
        if (!_placements.TryGetValue(id, out var p)) { Fail("unknown placement"); return; }
        if (!p.ready) { Fail("not ready"); return; }
        float seconds = p.format == AdFormat.Rewarded
            ? _sim.Services.Settings.RewardedSeconds()
            : _sim.Services.Settings.InterstitialSeconds();
        var pres = new AdPresentation(ReelSdk.NetworkName, p.format, _sim.NextCreative(), seconds,
            onShown: null,
            onClosed: outcome =>
            {
                Load(p);
                // The cast goes by number, so the outcome's values must keep matching ShowResult:
                // 0 failed, 1 skipped, 2 finished.
                if (cb != null) cb((ShowResult)(int)outcome);
            });
        // Cleared before presenting because Load, called on closing, returns at once while ready
        // is set. A refused presentation sets it back, so the loaded video stays available for the
        // next Show.
        p.ready = false;
        if (!_sim.Present(pres)) { p.ready = true; Fail("another advert is on screen"); }
    }
}
