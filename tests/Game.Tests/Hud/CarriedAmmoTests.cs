using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Hud;

/// <summary>The ammunition the hero carries is on disk whenever it matters, never a zero that means "in play".</summary>
public class CarriedAmmoTests
{
    [Fact]
    public void The_stored_count_follows_the_running_one_so_a_killed_process_loses_nothing()
    {
        using var f = new HudFixture(save: p => p.SetInt("Ammo", 40));
        Assert.Equal(40, GlobalConstant.ammoCount);
        Assert.Equal(40, f.Game.Prefs.GetInt("Ammo", -1));

        // A reward (or a purchase) is stored at once.
        Data_TW.isWatched = true;
        GlobalConstant.watchVideo = 6;
        Data_TW.RewardedAdWatched();
        f.Game.Frames(1);
        Assert.Equal(70, GlobalConstant.ammoCount);
        Assert.Equal(70, f.Game.Prefs.GetInt("Ammo", -1));

        // Shots are stored once the burst has paused for breath.
        GlobalConstant.ammoCount -= 5;
        f.Game.Frames(1);
        f.Game.Seconds(2.1f);
        Assert.Equal(65, f.Game.Prefs.GetInt("Ammo", -1));

        // The end of a level stores it as well.
        GlobalConstant.ammoCount = 61;
        GlobalConstant.isGameOver = true;
        f.Game.Frames(1);
        Assert.Equal(61, f.Game.Prefs.GetInt("Ammo", -1));
    }

    [Fact]
    public void The_shooting_range_clip_never_replaces_the_carried_count()
    {
        using var f = new HudFixture(mode: 3, save: p => p.SetInt("Ammo", 40));
        GlobalConstant.ammoCount = 7;    // the range's own clip, spent or rewarded
        f.Game.Frames(3);
        f.Click("btnPause");
        f.Click("btnMainMenu");
        f.Game.Frames(2);
        Assert.Equal(40, f.Game.Prefs.GetInt("Ammo", -1));

        // Back in the open world the carried count is what the hero has.
        GlobalConstant.Mode = 6;
        f.Game.LoadScene(HudFixture.SceneName);
        f.Game.Frames(2);
        Assert.Equal(40, GlobalConstant.ammoCount);
    }

    [Fact]
    public void The_health_bar_stays_inside_its_ends_when_health_falls_below_zero()
    {
        using var f = new HudFixture();
        var bar = f.UI.healthBar!;
        GlobalConstant.playerHealth = -35f;
        f.Game.Frames(1);
        Assert.Equal(0f, bar.value);
        Assert.Equal(0f, bar.fillRect!.anchorMax.X);
        GlobalConstant.playerHealth = 250f;
        f.Game.Frames(1);
        Assert.Equal(1f, bar.fillRect.anchorMax.X);
    }
}
