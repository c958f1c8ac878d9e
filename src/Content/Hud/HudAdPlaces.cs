using Brickhaven.Content.Scenes;
using AdLocation = Brickhaven.Game.Ads.Adscaller_Tidewell.AdLocation;

namespace Brickhaven.Content.Hud;

/// <summary>The gameplay scene's adverts: on the pause panel and on both level-end panels; the banner shows in play.</summary>
internal static class HudAdPlaces
{
    public static void Build(HudBuild b)
    {
        var p = b.ui.panels;
        AdsKit.Build(showBanner: true);
        if (p.pausePannel != null) AdsKit.Caller(p.pausePannel.transform, AdLocation.Pause);
        if (p.gameOver != null) AdsKit.Caller(p.gameOver.transform, AdLocation.GameEnd);
        if (p.gameSuccess != null) AdsKit.Caller(p.gameSuccess.transform, AdLocation.GameEnd);
    }
}
