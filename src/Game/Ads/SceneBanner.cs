namespace Brickhaven.Game.Ads;

/// <summary>
/// Whether the banner network's banner is on screen in this scene: shown in play, hidden where it would
/// cover the menus' buttons. The banner itself belongs to <see cref="AdMob_Tidewell"/> and outlives scenes.
/// </summary>
public class SceneBanner : Behaviour
{
    public bool show;

    // After every start of the scene's first frame, so a banner the adapter asks for at its own start is covered too.
    protected override void Start() => Invoke(nameof(Apply), 0f);

    public void Apply()
    {
        try
        {
            if (show) AdMob_Tidewell.ShowBanner();
            else AdMob_Tidewell.HideBanner();
        }
        catch (Exception e) { Log.Error("Banner: " + e.Message); }
    }
}
