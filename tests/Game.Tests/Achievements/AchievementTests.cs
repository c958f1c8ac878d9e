/*
 * Checks achievement progress from the stored counter to the row, the payout and the badge. Build
 * puts the real list on a canvas, AchievementUpdater feeds counters by name, and the tests compare
 * rows with the saved values. A running panel completes a row only when progress equals the target
 * exactly, while building a panel also accepts progress past it. Restarts are played by giving a
 * second GameTestHost the same preference store.
 */
using Brickhaven.Content.Frontend;
using Brickhaven.Content.Tables;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Achievements;

/// <summary>Progress by name, the panel's rows, the claim that pays once and the badge count.</summary>
public class AchievementTests
{
    /// <summary>Every counter the game's code feeds, with the step it feeds it by (0 for frame time).</summary>
    public static readonly (string Name, float Step)[] FedByGameplay =
    {
        ("GO TO FITNESS", 1), ("GO FOR DANCE", 1), ("FIND ALL POINT", 1), ("COMPLETE LEVEL 5", 1), ("KILL 100 PEOPLE", 1),
        ("DIE 10 TIME", 1), ("DIE BY DROWNING", 1), ("DRIVE TAXI", 0), ("STEAL VEHICLE", 1),
    };

    /// <summary>
    /// Holds what Build creates. The fields are empty until Build fills them, so a Panel is usable
    /// only when it comes from there.
    /// </summary>
    sealed class Panel
    {
        public AchievementManager manager = null!;
        public Text coins = null!;
        public SceneObject screen = null!;
        /// <summary>
        /// Goes through IndexOf because rows sit in the same order as the manager's achievements.
        /// </summary>
        public AchievementItem Row(string name) => manager.achivementList[manager.IndexOf(name)];
    }

    /// <summary>The real achievement list on a canvas, the way the menu and the HUD build it.</summary>
    static Panel Build(GameTestHost game)
    {
        var p = new Panel();
        var canvas = UIFactory.Canvas();
        p.screen = UIFactory.Rect(canvas.transform, "Screen").Stretch().gameObject;
        var area = UIFactory.Rect(p.screen.transform, "Area", new Vector2(1000, 480));
        p.coins = UIFactory.Label(p.screen.transform, "Coins", "");
        p.manager = AchievementList.Build(game.Object("Host"), area, p.screen, p.coins);
        // Lets the new list start up, so that tests get rows already showing the stored progress.
        game.Frames(2);
        return p;
    }

    /// <summary>
    /// Reads the saved counter, not the row, so it works with no panel and shows values that the
    /// bar cuts off.
    /// </summary>
    static float Progress(string name) => Data.Instance.GetAchievementProgressData(name);

    [Fact]
    public void AClaimPaysAndMarksItselfClaimedAsOneGroupOfWrites()
    {
        var prefs = new Brickhaven.Game.Tests.State.GroupRecordingStore();
        using var game = new GameTestHost(prefs);
        var p = Build(game);
        for (int i = 0; i < 10; i++) AchievementUpdater.Instance.Add("DIE 10 TIME", 1);
        var row = p.Row("DIE 10 TIME");
        // Drops the writes recorded while progress was fed, so that only those made by the claim
        // are judged.
        prefs.Alone.Clear();
        row.ClaimBtn();
        // If the coins and the claimed mark were written apart, a stop between the two could pay
        // without marking, and the reward could be claimed again.
        Assert.True(prefs.Together("coins", row.ClaimKey));
    }

