using System.Globalization;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Stores;

/// <summary>
/// The daily-reward calendar: one prize a day in list order, a new day 24 hours after the last claim,
/// back to day 1 after the last prize or after a missed day, and the free-cash mode unlocked by a return
/// exactly four days after the last claim. "Now" comes from the world clock and then runs on real frame
/// time; one calendar lives for the whole process.
/// <para>
/// Which clock counts: the world clock's answer when it arrives, is well formed and is plausible (no
/// earlier than the last claim, no later than the machine's clock plus <see cref="AheadTolerance"/>);
/// otherwise the machine's clock. Either way a "now" before the last claim (a clock turned back) offers
/// nothing until 24 hours after that claim, so no clock can unlock a second prize for one day, and a
/// failed clock stores nothing, so it cannot cost a streak.
/// </para>
/// </summary>
public class DailyRewards : Behaviour
{
    public const string LastRewardKey = "LastReward";
    public const string LastRewardTimeKey = "LastRewardTime";
    public const string CashModeKey = "CashMode";
    public const string WorldClockSetting = "services.worldClockUrl";

    /// <summary>How far ahead of the machine's clock a world-clock answer may be (the machine's clock drifts).</summary>
    public static readonly TimeSpan AheadTolerance = TimeSpan.FromHours(1);
    /// <summary>How far before the last claim a world-clock answer may be.</summary>
    public static readonly TimeSpan BehindTolerance = TimeSpan.FromHours(1);
    /// <summary>No clock that says earlier than this is telling the time.</summary>
    public static readonly DateTimeOffset EarliestPlausible = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static DailyRewards? Instance { get; private set; }

    internal static void ResetForTests() => Instance = null;

    public bool isSingleton = true;
    /// <summary>Address of the world-clock service; null takes the setting, empty means there is none.</summary>
    public string? worldClockUrl;
    public string worldClockFMT = "yyyy-MM-dd'T'HH:mmzzz";
    public bool useWorldClockApi = true;
    public WorldClock? worldClock;
    public string errorMessage = "";
    /// <summary>The world clock stayed unreachable (or untrustworthy) after the retries.</summary>
    public bool isErrorConnect;
    public DateTimeOffset now;
    public int maxRetries = 3;
    public int connectrionRetries;
    public bool isInitialized;
    /// <summary>One prize per day, in day order.</summary>
    public List<Reward> rewards = new();
    public DateTimeOffset lastRewardTime;
    /// <summary>Day that can be claimed now (1-based); 0 = none today.</summary>
    public int availableReward;
    /// <summary>Day claimed last (1-based); 0 = none.</summary>
    public int lastReward;
    /// <summary>The panel also opens on days with nothing to claim.</summary>
    public bool keepOpen = true;

    /// <summary>Seconds a world-clock request may take.</summary>
    public float requestTimeout = 4f;
    /// <summary>Real seconds between retries.</summary>
    public float retryDelay = 1f;

    /// <summary>Raised when "now" is known: (error, errorMessage).</summary>
    public event Action<bool, string>? onInitialize;
    /// <summary>Raised when a prize is claimed, with its day.</summary>
    public event Action<int>? onClaimPrize;

    /// <summary>"Now" is the world clock's (false: the machine's).</summary>
    public bool usesWorldClock { get; private set; }

    bool _duplicate;
    DateTimeOffset _start;
    double _elapsed;

    protected override void Awake()
    {
        if (isSingleton)
        {
            if (Instance != null && Instance.IsAlive && !ReferenceEquals(Instance, this))
            {
                // The calendar of an earlier menu keeps running; this copy of it goes.
                _duplicate = true;
                Destroy(gameObject);
                return;
            }
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }
        worldClockUrl ??= GameSettings.Current.GetString(WorldClockSetting);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (_duplicate) return;
        StartCoroutine(InitializeDate());
    }

    protected override void Update()
    {
        if (!isInitialized) return;
        // Real time, not game time: pauses and slow motion do not stop the calendar's day.
        _elapsed += Time.unscaledDeltaTime;
        now = _start.AddTicks((long)(_elapsed * TimeSpan.TicksPerSecond));
    }

