namespace Brickhaven.Game.Ads;

/// <summary>The advert subsystem's process-wide state, put back to its start values (tests).</summary>
public static class AdStatics
{
    public static void ResetForTests()
    {
        AdsIds_Tidewell.ResetStatics();
        AdMob_Tidewell.ResetStatics();
        Lovin_Tidewell.ResetStatics();
        CheckInternetPing_Tidewell.ResetStatics();
        ShowAds_Tidewell.ResetStatics();
        AdSound.Reset();
    }
}
