using Brickhaven.Content.Scenes;
using Brickhaven.Game.Ads;
using AdLocation = Brickhaven.Game.Ads.Adscaller_Tidewell.AdLocation;

namespace Brickhaven.Game.Tests.Ads;

/// <summary>
/// A headless game with the simulated networks at a chosen fill rate and quick loads, an optional
/// remote configuration, the scene's advert objects (<see cref="AdsKit"/>) and helpers to make callers
/// and read which networks a caller tried.
/// </summary>
sealed class AdFixture : IDisposable
{
    public static readonly string[] Networks = { MarqueeAds.NetworkName, BeaconSdk.NetworkName, PlacardSdk.NetworkName, ReelSdk.NetworkName };
    public const float LoadSeconds = 0.3f;

    public readonly GameTestHost Game;
    public readonly AdSimulation Sim;
    public readonly NetworkServices Network;
    public AdsKit.Kit Kit = null!;

    public AdFixture(float fill = 0f, string? remote = null, bool kit = true)
    {
        Game = new GameTestHost();
        Sim = Game.Context.Require<AdSimulation>();
        Network = Game.Context.Require<NetworkServices>();
        foreach (var n in Networks) Sim.SetNetwork(n, fill, LoadSeconds);
        // The shipped settings carry no promotion signature; a test sets its own, as an install does.
        PlacardSdk.Configure("plc-test", "test-signature");
        if (remote != null) Game.Context.Require<RemoteConfig>().Apply(remote);
        if (kit) BuildKit();
    }

    public void BuildKit()
    {
        Game.Context.MakeCurrent();
        Kit = AdsKit.Build(showBanner: false);
        Game.Frames(1);
    }

    /// <summary>Lets every network finish the loads it started (and fill, at the fill rate).</summary>
    public void Settle() => Game.Seconds(LoadSeconds * 1.3f + 0.1f);

    /// <summary>A caller on a panel that is off, so nothing runs until the test calls it or shows the panel.</summary>
    public Adscaller_Tidewell Caller(AdLocation location, out SceneObject panel)
    {
        Game.Context.MakeCurrent();
        panel = new SceneObject("Panel " + location);
        panel.SetActive(false);
        var caller = AdsKit.Caller(panel.transform, location);
        return caller;
    }

    /// <summary>The networks a caller tried, in order, from its diagnostic lines.</summary>
    public List<string> Tried(AdLocation location)
    {
        string prefix = $"Advert {location}: trying ";
        return Game.Log.Entries.Where(e => e.Message.StartsWith(prefix, StringComparison.Ordinal))
            .Select(e => e.Message[prefix.Length..e.Message.IndexOf(" (slot", StringComparison.Ordinal)]).ToList();
    }

    public void Dispose() => Game.Dispose();
}