    IEnumerator InitializeDate()
    {
        DateTimeOffset? world = null;
        if (useWorldClockApi && !string.IsNullOrWhiteSpace(worldClockUrl))
        {
            while (true)
            {
                string? error;
                bool unreachable;
                using (var request = WebRequest.Get(worldClockUrl))
                {
                    request.timeout = requestTimeout;
                    request.maxBytes = WorldClock.MaxAnswerBytes;
                    yield return request.SendWebRequest();
                    error = request.result == WebResult.Success ? ReadWorldClock(request.text, out world) : request.error ?? request.result.ToString();
                    unreachable = request.result == WebResult.ConnectionError;
                }
                // An unreachable clock is the player's network, not a fault: said as a warning.
                Action<string> say = unreachable ? Log.Warning : Log.Error;
                if (error == null) break;
                if (connectrionRetries < maxRetries)
                {
                    connectrionRetries++;
                    say("Error Loading World Clock. Retrying connection " + connectrionRetries);
                    yield return new WaitForSecondsRealtime(retryDelay);
                    continue;
                }
                say("Error Loading World Clock:" + error);
                isErrorConnect = true;
                errorMessage = error;
                break;
            }
        }

        if (world is { } w)
        {
            usesWorldClock = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "World Clock Time: {0:D4}/{1:D2}/{2:D2} {3:D2}:{4:D2}:{5:D2}",
                w.Year, w.Month, w.Day, w.Hour, w.Minute, w.Second));
            StartClock(w);
        }
        else
        {
            if (isErrorConnect) Log.Warning("Daily rewards: the world clock could not be used; the calendar runs on this machine's clock.");
            StartClock(DeviceClock.now);
        }
        isInitialized = true;
        CheckRewards();
        onInitialize?.Invoke(false, errorMessage);
    }

    void StartClock(DateTimeOffset at)
    {
        _start = TrimSeconds(at);
        _elapsed = 0;
        now = _start;
    }

    /// <summary>Null when the answer gives a trustworthy time, else why not.</summary>
    string? ReadWorldClock(string body, out DateTimeOffset? time)
    {
        time = null;
        if (!WorldClock.TryRead(body, worldClockFMT, out var clock, out var t, out string error)) return error;
        string? implausible = Implausible(t, DeviceClock.now, StoredClaimTime());
        if (implausible != null) return implausible;
        worldClock = clock;
        time = t;
        return null;
    }

    /// <summary>Why a world-clock time cannot be the time, or null when it can.</summary>
    public static string? Implausible(DateTimeOffset world, DateTimeOffset device, DateTimeOffset? lastClaim)
    {
        if (world < EarliestPlausible) return "the world clock answered a time long past";
        // A clock far ahead of the machine would end a streak and lock the calendar until that time.
        if (world > device + AheadTolerance) return "the world clock answered a time ahead of this machine";
        // Time does not run back past a claim. (A claim stamped by a machine clock set ahead gives the same
        // outcome either way: nothing until that claim is a day old.)
        if (lastClaim is { } c && world < c - BehindTolerance) return "the world clock answered a time before the last claim";
        return null;
    }

    static DateTimeOffset TrimSeconds(DateTimeOffset t) => t.AddTicks(-(t.Ticks % TimeSpan.TicksPerMinute));

    static DateTimeOffset? StoredClaimTime()
    {
        string s = PlayerPrefs.GetString(LastRewardTimeKey, "");
        return s.Length > 0 && TryParseStored(s, out var t) ? t : null;
    }

    /// <summary>Reads a time stored in the round-trip format (with or without its offset).</summary>
    public static bool TryParseStored(string s, out DateTimeOffset time)
        => DateTimeOffset.TryParseExact(s, "O", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time)
           || DateTimeOffset.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time);

    /// <summary>Works out which day, if any, can be claimed now.</summary>
    public void CheckRewards()
    {
        lastReward = Math.Max(0, PlayerPrefs.GetInt(LastRewardKey, 0));
        string stored = PlayerPrefs.GetString(LastRewardTimeKey, "");
        if (rewards.Count == 0) { availableReward = 0; return; }
        if (stored.Length == 0 || !TryParseStored(stored, out var last))
        {
            if (stored.Length > 0) Log.Warning("Daily rewards: the time of the last claim could not be read; the calendar starts again.");
            // Never claimed (or forgotten): day 1, and no day of an old streak shows as taken.
            availableReward = 1;
            lastReward = 0;
            return;
        }
        lastRewardTime = last;
        double hours = (now - lastRewardTime).TotalHours;
        Log.Info("Last claim was " + ((long)hours).ToString(CultureInfo.InvariantCulture) + " hours ago.");
        if (hours < 0)
        {
            // The clock reads before the last claim (turned back): that claim is today's.
            availableReward = 0;
            return;
        }
        long days = (long)(hours / 24.0);
        if (days == 0)
        {
            availableReward = 0;
        }
        else if (days == 1)
        {
            // A stored day past the end of the list (a longer list of an older build) wraps as well.
            if (lastReward >= rewards.Count)
            {
                availableReward = 1;
                lastReward = 0;
            }
            else
            {
                availableReward = lastReward + 1;
                Log.Info("Player can claim prize " + availableReward.ToString(CultureInfo.InvariantCulture));
            }
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
            Log.Info("Prize reset ");
            if (days == 4) PlayerPrefs.SetString(CashModeKey, "On");
        }
    }

    /// <summary>Claims today's prize: pays it into the saved balance and stamps the claim with "now".</summary>
    public void ClaimPrize()
    {
        if (!isInitialized)
        {
            Log.Warning("Daily rewards: nothing can be claimed before the calendar knows the time.");
            return;
        }
        if (availableReward == 0)
        {
            Log.Error("Error! The player is trying to claim the same reward twice.");
            CheckRewards();
            return;
        }
        var prize = GetReward(availableReward);
        if (prize == null)
        {
            CheckRewards();
            return;
        }
        int day = availableReward;
        onClaimPrize?.Invoke(day);
        Log.Info("Reward [" + prize + "] Claimed!");
        var data = Data.Instance;
        lastRewardTime = TrimSeconds(now);
        // The day, the coins and the time of the claim reach the disk together: a crash between them must
        // neither let the prize be claimed again nor stamp a claim that paid nothing.
        PlayerPrefs.Atomically(() =>
        {
            PlayerPrefs.SetInt(LastRewardKey, day);
            data.AddCoins(prize.reward);
            PlayerPrefs.SetString(LastRewardTimeKey, lastRewardTime.ToLocalTime().ToString("O", CultureInfo.InvariantCulture));
        });
        GlobalConstant.money = data.GetCoins();
        CheckRewards();
    }

    /// <summary>The prize of a 1-based day, or null (with an error in the log) for a day outside the list.</summary>
    public Reward? GetReward(int day)
    {
        if (day < 1 || day > rewards.Count)
        {
            Log.Error("Daily rewards: there is no prize for day " + day.ToString(CultureInfo.InvariantCulture) + ".");
            return null;
        }
        return rewards[day - 1];
    }

    /// <summary>Forgets the streak and the last claim.</summary>
    public void Reset()
    {
        PlayerPrefs.DeleteKey(LastRewardKey);
        PlayerPrefs.DeleteKey(LastRewardTimeKey);
    }

    /// <summary>Moves "now" on (the debug panel's hour and day buttons).</summary>
    public void AdvanceTime(TimeSpan by)
    {
        if (!isInitialized) return;
        _start += by;
        now = _start.AddTicks((long)(_elapsed * TimeSpan.TicksPerSecond));
    }

    /// <summary>Time until the next prize (zero or less when one can be claimed).</summary>
    public TimeSpan TimeUntilNext => lastRewardTime + TimeSpan.FromDays(1) - now;
}
