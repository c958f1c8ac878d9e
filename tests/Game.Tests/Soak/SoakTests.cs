using Brickhaven.Content;
using Brickhaven.Soak;

namespace Brickhaven.Game.Tests.Soak;

/// <summary>
/// The soak in its short form: every mode three times (a warm-up round and two to compare) with every
/// level bot in turn, headless. The long form is
/// <c>dotnet run -c Release --project tests/Soak -- --minutes 60</c>.
/// </summary>
[Trait("Category", "Soak")]
public class SoakTests
{
    [Fact]
    public void Every_mode_three_times_with_the_bots_throws_nothing_logs_no_error_and_does_not_grow()
    {
        using var game = new GameTestHost(frameTime: 1f / 30f);
        GameContent.Install(game.Context);
        var run = new SoakRun { GameMinutes = 21 * 4 / 60.0, VisitSeconds = 4 };
        var report = run.Run(game.Context, game.Frames, game.FrameTime);
        Assert.True(report.Clean, report.ToString());
        Assert.Equal(21, report.Visits);
    }
}
