/*
 * Drives the game with random keys, clicks and mouse moves, then searches its log for errors. Each
 * test installs the content, loads a scene and hands the host to Play, which advances one frame
 * per step. The choice of input depends on the seed alone, so a failing case can be repeated with
 * the same numbers.
 */
using Brickhaven.Content;

namespace Brickhaven.Game.Tests.Soak;

/// <summary>
/// A seeded random player presses the game's keys and clicks around the real scenes for a while; nothing
/// may throw or log an error along the way.
/// </summary>
public class RandomPlayTests
{
    static readonly KeyCode[] Keys =
    {
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Space, KeyCode.LeftShift, KeyCode.C, KeyCode.B,
        KeyCode.T, KeyCode.K, KeyCode.V, KeyCode.L, KeyCode.R, KeyCode.M, KeyCode.Escape, KeyCode.Return,
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
    };

    static void Play(GameTestHost game, int seed, int frames)
    {
        var rng = new Random(seed);
        var input = game.Context.Input();
        var held = new HashSet<KeyCode>();
        for (int f = 0; f < frames; f++)
        {
            // One roll decides the step: 0 to 5 picks a key, 6 to 8 clicks, 9 to 19 moves the
            // mouse, and the other 80 in 100 just let a frame pass.
            int roll = rng.Next(100);
            if (roll < 6)
            {
                var k = Keys[rng.Next(Keys.Length)];
                // A key in held is let go when it is drawn again, so it stays down for a random
                // number of frames; Escape, Return and M are tapped and never enter held.
                if (held.Remove(k)) input.Release(k); else if (k is KeyCode.Escape or KeyCode.Return or KeyCode.M) input.Tap(k); else { held.Add(k); input.Press(k); }
            }
            else if (roll < 9) input.Click(new Vector2(rng.Next(1280), rng.Next(720)));
            else if (roll < 20) input.MoveMouseBy(new Vector2(rng.Next(-40, 41), rng.Next(-20, 21)));
            game.Frames(1);
        }
        foreach (var k in held) input.Release(k);
    }

    [Theory]
    [InlineData(6, 11)]
    [InlineData(1, 12)]
    [InlineData(3, 13)]
    [InlineData(7, 14)]
    public void RandomPlayInALevelLogsNoError(int mode, int seed)
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context, new GameLaunch { Mode = mode });
        game.LoadScene(mode == 3 ? "FreeCashMode" : "Gameplay Openworld");
        Play(game, seed, 2400);
        // Entries below error level do not count, and a failure shows at most five messages.
        var errors = game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(5)));
    }

    [Fact]
    public void RandomClicksThroughTheMenusLogNoError()
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context);
        game.LoadScene("Start");
        Play(game, 21, 3000);
        var errors = game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(5)));
    }
}
