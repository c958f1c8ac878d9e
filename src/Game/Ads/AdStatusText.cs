/*
 * Composes a multi-line report by polling static advert state and the SDK facades, without asking
 * any network to load or show anything. Update counts down to Refresh, which fills a reused
 * builder and hands the result to the text component. CheckConnection runs apart from that loop:
 * it only stores its wording in a field, which the next Refresh prints.
 */
using System.Text;

namespace Brickhaven.Game.Ads;

/// <summary>
/// What the advert test screen reports: the connection and its last check, the cascade order, and what
/// each network has ready. Refreshed a few times a second, and the text is only rebuilt when it changed.
/// No identifier or key is ever part of it.
/// </summary>
public class AdStatusText : Behaviour
{
    public const float RefreshSeconds = 0.25f;

    public Text? text;
    /// <summary>The callers whose cascade position is shown.</summary>
    public readonly List<Adscaller_Tidewell> callers = new();

    readonly StringBuilder _sb = new();
    string _last = "";
    /// <summary>
    /// Starts at zero, so the first Update refreshes at once.
    /// </summary>
    float _wait;
    string _check = "not checked yet";

    protected override void Update()
    {
        // Unscaled time keeps the report live while a pause advert's caller holds Time.timeScale
        // at 0.
        _wait -= Time.unscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = RefreshSeconds;
        Refresh();
    }

    /// <summary>Pings once now and shows the answer (the test screen's "check" button).</summary>
    public void CheckConnection()
    {
        var checker = CheckInternetPing_Tidewell.instance;
        if (!Alive(checker)) { _check = "no checker in this scene"; return; }
        _check = "checking...";
        // The callback separates three results: a good answer, a ping that finished but was not
        // accepted, and one that never finished.
        checker!.CheckPing(checker.address, (ok, ping) =>
            _check = ok ? $"answered in {ping.time} ms" : ping.isDone ? $"too slow ({ping.time} ms)" : "no answer in time");
    }

    void Refresh()
    {
        var sb = _sb.Clear();
        sb.Append("Network: ").Append(Application.internetReachability == NetworkReachability.NotReachable ? "none" : "reachable")
          .Append("    last check: ").Append(_check).Append('\n');
        // Network numbers in slot order; the cascade tries only the first four, so the fifth is
        // just displayed.
        sb.Append("Order: ").Append(AdsIds_Tidewell.AdPriority0).Append(' ').Append(AdsIds_Tidewell.AdPriority1).Append(' ')
          .Append(AdsIds_Tidewell.AdPriority2).Append(' ').Append(AdsIds_Tidewell.AdPriority3).Append(' ').Append(AdsIds_Tidewell.AdPriority4)
          .Append("    promotion ").Append(AdsIds_Tidewell.CB_Promotion ? "on" : "off")
          .Append("    adverts asked: ").Append(AdsIds_Tidewell.adsCount);
        // Destroyed callers are skipped but stay in the list. Slot 4 means a cascade ran through
        // slots 0 to 3 and showed nothing.
        foreach (var c in callers) if (Alive(c)) sb.Append("    ").Append(c.adLocation).Append(" slot ").Append(c.count);
        sb.Append('\n');
        // If a facade throws InvalidOperationException, the lines already appended stay and the
        // note follows them.
        try
        {
            sb.Append(PlacardSdk.NetworkName).Append(": ");
            // "ready" alone does not let a caller show a promotion; CB_Promotion must be on too.
            foreach (var l in s_placements) sb.Append(l.Name).Append(PlacardSdk.HasInterstitial(l) ? " ready  " : " -  ");
            sb.Append('\n');
            var inter = AdMob_Tidewell.interstitial;
            var banner = AdMob_Tidewell.bannerView;
            sb.Append(MarqueeAds.NetworkName).Append(": interstitial ").Append(inter != null && inter.IsLoaded() ? "ready" : inter != null ? "loading" : "-")
              .Append("    banner ").Append(banner == null ? "-" : banner.IsVisible ? "shown" : banner.IsLoaded ? "hidden" : "loading").Append('\n');
            sb.Append(ReelSdk.NetworkName).Append(": video ").Append(ReelSdk.IsReady() ? "ready" : "-")
              .Append("    rewarded ").Append(ReelSdk.IsReady(ReelSdk.RewardedPlacement) ? "ready" : "-").Append('\n');
            sb.Append(BeaconSdk.NetworkName).Append(": interstitial ").Append(BeaconSdk.HasPreloadedInterstitial() ? "ready" : "-")
              .Append("    rewarded ").Append(BeaconSdk.IsIncentInterstitialReady() ? "ready" : "-");
        }
        catch (InvalidOperationException) { sb.Append("(no advert networks in this context)"); }
        // Comparing inside the builder avoids allocating a string when nothing changed.
        if (sb.Length == _last.Length && sb.Equals(_last.AsSpan())) return;
        _last = sb.ToString();
        if (text != null) text.text = _last;
    }

    static readonly PlacardLocation[] s_placements = { PlacardLocation.MainMenuEnd, PlacardLocation.MainMenuStart, PlacardLocation.Static, PlacardLocation.GameLoopEnd };
}
