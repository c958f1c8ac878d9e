namespace Brickhaven.Game.Ads;

/// <summary>Fill rate and load time of one simulated ad network.</summary>
public readonly record struct AdNetworkSettings(float FillRate, float LoadSeconds);

/// <summary>The advert values of the build settings ("ads.*").</summary>
public static class AdSettings
{
    /// <summary>The test device sent with ad requests; never written to a log.</summary>
    public static string TestDeviceId(this GameSettings s) => s.GetString("ads.testDeviceId");
    public static float InterstitialSeconds(this GameSettings s) => s.GetFloat("ads.interstitialSeconds", 5f);
    public static float RewardedSeconds(this GameSettings s) => s.GetFloat("ads.rewardedSeconds", 15f);
    /// <summary>Chance (0..1) that a video shown in the window stops playing part of the way in.</summary>
    public static float VideoFailRate(this GameSettings s) => Math.Clamp(s.GetFloat("ads.videoFailRate", 0.05f), 0f, 1f);

    /// <summary>Fill rate (0..1) and load time (seconds) of a simulated network ("marquee", "beacon", "placard", "reel").</summary>
    public static AdNetworkSettings AdNetwork(this GameSettings s, string name)
        => new(Math.Clamp(s.GetFloat($"ads.{name}.fillRate", 1f), 0f, 1f), MathF.Max(0f, s.GetFloat($"ads.{name}.loadSeconds", 1f)));
}
