using Brickhaven.Content;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Level;

/// <summary>
/// The win and lose autopilots play the first level of each mode to its success or game-over panel,
/// headless, on a coarse frame time (the losing runs wait out a clock, so they step coarser still).
/// </summary>
public class AutopilotTests
{
    static string Play(int mode, int level, string bot, float seconds, string scene = "Gameplay Openworld", float dt = 0.05f)
    {
        using var game = new GameTestHost(frameTime: dt);
        GameContent.Install(game.Context, new GameLaunch { Mode = mode, Level = level, Bot = bot });
        game.LoadScene(scene);
        GameContent.AfterStartScene(game.Context);
        Assert.True(game.Until(GameContent.ResultPanelShown, (int)(seconds / dt)), $"mode {mode} level {level}: no result panel within {seconds} s ({GameContent.LevelResult()})");
        return GameContent.LevelResult();
    }

    [Theory]
    [InlineData(1, 0, 40f)]   // the own car driven through the chase's finish gate
    [InlineData(2, 1, 60f)]   // down the mega ramp onto the pad, 20 s on it
    [InlineData(4, 0, 110f)]  // a lap of the ring road ahead of the rivals
    [InlineData(5, 0, 90f)]   // the crew fought down
    [InlineData(7, 0, 60f)]   // the first stunt course
    [InlineData(7, 8, 60f)]   // the ninth: off its zig-zag beams straight onto a steep drop
    public void Win_reaches_the_success_panel(int mode, int level, float seconds)
        => Assert.Equal("success", Play(mode, level, "win", seconds));

    [Fact]
    public void Win_breaks_the_shooting_levels_bottles()
        => Assert.Equal("success", Play(3, 0, "win", 60f, scene: "FreeCashMode"));

    [Theory]
    [InlineData(1, 0, 60f)]   // the police get the hero standing at the start
    [InlineData(2, 1, 90f)]   // the clock runs out at the top of the ramp
    [InlineData(4, 0, 260f)]  // every rival home first
    [InlineData(5, 0, 90f)]   // the park's deep pool
    [InlineData(6, 0, 60f)]   // the park's deep pool
    [InlineData(7, 0, 140f)]  // the clock runs out at the start of the course
    public void Lose_reaches_the_game_over_panel(int mode, int level, float seconds)
        => Assert.Equal("gameover", Play(mode, level, "lose", seconds, dt: 0.1f));

    [Fact]
    public void Lose_lets_the_shooting_levels_clock_run_out()
        => Assert.Equal("gameover", Play(3, 0, "lose", 110f, scene: "FreeCashMode", dt: 0.1f));

    /// <summary>The open world is won by playing its story through: the story bot's own test plays it to the end.</summary>
    [Fact]
    public void Win_in_the_open_world_hands_the_level_to_the_story_bot()
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context, new GameLaunch { Mode = 6, Bot = "win" });
        game.LoadScene("Gameplay Openworld");
        GameContent.AfterStartScene(game.Context);
        game.Frames(3);
        Assert.IsType<Brickhaven.Content.Bots.StoryBot>(EngineObject.FindObjectOfType<Brickhaven.Content.Bots.LevelBot>()!.player);
    }
}
