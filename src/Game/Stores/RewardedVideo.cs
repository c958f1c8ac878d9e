using Brickhaven.Game.Ads;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Stores;

/// <summary>
/// How the stores ask for a rewarded video: the video network's rewarded placement when it has one
/// ready, else the other network's rewarded interstitial, else nothing at all.
/// <para>The interstitial network reports its finished views to the reward grants under the selector
/// <see cref="GlobalConstant.watchVideo"/>, which cannot name an item unlock or the extra kicks. A store
/// that passes <c>grantOnOtherNetwork</c> gets that grant itself when such a view is approved, and the
/// selector is set to "nothing" for that view, so one finished video always pays the reward the player
/// asked for, once, whichever network played it.</para>
/// </summary>
internal static class RewardedVideo
{
    /// <summary>The selector value that grants nothing.</summary>
    public const int NoSelectorReward = 0;

    public static void Show(ShowOptions reelOptions, Action? grantOnOtherNetwork)
    {
        try
        {
            if (ReelSdk.IsReady(ReelSdk.RewardedPlacement))
            {
                ReelSdk.Show(ReelSdk.RewardedPlacement, reelOptions);
                return;
            }
        }
        catch (Exception e)
        {
            Log.Error("Rewarded video failed: " + e.Message);
            return;
        }
        try
        {
            if (!BeaconSdk.IsIncentInterstitialReady()) return;
            if (grantOnOtherNetwork != null)
            {
                GlobalConstant.watchVideo = NoSelectorReward;
                Listen(grantOnOtherNetwork);
            }
            BeaconSdk.ShowRewardedInterstitial();
            // Still ready means it did not start (another advert is up): no view, so nothing to wait for.
            if (BeaconSdk.IsIncentInterstitialReady()) StopListening();
        }
        catch (Exception e)
        {
            StopListening();
            Log.Error("Rewarded interstitial failed: " + e.Message);
        }
    }

    static Action<string>? s_listener;

    static void Listen(Action grant)
    {
        StopListening();
        Action<string>? self = null;
        self = ev =>
        {
            if (ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal)) grant();
            if (ev == "HIDDENREWARDED" || ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal))
                if (ReferenceEquals(s_listener, self)) StopListening();
        };
        s_listener = self;
        BeaconSdk.EventReceived += self;
    }

    static void StopListening()
    {
        if (s_listener == null) return;
        BeaconSdk.EventReceived -= s_listener;
        s_listener = null;
    }

    /// <summary>Forgets a pending listener (a new process state for tests).</summary>
    internal static void Reset() => s_listener = null;
}
