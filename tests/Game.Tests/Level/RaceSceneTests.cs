/*
 * Plays the race mode of the open-world scene in a headless game and checks it through the shared
 * game state. Race builds and settles a game that each test disposes. One test follows the start
 * from held grid to released player, the other lets a bot drive the wrong way and watches the
 * warning and the checkpoint counter.
 */
using Brickhaven.Content;
using Brickhaven.Content.Bots;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Tests.Level;

/// <summary>The race in the city: the course, the grid and the countdown, the rank on the HUD, the wrong way.</summary>
public class RaceSceneTests
{
    /// <summary>
    /// Mode and bot are installed before the scene loads, and AfterStartScene needs the loaded
    /// scene. The five settling frames already use 0.25 s of game time at the default step.
    /// </summary>
    static GameTestHost Race(string? bot = null, float dt = 0.05f)
    {
        var game = new GameTestHost(frameTime: dt);
        GameContent.Install(game.Context, new GameLaunch { Mode = 4, Level = 0, Bot = bot });
        game.LoadScene("Gameplay Openworld");
        GameContent.AfterStartScene(game.Context);
        game.Frames(5);
        return game;
    }

    [Fact]
    public void The_race_holds_the_grid_for_the_count_and_every_lap_has_more_than_100_checkpoints()
    {
        using var game = Race();
        var gc = GameController.Instance!;
        var numbers = EngineObject.FindObjectsOfType<NodeCounter>().Select(n => n.CheckPointNum).OrderBy(n => n).ToList();
        Assert.True(numbers.Count > InfoItem.FinishAfter);
        // Comparing with 1, 2, 3 and so on proves that no checkpoint number is missing or used
        // twice.
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);
        var car = gc.playerObj!.GetComponent<RigidBody>()!;
        var info = gc.racingModeHandler.infoItem!;
        Assert.Same(info, gc.playerObj.GetComponent<InfoItem>());
        Assert.True(info.isPlayer);
        var pm = gc.racingModeHandler.postionManager!.GetComponent<PositionManager>()!;
        Assert.Equal(4, pm.allBalls.Count);
        Assert.True(car.isKinematic);
        var rivals = pm.allBalls.Where(r => !r.isPlayer).ToList();
        Assert.All(rivals, r => Assert.False(r.aIVehicle!.enabled));
        // The player starts on the back row: fourth of four, and the HUD says so.
        Assert.Equal(4, GlobalConstant.playerRank);
        Assert.Equal("4th / 4", GameUI.Instance!.RankText!.text);
        // With the settling frames this is about 3.35 s in: the rivals are released while the
        // player's body stays kinematic until some point in the next 0.6 s.
        game.Seconds(3.1f);
        Assert.All(rivals, r => Assert.True(r.aIVehicle!.enabled));
        game.Seconds(0.6f);
        Assert.False(car.isKinematic);
    }

    [Fact]
    public void Turning_round_at_the_start_shows_the_wrong_way_warning_and_the_finish_then_does_not_count()
    {
        using var game = Race(bot: "wrongway");
        var ui = GameUI.Instance!;
        Assert.False(ui.panels.wrongWayPannel!.activeSelf);
        // At 0.05 s a frame, 20 frames make a second, so the bot gets up to 40 s.
        Assert.True(game.Until(() => GlobalConstant.isWorngWay, 40 * 20), "driving backwards should be the wrong way");
        game.Frames(1);
        Assert.True(ui.panels.wrongWayPannel.activeSelf);
        var info = GameController.Instance!.racingModeHandler.infoItem!;
        Assert.True(info.crossCheckPointCounter <= 1 + InfoItem.MaxSkip);
        Assert.False(GlobalConstant.isGameSuccess);
    }
}
