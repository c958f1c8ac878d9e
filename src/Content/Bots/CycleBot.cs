using System.Diagnostics;
using Brickhaven.Engine;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Stores;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Goes round the game for ever, saving as it goes: in the menu it changes the quality, takes a coin
/// video and buys what it can afford in the showroom, then plays a level (the open world and the chase in turn), takes an ammunition video, walks
/// and pauses, wins the level outright and collects the reward, and goes back to the menu. Each step is logged ("Cycle bot: play: walk and pause") and lasts
/// a while of real time, so a crash test outside the process can kill it inside any step it chooses.
/// The steps are a table; buying in the showroom is one of them.
/// </summary>
public sealed class CycleBot : Behaviour
{
    public const string Name = "cycle";
    public const string LogPrefix = "Cycle bot: ";

    /// <summary>One step of a round: the phase it belongs to, what it does, and the doing.</summary>
    public readonly record struct Step(string Phase, string What, Func<CycleBot, IEnumerator> Run);

    public static readonly Step[] Round =
    {
        new("menu", "open the menu", b => b.OpenMenu()),
        new("menu", "change the quality", b => b.ChangeQuality()),
        new("menu", "take a coin video", b => b.CoinVideo()),
        new("menu", "buy in the showroom", b => b.BuyInShowroom()),
        new("play", "start a level", b => b.StartLevel()),
        new("play", "take an ammunition video", b => b.AmmoVideo()),
        new("play", "walk and pause", b => b.WalkAndPause()),
        new("end", "win the level", b => b.WinLevel()),
        new("end", "go back to the menu", b => b.BackToMenu()),
    };

    /// <summary>The phases of a round in order.</summary>
    public static IReadOnlyList<string> Phases => Round.Select(s => s.Phase).Distinct().ToArray();

    /// <summary>The log line that starts a step.</summary>
    public static string LineFor(in Step s) => $"{LogPrefix}{s.Phase}: {s.What}";

    const float StepSeconds = 0.6f;   // real time each step holds still at least
    int _round;

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        StartCoroutine(Loop());
    }

    IEnumerator Loop()
    {
        for (; ; _round++)
        {
            foreach (var step in Round)
            {
                Log.Info(LineFor(step) + $" (round {_round})");
                yield return step.Run(this);
                yield return Hold(StepSeconds);
            }
        }
    }

    static IEnumerator Hold(float realSeconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < realSeconds) yield return null;
    }

    static IEnumerator Until(Func<bool> done, float realSeconds = 30f)
    {
        var sw = Stopwatch.StartNew();
        while (!done() && sw.Elapsed.TotalSeconds < realSeconds) yield return null;
    }

    static bool InScene(string name) => SceneManager.GetActiveScene().name == name;

    IEnumerator OpenMenu()
    {
        if (!InScene("Menu")) SceneManager.LoadScene("Menu");
        yield return Until(() => InScene("Menu") && FindObjectOfType<MainMenu>() != null);
    }

    IEnumerator ChangeQuality()
    {
        FindObjectOfType<MainMenu>()?.BtnClick(_round % 2 == 0 ? "LowQuality" : "MidQuality");
        yield return null;
    }

    IEnumerator CoinVideo()
    {
        // As the coin video of the menu reports itself watched to the end.
        GlobalConstant.watchVideo = 5;
        GlobalConstant.isStoreWatch = false;
        Data_TW.RewardedAdWatched();
        yield return null;
    }

    IEnumerator BuyInShowroom()
    {
        // The next item of the tab that the purse can pay while it still holds the first-run gift, so a
        // save that has been given the gift always holds at least the gift (the crash test's rule).
        var menu = FindObjectOfType<MainMenu>();
        var shop = menu?.selection;
        if (menu == null || shop == null) yield break;
        menu.selectionPannel?.SetActive(true);
        yield return null;
        var c = _round % 2 == 0 ? ObjectSelection.Catalogue.Guns : ObjectSelection.Catalogue.Vehicles;
        shop.BtnClick(c == ObjectSelection.Catalogue.Guns ? "btnGuns" : "btnCar");
        int n = shop.Count(c);
        for (int i = 1; i < n; i++)
        {
            int item = 1 + (_round / 2 + i) % Math.Max(1, n - 1);
            if (shop.IsOwned(c, item) || !shop.TryPrice(c, item, out int price) || Data.Instance.GetCoins() < price + 500) continue;
            if (c == ObjectSelection.Catalogue.Guns) shop.GunSelectBtn(item); else shop.VehicleSelectBtn(item);
            shop.Buy();
            break;
        }
        yield return null;
        menu.selectionPannel?.SetActive(false);
    }

    IEnumerator StartLevel()
    {
        GlobalConstant.currentLevel = 0;
        FindObjectOfType<MainMenu>()?.BtnClick(_round % 2 == 0 ? "BtOpenWorldMode" : "FreeMode");
        yield return Until(() => GameUI.Instance != null && GameController.Instance != null);
    }

    IEnumerator AmmoVideo()
    {
        GlobalConstant.watchVideo = 6;
        GlobalConstant.isStoreWatch = false;
        Data_TW.RewardedAdWatched();
        yield return null;
    }

    IEnumerator WalkAndPause()
    {
        var input = EngineContext.Current.Input();
        input.SetAxis("Vertical", 1f);
        yield return Hold(0.5f);
        input.ClearAxis("Vertical");
        var ui = GameUI.Instance;
        if (ui == null) yield break;
        ui.btnClick("btnPause");
        yield return Hold(0.3f);
        ui.btnClick("btnResume");
    }

    IEnumerator WinLevel()
    {
        // The level is won outright; the success panel then counts the reward up and books it.
        GlobalConstant.isGameSuccess = true;
        if (GameUI.Instance?.moneyCounter == null) { yield return Hold(4f); yield break; }
        yield return Until(() => GameUI.Instance?.moneyCounter is not { isDone: false });
    }

    IEnumerator BackToMenu()
    {
        GameUI.Instance?.btnClick("btnMainMenu");
        yield return Until(() => InScene("Menu"));
    }
}
