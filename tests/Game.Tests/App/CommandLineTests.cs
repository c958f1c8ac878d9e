/*
 * Calls Program.Main inside the test process and checks its exit code, its console output and the
 * state it leaves behind. Run captures both console streams for every test. Refused starts must
 * give code 2 and leave no data folder, while accepted ones play a few headless frames, or a whole
 * level with a scripted player. The game's statics outlive Main, so they are reset before each
 * run, and the tests that play read the chosen mode from them afterwards.
 */
using Brickhaven.App;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.App;

/// <summary>The command line as a player types it: refusals with one line and exit code 2, before any window or file.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Resets the statics first, so a mode left by an earlier run cannot leak into this one. They
    /// are not reset afterwards, which lets a caller read GlobalConstant.Mode. Console.Out and
    /// Console.Error are shared by the whole process, so they are put back even when Main throws.
    /// </summary>
    static (int code, string output, string error) Run(params string[] args)
    {
        var outW = new StringWriter();
        var errW = new StringWriter();
        var (o, e) = (Console.Out, Console.Error);
        Console.SetOut(outW); Console.SetError(errW);
        try
        {
            GameStatics.ResetForTests();
            int code = Program.Main(args);
            return (code, outW.ToString(), errW.ToString());
        }
        finally { Console.SetOut(o); Console.SetError(e); }
    }

    /// <summary>
    /// Each row gives the expected message first and then the arguments as typed.
    /// </summary>
    [Theory]
    [InlineData("--mode must be 1 to 7, got 0.", "--scene", "Gameplay Openworld", "--mode", "0")]
    [InlineData("--mode must be 1 to 7, got 99.", "--scene", "Gameplay Openworld", "--mode", "99")]
    [InlineData("--mode must be 1 to 7, got -3.", "--mode", "-3")]
    [InlineData("--mode needs a whole number, got 'two'.", "--mode", "two")]
    [InlineData("Mode 1 has levels 0 to 9; got --level 10.", "--scene", "2", "--mode", "1", "--level", "10")]
    [InlineData("Mode 2 has levels 1 to 3; got --level 0.", "--scene", "2", "--mode", "2", "--level", "0")]
    [InlineData("--level must be 0 or more, got -1.", "--level", "-1")]
    [InlineData("The scene 'FreeCashMode' plays mode 3; --mode 1 does not fit it.", "--scene", "FreeCashMode", "--mode", "1")]
    [InlineData("--data-dir needs a value, got the option '--headless'.", "--data-dir", "--headless", "--frames", "10")]
    [InlineData("--data-dir needs a value, got an empty one.", "--data-dir", "", "--headless")]
    [InlineData("--screenshot needs a window; it cannot be taken with --headless.", "--screenshot", "shot.png", "--headless", "--frames", "5")]
    [InlineData("--frames must be 1 or more, got 0.", "--frames", "0")]
    [InlineData("--fixed-dt needs seconds between 0 and 1, got '2'.", "--fixed-dt", "2")]
    [InlineData("No scripted player named 'nobody' (see --list-bots).", "--bot", "nobody", "--headless")]
    [InlineData("Unrecognized command or argument '--wat'.", "--wat")]
    public void BadOptionsAreRefusedWithOneLineAndCodeTwo(string message, params string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "brickhaven-cli-" + Guid.NewGuid().ToString("N"));
        // Adds a seed, and a fresh data folder unless the row brings its own --data-dir. The row
        // "--mode two" thus runs as "--mode two --seed 1 --data-dir" and the temporary path.
        var (code, _, error) = Run(args.Append("--seed").Append("1").Concat(args.Contains("--data-dir") ? Array.Empty<string>() : new[] { "--data-dir", dir }).ToArray());
        Assert.Equal(2, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(message, lines[0]);
        // Only the first and last lines are pinned, so lines between them would not fail the test.
        Assert.Equal("Run with --help for the options.", lines[^1]);
        Assert.False(Directory.Exists(dir), "a refused start created the data folder");
        // Had the option after --data-dir been taken as its value, a folder of that name would
        // appear in the working directory.
        Assert.False(Directory.Exists("--headless"));
    }

    [Fact]
    public void AnUnknownSceneListsTheBuildList()
    {
        var (code, _, error) = Run("--scene", "Nowhere", "--headless");
        Assert.Equal(2, code);
        Assert.StartsWith("No scene 'Nowhere'. The build list:", error);
        // The number is what --scene accepts in place of the name, which is why other tests here
        // pass "2".
        Assert.Contains("  2  Gameplay Openworld", error);
        Assert.Contains("  -  FreeCashMode", error);
    }

    [Fact]
    public void HelpAndTheBotListAnswerAndExitZero()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--scene", "--mode", "--level", "--headless", "--frames", "--fixed-dt", "--screenshot", "--data-dir", "--stats", "--seed", "--bot", "--list-bots", "--verbose" })
            Assert.Contains(option, output);
        Assert.Contains("2 mega ramp", output);
        (code, output, _) = Run("--list-bots");
        Assert.Equal(0, code);
        Assert.Contains("walk", output);
    }

    /// <summary>A gameplay scene started without a mode plays the last mode played (open world on a new save), with its hero.</summary>
    [Fact]
    public void AGameplaySceneWithoutAModeTakesTheStoredOne()
    {
        // All three runs share this folder, so what is stored between them reaches the next run.
        string dir = Path.Combine(Path.GetTempPath(), "brickhaven-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, error) = Run("--scene", "Gameplay Openworld", "--headless", "--frames", "3", "--stats", "--data-dir", dir);
            Assert.True(code == 0, error);
            Assert.Equal(6, GlobalConstant.Mode);
            Assert.Contains("\"scene\":\"Gameplay Openworld\"", output);

            // The store is closed before the game starts again on the same folder. The next run
            // names no mode, so it can only get 4 from here.
            using (var prefs = new SqlitePreferenceStore(dir)) { prefs.SetInt("lastMode", 4); prefs.Save(); }
            (code, _, error) = Run("--scene", "2", "--headless", "--frames", "2", "--data-dir", dir);
            Assert.True(code == 0, error);
            Assert.Equal(4, GlobalConstant.Mode);

            // A known scripted player starts.
            (code, _, error) = Run("--scene", "2", "--mode", "6", "--bot", "walk", "--headless", "--frames", "2", "--data-dir", dir);
            Assert.True(code == 0, error);
        }
        finally
        {
            // The runs leave their mode in the statics, which would otherwise reach later tests. A
            // folder that cannot be deleted yet is left behind rather than failing the test.
            GameStatics.ResetForTests();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A level played to its end stops at its panel, and the stats line says how it ended and what the save holds.</summary>
    [Theory]
    [InlineData("7", "0", "win", "success", 0)]       // the reward is still counting up on the panel
    [InlineData("1", "0", "lose", "gameover", 500)]   // the city's welcome gift
    public void AWinOrLoseRunStopsAtItsPanelAndReportsTheResultAndCoins(string mode, string level, string bot, string result, int coins)
    {
        string dir = Path.Combine(Path.GetTempPath(), "brickhaven-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // 5000 frames of 0.05 s allow at most 250 s of game time, so a scripted player that
            // gets stuck still comes to an end.
            var (code, output, error) = Run("--scene", "2", "--mode", mode, "--level", level, "--bot", bot, "--headless", "--fixed-dt", "0.05", "--frames", "5000", "--stats", "--data-dir", dir);
            Assert.True(code == 0, error);
            // Other output may come before the stats, so the last line that opens a JSON object is
            // taken.
            var line = output.Split('\n').Last(l => l.StartsWith('{'));
            using var json = System.Text.Json.JsonDocument.Parse(line);
            var root = json.RootElement;
            Assert.Equal(result, root.GetProperty("result").GetString());
            // Reaching 5000 would mean that the frame limit ended the run and not the panel.
            Assert.True(root.GetProperty("frames").GetInt32() < 5000, "the run should end at the panel");
            // At least that: coins swept up on the way add to it.
            Assert.True(root.GetProperty("coins").GetInt32() >= coins);
        }
        finally
        {
            GameStatics.ResetForTests();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
