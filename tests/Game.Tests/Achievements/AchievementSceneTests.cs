/*
 * Follows one achievement through a whole player session and into the next. The HUD is run on a
 * preference store, progress is fed in, the reward is claimed by pressing the real buttons, and
 * the HUD is disposed. A second host then loads the Menu scene on the same store. Only that store
 * links the two halves, so what the menu shows as claimed must have been saved.
 */
using Brickhaven.Content;
using Brickhaven.Content.Frontend;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Tests.Hud;

namespace Brickhaven.Game.Tests.Achievements;

/// <summary>Achievements in the real HUD and the real menu: earned in play, claimed from the trophy, still taken after a restart.</summary>
public class AchievementSceneTests
{
    [Fact]
    public void EarnedInPlayClaimedFromTheHudAndStillTakenInTheMenuAfterARestart()
    {
        // Caught inside the fixture's save callback so that it outlives the fixture and can be
        // handed to the menu host.
        IPreferenceStore prefs = null!;
        using (var f = new HudFixture(save: p => { prefs = p; p.SetInt("coins", 300); }))
        {
            var manager = f.Hud.achievements;
            var trophy = f.Hud.buttons["btnAchivementBtn"];
            var badge = trophy.GetComponent<AchievementBadge>()!;
            Assert.False(badge.badge!.activeSelf);

            // Taking a cab from its driver, as the car rig reports it.
            AchievementUpdater.Instance.Add("STEAL VEHICLE", 1);
            f.Game.Frames(1);
            Assert.True(badge.badge.activeSelf);
            Assert.Equal("1", badge.count!.text);

            f.Click("btnAchivementBtn");
            f.Game.Frames(2);
            Assert.True(f.Panels.AchivementPannel!.activeSelf);
            // Opening the panel pauses the game, and closing it below must lift the pause.
            Assert.True(GlobalConstant.isPause);
            var row = manager.achivementList[manager.IndexOf("STEAL VEHICLE")];
            Assert.True(row.claimBtn!.activeSelf);
            // The bar was drawn while the panel was closed; opening it must not count the progress again.
            Assert.Equal(1f, row.progressSlider!.fillAmount);
            row.claimBtn.GetComponent<Button>()!.Press();
            // The reward is read from the manager, so retuning its amount does not break the sums
            // below.
            int reward = manager.Achievements[manager.IndexOf("STEAL VEHICLE")].RewardPoints;
            Assert.Equal(300 + reward, Data.Instance.GetCoins());
            Assert.Equal((300 + reward).ToString(), f.Panels.money!.text);
            // Claiming lowers the count of unclaimed achievements, which the badge follows after
            // the next frame.
            Assert.Equal(0, GlobalConstant.notificationCount);
            f.Click("btnAchivementClose");
            f.Game.Frames(1);
            Assert.False(GlobalConstant.isPause);
            Assert.False(badge.badge.activeSelf);
        }
        using var menu = new GameTestHost(prefs);
        GameContent.Install(menu.Context);
        menu.DailyPrizeTaken();
        PlayerPrefs.SetString("PPAccepted", "Yes");
        menu.LoadScene("Menu");
        menu.Frames(2);
        var r = MenuSceneBuilder.Last!;
        r.buttons["BtnAchivement"].Press();
        menu.Frames(2);
        Assert.True(r.menu.achivement!.activeSelf);
        var m = AchievementManager.Current!;
        // Looked up by name in the menu's own manager, whose rows are separate objects from the
        // HUD's.
        var again = m.achivementList[m.IndexOf("STEAL VEHICLE")];
        Assert.False(again.claimBtn!.activeSelf);
        Assert.True(again.claimedMark!.activeSelf);
        Assert.Same(m.Achievements[m.IndexOf("STEAL VEHICLE")].IconComplete, again.image!.sprite);
        // A claimed achievement must not be counted as waiting again when the list is rebuilt.
        Assert.Equal(0, GlobalConstant.notificationCount);
        Assert.False(r.buttons["BtnAchivement"].GetComponent<AchievementBadge>()!.badge!.activeSelf);
    }
}
