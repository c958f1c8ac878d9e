/*
 * Prints where the story bot is heading and where the hero stands, without asserting anything.
 * Each of the 40 lines follows 15 frames at 30 a second, so the trace covers 20 s of play.
 */
using Brickhaven.Content;
using Brickhaven.Content.Bots;
using Brickhaven.Game.Level;

namespace Brickhaven.Game.Tests.Level;

public class StoryProbe
{
    [Fact]
    public void Probe()
    {
        using var game = new GameTestHost(frameTime: 1f / 30f);
        GameContent.Install(game.Context, new GameLaunch { Mode = 6 });
        game.LoadScene("Gameplay Openworld");
        var bot = GameBots.Start(game.Context, "story")!.GetComponent<StoryBot>()!;
        for (int i = 0; i < 40; i++)
        {
            game.Frames(15);
            var hero = GameController.Instance!.MainPlayer!;
            Console.WriteLine($"{i} phase={bot.phase} goal={bot.goalName} at={bot.steerAt} hero={hero.position}");
        }
    }
}
