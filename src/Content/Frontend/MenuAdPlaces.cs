using Brickhaven.Content.Scenes;
using AdLocation = Brickhaven.Game.Ads.Adscaller_Tidewell.AdLocation;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// The menu's adverts: one on arriving in the menu (none the first time after launch) and one each time
/// the selection screen opens. The banner stays off here, where it would cover the menu's buttons.
/// </summary>
internal static class MenuAdPlaces
{
    public static void Build(MenuBuild m)
    {
        AdsKit.Build(showBanner: false);
        AdsKit.Caller(m.canvas, AdLocation.MainMenu);
        AdsKit.Caller(m.selection.transform, AdLocation.Selection);
    }
}
