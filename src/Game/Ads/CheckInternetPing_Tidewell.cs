using Brickhaven.Game.State;

namespace Brickhaven.Game.Ads;

/// <summary>
/// Answers whether the network really answers before an advert is asked for: one ping to a public
/// resolver (the address is a setting), judged by its speed. A ping that does not come back within
/// <see cref="timeOut"/> seconds of real frame time (a paused game still times out), or takes
/// <see cref="MaxRoundTripMs"/> ms or more, or gives up, counts as no network.
/// </summary>
public class CheckInternetPing_Tidewell : Behaviour
{
    public const int MaxRoundTripMs = 120;
    /// <summary>The longest any check waits, whatever the scene sets.</summary>
    public const float MaxTimeOut = 10f;

    /// <summary>The checker the advert callers use.</summary>
    public static CheckInternetPing_Tidewell? instance;

    /// <summary>Longest wait for the ping, in seconds.</summary>
    public float timeOut = 1f;
    /// <summary>Seconds waited so far in the current check.</summary>
    public float tempTime;
    /// <summary>A check started through <see cref="CheckInternetConnection"/> is running.</summary>
    public bool busy;
    /// <summary>The IPv4 address pinged (scene data, from the build settings).</summary>
    public string address = "";

    protected override void Awake()
    {
        if (!Alive(instance)) instance = this;
        if (string.IsNullOrEmpty(address)) address = GameSettings.Current.PingAddress();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // A check cut short by switching the object off must not leave the checker busy for good.
    protected override void OnDisable()
    {
        busy = false;
        tempTime = 0f;
    }

    /// <summary>
    /// Checks the address; <paramref name="action"/> hears once whether it answered in time. While a check
    /// runs, another request is dropped and its action never called.
    /// </summary>
    public void CheckInternetConnection(Action<bool, Ping> action)
    {
        if (busy) return;
        busy = true;
        StartCoroutine(PingSequence(address, action, ownsBusy: true));
    }

    /// <summary>The same check for another address, without the busy guard.</summary>
    public void CheckPing(string ip, Action<bool, Ping> action) => StartCoroutine(PingSequence(ip, action, ownsBusy: false));

    IEnumerator PingSequence(string ip, Action<bool, Ping> action, bool ownsBusy)
    {
        var ping = new Ping(ip);
        float limit = float.IsFinite(timeOut) ? Math.Clamp(timeOut, 0f, MaxTimeOut) : MaxTimeOut;
        while (!ping.isDone && !ping.failed && tempTime < limit)
        {
            tempTime += Time.unscaledDeltaTime;
            yield return s_endOfFrame;
        }
        if (ownsBusy) busy = false;
        bool answer = tempTime < limit && ping.isDone && ping.time >= 0 && ping.time < MaxRoundTripMs;
        tempTime = 0f;
        try { action?.Invoke(answer, ping); }
        catch (Exception e) { Log.Error("Connection check answer: " + e.Message); }
    }

    static readonly WaitForEndOfFrame s_endOfFrame = new();

    internal static void ResetStatics() => instance = null;
}
