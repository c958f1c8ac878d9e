namespace Brickhaven.Game.Ads;

/// <summary>
/// Shows one advert of a kind as soon as its network has one ready (preview scenes and screenshots: an
/// advert over a screen without waiting for the places' own timing).
/// </summary>
public class AdPreview : Behaviour
{
    public enum Kind { Interstitial, Video, Rewarded, Promotion }

    public Kind kind;
    bool _done;

    protected override void Update()
    {
        if (_done) return;
        switch (kind)
        {
            case Kind.Interstitial:
                if (AdMob_Tidewell.interstitial?.IsLoaded() != true) return;
                AdMob_Tidewell.ShowInterstitial();
                break;
            case Kind.Video:
                if (!ReelSdk.IsReady()) return;
                ReelSdk.Show();
                break;
            case Kind.Rewarded:
                if (!ReelSdk.IsReady(ReelSdk.RewardedPlacement)) return;
                ReelSdk.Show(ReelSdk.RewardedPlacement, new ShowOptions { resultCallback = ShowAds_Tidewell.HandleShowResult });
                break;
            case Kind.Promotion:
                if (!PlacardSdk.HasInterstitial(PlacardLocation.MainMenuEnd)) return;
                PlacardSdk.ShowInterstitial(PlacardLocation.MainMenuEnd);
                break;
        }
        _done = true;
    }
}
