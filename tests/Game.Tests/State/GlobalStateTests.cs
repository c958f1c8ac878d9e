using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.State;

public class GlobalStateTests
{
    /// <summary>
    /// The damage values are read by the guns and damage components and by the AI characters once those
    /// are built; isFightControlOn only has its default (nothing sets or reads it).
    /// </summary>
    [Fact]
    public void ResetRestoresTheStartValuesOfTheRecord()
    {
        using var game = new GameTestHost();
        GlobalConstant.money = 5; GlobalConstant.watchVideo = 6; GlobalConstant.isFightControlOn = false;
        GlobalConstant.firtFireTime = 0f; GlobalConstant.isGameOver = true; GlobalConstant.Mode = 3;

        GlobalConstant.ResetToDefaults();

        Assert.Equal(10000, GlobalConstant.money);
        Assert.Equal(1, GlobalConstant.watchVideo);
        Assert.True(GlobalConstant.isFightControlOn);
        Assert.Equal(0.8f, GlobalConstant.firtFireTime);
        Assert.False(GlobalConstant.isGameOver);
        Assert.Equal(0, GlobalConstant.Mode);
        Assert.Equal((20, 5, 100f, 2f, 100f, 5f), (GlobalConstant.ammoCount, GlobalConstant.totalHaveKicks,
            GlobalConstant.playerHealth, GlobalConstant.HpDecRatioPlayer, GlobalConstant.HpDecRatioEnemy, GlobalConstant.hitPower));
    }

    /// <summary>Nothing in the game reads enemyHealth; the record keeps the last enemy's life points as the status writes them.</summary>
    [Fact]
    public void StartCopiesLifePointsIntoTheLastEnemyHealth()
    {
        using var game = new GameTestHost();
        game.Spawn<StatusInGame>("Enemy", s => s.hp = 40f);
        game.Frames(1);
        Assert.Equal(40f, GlobalConstant.enemyHealth);
    }

    [Fact]
    public void SlowMotionDeathRestoresNormalSpeedAfterOneAndAHalfGameSeconds()
    {
        using var game = new GameTestHost();
        var status = game.Spawn<StatusInGame>("Enemy");
        Time.timeScale = 0.5f;
        status.hp = 0f;
        game.Frames(1);
        Assert.True(status.isonceCall);

        game.Frames(170);   // 170 / 60 s real at half speed: 1.42 s of game time
        Assert.Equal(0.5f, Time.timeScale);
        game.Frames(12);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(status.isRestoreTimeScale);

        // Scheduled once per object: slowing down again stays slow.
        Time.timeScale = 0.5f;
        game.Seconds(5f);
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Theory]
    [InlineData(0.5f, 10f)]   // slowed down but alive
    [InlineData(1f, 0f)]      // dead at normal speed
    public void NoRestoreWithoutASlowMotionDeath(float timeScale, float hp)
    {
        using var game = new GameTestHost();
        var status = game.Spawn<StatusInGame>("Enemy", s => s.hp = hp);
        Time.timeScale = timeScale;
        game.Seconds(4f);
        Assert.False(status.isonceCall);
        Assert.Equal(timeScale, Time.timeScale);
    }
}
