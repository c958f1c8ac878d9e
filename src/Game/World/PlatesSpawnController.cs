using System.Collections;
using System.Globalization;
using Brickhaven.Game.State;

namespace Brickhaven.Game.World;

/// <summary>
/// The shooting range's timed run: a pool of flying plates built once (gold, silver and brown in turn),
/// a few of them in the air at a time, the clock counting down, the coin display with its blinking icon,
/// and the completion panel when the time is up. Plates keep flying and paying after that.
/// </summary>
public class PlatesSpawnController : Behaviour
{
    public Template? plate;
    public int TotalInPool = 10;
    public int nbrOfActiveAtATime = 2;
    public Material? gold, silver, brown;
    public SceneObject? cashIcon;
    public Transform? PlatesPt;
    /// <summary>Length of the timed run in seconds.</summary>
    public float totalTime;
    public Text? timeText;
    public SceneObject? levelComplete;
    public Text? cashText;
    public SceneObject? Envo;
    public SceneObject[] elements = Array.Empty<SceneObject>();
    public static int currentActiveElements;
    public static PlatesSpawnController? instance;
    public float timeLeft;
    public bool once;
    public int minutes, seconds;

    /// <summary>Plates broken this run, by kind (<see cref="PlateType"/> order), and the coins they paid.</summary>
    public readonly int[] platesHit = new int[3];
    public int cashEarned;

    const float CashBlinkSeconds = 0.5f;
    static readonly WaitForSeconds s_blink = new(CashBlinkSeconds);
    /// <summary>The pool entry after the one shown last: the top-up starts there.</summary>
    int _next;
    int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue, _shownCash = int.MinValue;
    Coroutine? _blink;

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Destroy(this);
            return;
        }
        instance = this;
        currentActiveElements = 0;
        BuildPool();
        ActiveElement();
        if (Envo != null) Envo.SetActive(true);
        once = false;
        timeLeft = totalTime;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    void BuildPool()
    {
        int n = plate != null ? Math.Max(0, TotalInPool) : 0;
        elements = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            var go = EngineObject.Instantiate(plate!, PlatesPt);
            go.SetActive(false);
            elements[i] = go;
            if (i >= 10) continue; // past the first ten, a plate keeps the template's kind and look
            var (kind, look) = (i % 3) switch
            {
                0 => (PlateType.Gold, gold),
                1 => (PlateType.Silver, silver),
                _ => (PlateType.Brown, brown),
            };
            var pm = go.GetComponent<PlateMovementController>();
            if (pm != null) pm.plateType = kind;
            if (look != null) foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true)) r.sharedMaterial = look;
        }
    }

    /// <summary>
    /// Shows hidden plates until <see cref="nbrOfActiveAtATime"/> are up. The walk starts after the plate
    /// shown last and goes round the pool, so every plate takes its turn (from the first plate each time,
    /// only the first two would ever fly).
    /// </summary>
    public void ActiveElement()
    {
        int n = elements.Length, from = _next;
        for (int k = 0; k < n; k++)
        {
            if (currentActiveElements >= nbrOfActiveAtATime) return;
            int i = (from + k) % n;
            var e = elements[i];
            if (e == null || e.activeSelf) continue;
            _next = (i + 1) % n;
            currentActiveElements += 1;
            e.SetActive(true);
        }
    }

    /// <summary>Starts the coin icon's blink (again, if a blink is still on).</summary>
    public void CashIconCoroCall()
    {
        if (_blink != null) StopCoroutine(_blink);
        _blink = StartCoroutine(CashIconBlink());
    }

    IEnumerator CashIconBlink()
    {
        if (cashIcon != null) cashIcon.SetActive(true);
        yield return s_blink;
        if (cashIcon != null) cashIcon.SetActive(false);
        _blink = null;
    }

    /// <summary>The coin display shows the stored balance.</summary>
    public void ShowCash()
    {
        if (cashText == null) return;
        int coins = Data.Instance.GetCoins();
        if (coins == _shownCash) return;
        _shownCash = coins;
        cashText.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Counts a broken plate for the run's summary.</summary>
    public void Tally(PlateType kind, int coins)
    {
        if ((uint)kind < (uint)platesHit.Length) platesHit[(int)kind] += 1;
        cashEarned += coins;
    }

    public int PlatesBroken => platesHit[0] + platesHit[1] + platesHit[2];

    protected override void Update()
    {
        // A paused level holds its clock (with a network the pause keeps the game time running).
        if (GlobalConstant.isPause) return;
        timeLeft -= Time.deltaTime;
        minutes = (int)MathF.Floor(timeLeft / 60f);
        seconds = (int)MathF.Floor(timeLeft - minutes * 60f);
        if (timeLeft >= 0f && !once)
        {
            ShowClock();
            return;
        }
        if (once) return;
        once = true;
        // A level already won or lost has its own panel up; the range's would cover it.
        if (GlobalConstant.isGameSuccess || GlobalConstant.isGameOver) return;
        if (levelComplete != null) levelComplete.SetActive(true);
        // Bottles still standing when the clock runs out: the level is lost, and the summary is its end
        // panel (the HUD's own game-over panel would cover it).
        if (GlobalConstant.targetKill > 0 && GlobalConstant.totalKill < GlobalConstant.targetKill)
        {
            if (Brickhaven.Game.Level.GameUI.Instance is { } ui) ui.isRun = true;
            GlobalConstant.isGameOver = true;
        }
    }

    void ShowClock()
    {
        if (timeText == null || (minutes == _shownMinutes && seconds == _shownSeconds)) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        timeText.text = FormatClock(minutes, seconds);
    }

    /// <summary>The clock's text: minutes, a colon and two-digit seconds (2:05).</summary>
    public static string FormatClock(int minutes, int seconds) => string.Format(CultureInfo.InvariantCulture, "{0:0}:{01:00}", minutes, seconds);
}
