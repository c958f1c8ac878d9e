/*
 * Runs the level lists, the loading scene and the intro on small scenes built in a headless game.
 * Each test makes its own GameTestHost, puts the stored values or the mode in place first, then
 * spawns the component and steps frames by hand, because the components act on what they find as
 * they start. Results are read back from active flags, from the static totals and GlobalConstant,
 * and from the name of the active scene, which is empty until a scene is loaded.
 */
using Brickhaven.Engine.Animation;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Frontend;

/// <summary>Level lists and their locks, the loading scene's choice, the intro's loading bar and skip button.</summary>
public class LevelFlowTests
{
    /// <summary>
    /// Builds a list whose buttons start hidden and whose locks start shown, so an open level
    /// proves that the list itself changed both. Button i and lock i belong together. The lists are
    /// filled before the component wakes.
    /// </summary>
    static LevelSelection List(GameTestHost game, int mode, int levels)
    {
        // The totals are static and outlive the list that wrote them, so they are cleared before a
        // new one counts.
        LevelSelection.ResetTotals();
        return game.Spawn<LevelSelection>("Levels", ls =>
        {
            ls.mode = mode;
            for (int i = 0; i < levels; i++)
            {
                var b = new SceneObject("Level " + i, ls.transform); b.SetActive(false);
                ls.levelButtons.Add(b);
                ls.locksImg.Add(new SceneObject("Lock " + i, ls.transform));
            }
        });
    }

    static int Open(LevelSelection ls) => ls.levelButtons.Count(b => b.activeSelf);

    /// <summary>
    /// The stored value is the index of the last open level, so one more than that is open, up to
    /// the list's length: 3 opens levels 0 to 3, and 99 opens just the five that exist.
    /// </summary>
    [Theory]
    [InlineData(0, "UnlockLevelModeChase", 0, 1)]
    [InlineData(0, "UnlockLevelModeChase", 3, 4)]
    [InlineData(2, "UnlockLevelModShoot", 2, 3)]
    [InlineData(3, "UnlockLevelModeRace", 1, 2)]
    [InlineData(4, "UnlockLevelModFight", 4, 5)]
    [InlineData(6, "UnlockLevelModStunt", 99, 5)]   // past the last level: all open, nothing more
    [InlineData(1, "UnlockLevelModeDrive", 3, 0)]   // the drive mode has no level list
    public void StoredUnlockOpensLevelsUpToItAndNoFurther(int mode, string key, int stored, int open)
    {
        using var game = new GameTestHost();
        // Stored once the host has installed its preference store, and before the list starts and
        // looks for it.
        PlayerPrefs.SetInt(key, stored);
        var ls = List(game, mode, 5);
        game.Frames(1);
        Assert.Equal(open, Open(ls));
        // A lock shows exactly where the level is closed. With four open, only lock 4 stays; in
        // the drive mode all five stay.
        for (int i = 0; i < 5; i++) Assert.Equal(i >= open, ls.locksImg[i].activeSelf);
    }

    [Fact]
    public void ListsRecordTheirLastLevelAndLogTheirUnlock()
    {
        using var game = new GameTestHost();
        PlayerPrefs.SetInt("UnlockLevelModeChase", 2);
        List(game, 0, 8);
        game.Frames(1);
        // The log line is the stored number joined directly to its label.
        Assert.True(game.Log.Contains("2unlockLevelChaseMode"));
        // A total holds the last index, not the count, so eight levels give 7.
        Assert.Equal((7, 0, 0), (LevelSelection.totalChaseLevel, LevelSelection.totalShootingLevel, LevelSelection.totalStuntLevel));
        // Spawned directly, since List would clear the totals and with them the 7 checked below.
        // This list has no lock images at all, and its four buttons give 3.
        game.Spawn<LevelSelection>("Stunt", ls => { ls.mode = 6; for (int i = 0; i < 4; i++) ls.levelButtons.Add(new SceneObject("b", ls.transform)); });
        game.Frames(1);
        Assert.Equal(3, LevelSelection.totalStuntLevel);
        Assert.Equal(7, LevelSelection.totalChaseLevel);
    }