    [Fact]
    public void TheListHasEveryFedCounterWithATargetItsStepsCanReach()
    {
        var names = AchievementTable.Entries.Select(e => e.Name).ToList();
        // Rows and counters are found by name, so two entries with one name could not be told
        // apart.
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var (name, step) in FedByGameplay)
        {
            var e = Assert.Single(AchievementTable.Entries, x => x.Name == name);
            Assert.True(e.Target > 0 && e.Reward > 0 && e.Description.Length > 0, name);
            // Completion is exact equality: a counter fed in whole steps completes only on a whole target.
            if (step == 1) Assert.True(e.Target == MathF.Floor(e.Target), $"{name}: {e.Target} cannot be reached in steps of 1");
        }
    }

    [Fact]
    public void ReachingTheTargetPaysItsRewardOnceAndStaysCompleteAfterARestart()
    {
        var prefs = new MemoryPreferenceStore();
        using (var game = new GameTestHost(prefs))
        {
            // Set before Build so that the coin label already shows 300 when it is first checked.
            Data.Instance.SetCoins(300);
            var p = Build(game);
            var row = p.Row("DIE 10 TIME");
            var entry = p.manager.Achievements[p.manager.IndexOf("DIE 10 TIME")];
            Assert.Same(entry.IconIncomplete, row.image!.sprite);
            Assert.Equal("300", p.coins.text);

            // One step short of the target of 10: the bar stands at 0.9 and there is nothing to
            // claim yet.
            for (int i = 0; i < 9; i++) AchievementUpdater.Instance.Add("DIE 10 TIME", 1);
            Assert.False(row.claimBtn!.activeSelf);
            Assert.Equal(0.9f, row.progressSlider!.fillAmount, 3);
            Assert.Equal("9 / 10", row.progressText!.text);
            AchievementUpdater.Instance.Add("DIE 10 TIME", 1);
            Assert.Same(entry.IconComplete, row.image.sprite);
            Assert.True(row.claimBtn.activeSelf);
            Assert.Equal(1, GlobalConstant.notificationCount);

            row.claimBtn.GetComponent<Button>()!.Press();
            Assert.Equal(300 + entry.RewardPoints, Data.Instance.GetCoins());
            // The running total and the saved coins are separate values, and the claim must raise
            // both.
            Assert.Equal(300 + entry.RewardPoints, GlobalConstant.money);
            Assert.False(row.claimBtn.activeSelf);
            Assert.True(row.claimedMark!.activeSelf);
            Assert.Equal(0, GlobalConstant.notificationCount);
            // The coin label catches up with the new total on the next frame.
            game.Frames(1);
            Assert.Equal((300 + entry.RewardPoints).ToString(), p.coins.text);

            // Pressed again (a second binding, a stale row), and progress past the target: no more coins.
            row.ClaimBtn();
            // Takes the counter to 11, past the target. The second host reads that 11 back and
            // must still show the row as complete.
            AchievementUpdater.Instance.Add("DIE 10 TIME", 1);
            Assert.Equal(300 + entry.RewardPoints, Data.Instance.GetCoins());
            Assert.False(row.claimBtn.activeSelf);
        }
        using (var again = new GameTestHost(prefs))
        {
            var p = Build(again);
            var row = p.Row("DIE 10 TIME");
            Assert.Same(p.manager.Achievements[p.manager.IndexOf("DIE 10 TIME")].IconComplete, row.image!.sprite);
            Assert.False(row.claimBtn!.activeSelf);
            Assert.True(row.claimedMark!.activeSelf);
            // Completed but already claimed, so building the list adds nothing to the count.
            Assert.Equal(0, GlobalConstant.notificationCount);
            Assert.Equal(11f, Progress("DIE 10 TIME"));
        }
    }

    [Fact]
    public void ProgressFedWithNoPanelIsStoredAndCountsWhenAPanelIsBuilt()
    {
        using var game = new GameTestHost();
        // Gameplay feeds counters in scenes without a panel, before any updater exists.
        for (int i = 0; i < 100; i++) AchievementUpdater.Instance.Add("KILL 100 PEOPLE", 1);
        // The full progress is stored although no row was there to show it or to complete.
        Assert.Equal(100f, Progress("KILL 100 PEOPLE"));

        var p = Build(game);
        var row = p.Row("KILL 100 PEOPLE");
        // Building the panel compares the stored 100 with the target, so the claim opens without
        // another step.
        Assert.True(row.claimBtn!.activeSelf);
        Assert.Equal(1f, row.progressSlider!.fillAmount);
        Assert.Equal(1, GlobalConstant.notificationCount);
        Assert.Equal(1, Data.Instance.GetCalimAchivement());

        // A second panel in the same process counts the same unclaimed achievement again.
        Build(game);
        Assert.Equal(2, GlobalConstant.notificationCount);
    }

    [Fact]
    public void FrameTimeProgressPassesItsTargetAndShowsCompleteAtTheNextBuild()
    {
        var prefs = new MemoryPreferenceStore();
        using (var game = new GameTestHost(prefs))
        {
            var p = Build(game);
            var row = p.Row("DRIVE TAXI");
            // Steps that never add up to the target exactly, as frame times do.
            while (Progress("DRIVE TAXI") < AchievementTable.TaxiSeconds) AchievementUpdater.Instance.Add("DRIVE TAXI", 0.7f);
            // Steps of 0.7 go from about 119.7 to 120.4, so the counter is never equal to 120.
            Assert.NotEqual(AchievementTable.TaxiSeconds, Progress("DRIVE TAXI"));
            // The bar and text are capped at the target and look finished, but the claim stays
            // shut because no step hit it exactly.
            Assert.False(row.claimBtn!.activeSelf);
            Assert.Equal(1f, row.progressSlider!.fillAmount);
            Assert.Equal("120 / 120 SEC", row.progressText!.text);
        }
        using (var again = new GameTestHost(prefs))
            Assert.True(Build(again).Row("DRIVE TAXI").claimBtn!.activeSelf);
    }

    [Fact]
    public void NamesOutsideTheListAreStoredAndTouchNoRow()
    {
        using var game = new GameTestHost();
        Data.Instance.SetCoins(50);
        var p = Build(game);
        var fitness = p.Row("GO TO FITNESS");
        // Half a step makes this the row updated last and leaves it incomplete, which sets up the
        // next check.
        AchievementUpdater.Instance.Add("GO TO FITNESS", 0.5f);

        // Equal to the target of the row updated last: that row must not complete.
        AchievementUpdater.Instance.Add("SECRET HANDSHAKE", 1);
        Assert.Equal(1f, Progress("SECRET HANDSHAKE"));
        Assert.False(fitness.claimBtn!.activeSelf);
        Assert.Equal(0, GlobalConstant.notificationCount);

        // A name that keys another saved value, and steps that would spoil a counter, change nothing.
        AchievementUpdater.Instance.Add("coins", 5);
        AchievementUpdater.Instance.Add("GO TO FITNESS", float.NaN);
        AchievementUpdater.Instance.Add("GO TO FITNESS", float.PositiveInfinity);
        // "coins" is also the key of the saved coins, so storing progress under it would have
        // turned 50 into another amount.
        Assert.Equal(50, Data.Instance.GetCoins());
        // NaN or infinity would stick in the sum for good, so both are dropped and the earlier 0.5
        // remains.
        Assert.Equal(0.5f, Progress("GO TO FITNESS"));
    }

    [Fact]
    public void BadgeShowsTheClaimableCountAndLevelUpFeedsByName()
    {
        using var game = new GameTestHost();
        var p = Build(game);
        var button = UIFactory.Button(p.screen.transform, "Achievements", "ACHIEVEMENTS");
        var badge = AchievementList.Badge(button);
        game.Frames(1);
        Assert.False(badge.badge!.activeSelf);

        // Feeds the counter by name through the manager, and one step is enough to complete this
        // achievement.
        p.manager.LevelUp("GO FOR DANCE");
        // The badge reads the shared count as frames run, so a frame has to pass before its state
        // is checked.
        game.Frames(1);
        Assert.True(badge.badge.activeSelf);
        Assert.Equal("1", badge.count!.text);
        p.Row("GO FOR DANCE").ClaimBtn();
        game.Frames(1);
        Assert.False(badge.badge.activeSelf);

        // Closing hides the whole screen object, not just the list, and AchivemetBtn brings the
        // same one back.
        p.manager.Close();
        Assert.False(p.screen.activeSelf);
        p.manager.AchivemetBtn();
        Assert.True(p.screen.activeSelf);
    }
}