    [Fact]
    public void BackReturnsToTheModeList()
    {
        using var game = new GameTestHost();
        var modes = game.Object("Modes"); modes.SetActive(false);
        var ls = List(game, 0, 3);
        ls.modeSelection = modes;
        // The index is kept as passed, counted from zero, with no one added.
        ls.levelBtnClick(2);
        Assert.Equal(2, GlobalConstant.currentLevel);
        ls.BtnBack();
        Assert.True(modes.activeSelf);
        Assert.False(ls.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(3, "FreeCashMode")]
    [InlineData(1, "Gameplay Openworld")]
    [InlineData(2, "Gameplay Openworld")]
    [InlineData(7, "Gameplay Openworld")]
    public void LoadingScenePicksTheGameplaySceneByMode(int mode, string expected)
    {
        using var game = new GameTestHost();
        // Both candidates are registered, so a wrong choice shows up as the wrong name and not as
        // a missing scene.
        foreach (var n in new[] { "FreeCashMode", "Gameplay Openworld" }) game.RegisterScene(-1, n, () => new SceneObject(n));
        game.RegisterScene(-1, "LoadingScene", () => new SceneObject("Loader").AddComponent<LoadingScene>());
        GlobalConstant.Mode = mode;
        game.LoadScene("LoadingScene");
        // The loading scene moves on by itself; 120 frames are two seconds at the default frame
        // time.
        Assert.True(game.Until(() => game.Context.Scenes.active.name != "LoadingScene", 120));
        Assert.Equal(expected, game.Context.Scenes.active.name);
    }

    sealed class Intro
    {
        public LevelLoader loader = null!;
        public SkipButtonControl skip = null!;
        public PlayableDirector director = null!;
        public Image bar = null!;
        public SceneObject panel = null!, skipButton = null!;
    }

    /// <summary>
    /// The loader and the skip control share one bar, panel, timeline and button, as either of them
    /// may end the intro. Whatever a test stores must be stored before this call, because the frame
    /// at its end lets both controls start.
    /// </summary>
    static Intro BuildIntro(GameTestHost game)
    {
        var it = new Intro();
        game.RegisterScene(-1, "GamePlay", () => new SceneObject("Story"));
        it.bar = game.Object("Bar").AddComponent<Image>();
        it.panel = game.Object("Panel"); it.panel.SetActive(false);
        // Thirty seconds is far longer than the eighty frames of the bar, so the timeline cannot
        // run out during a test.
        it.director = game.Spawn<PlayableDirector>("Timeline", d => d.playableAsset = new TimelineAsset { duration = 30f });
        it.skipButton = game.Object("Skip Button");
        it.skip = game.Spawn<SkipButtonControl>("Skip", s =>
        {
            s.loagingBar = it.bar; s.loadingPannel = it.panel; s.timeline = it.director; s.skipButton = it.skipButton;
        });
        it.loader = game.Spawn<LevelLoader>("Loader", l =>
        {
            l.loagingBar = it.bar; l.loadingPannel = it.panel; l.timeline = it.director; l.SkipButton = it.skipButton;
        });
        game.Frames(1);
        return it;
    }

    /// <summary>
    /// The bar counts frames, not time: eighty frames last about 1.33 s at 60 per second, 3.33 s at
    /// 24 and 0.56 s at 144.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 24f)]
    [InlineData(1f / 144f)]
    public void IntroBarTakesEightyFramesWhateverTheFrameRate(float frameTime)
    {
        using var game = new GameTestHost(frameTime: frameTime);
        var it = BuildIntro(game);
        it.loader.LoadScene();
        Assert.True(it.panel.activeSelf);
        Assert.False(it.skipButton.activeSelf);
        // Each frame adds 0.01, so 79 frames give 0.79 with the scene not yet changed. The
        // eightieth both loads the scene and marks the intro as seen; the mark must not come
        // earlier.
        game.Frames(79);
        Assert.Equal("", game.Context.Scenes.active.name);
        Assert.Equal(0, Data.Instance.GetFirestTimeRun());
        Assert.Equal(0.79f, it.bar.fillAmount, 3);
        game.Frames(1);
        Assert.Equal("GamePlay", game.Context.Scenes.active.name);
        Assert.Equal(1, Data.Instance.GetFirestTimeRun());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void SkipIsOfferedOnlyAfterTheIntroWasSeen(int firstTimeRun, bool offered)
    {
        using var game = new GameTestHost();
        // Must come before BuildIntro, whose frame decides whether the button stays visible.
        Data.Instance.SetFirstTimeRun(firstTimeRun);
        var it = BuildIntro(game);
        Assert.Equal(offered, it.skipButton.activeSelf);
        if (!offered) return;

        Assert.Equal(PlayState.Playing, it.director.state);
        it.skip.LoadScene();
        Assert.Equal(PlayState.Paused, it.director.state);
        Assert.False(it.skipButton.activeSelf);
        Assert.True(it.panel.activeSelf);
        // Skipping fills a bar too, so the scene may take the eighty frames of the normal path and
        // one more.
        Assert.True(game.Until(() => game.Context.Scenes.active.name == "GamePlay", 81));
    }
}
