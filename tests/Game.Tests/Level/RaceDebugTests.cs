/*
 * Loads the full open-world scene in Mode 4 and writes what it finds to the test output. Neither
 * test asserts anything, so they fail only when something throws, and their value lies in reading
 * the log.
 */
using Brickhaven.Content;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Xunit.Abstractions;

namespace Brickhaven.Game.Tests.Level;

public class RaceDebugTests
{
    readonly ITestOutputHelper _out;
    public RaceDebugTests(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Near()
    {
        using var game = new GameTestHost(frameTime: 0.05f);
        GameContent.Install(game.Context, new GameLaunch { Mode = 4, Level = 0 });
        game.LoadScene("Gameplay Openworld");
        game.Frames(2);
        // The mask ~0 takes in every layer and Collide includes triggers, so checkpoints and other
        // invisible volumes within 5 units are listed as well as solid ones.
        foreach (var p in new[] { new Vector3(231, 1, 225), new Vector3(-226, 1, -45), new Vector3(-222, 1, 231), new Vector3(250, 1, 212) })
            foreach (var c in Physics.OverlapSphere(p, 5f, ~0, QueryTriggerInteraction.Collide))
                _out.WriteLine($"{p}: {c.gameObject.name} tag={c.gameObject.tag} layer={c.gameObject.layer} parent={c.transform.parent?.name} at={c.transform.position} trig={c.isTrigger}");
    }

    [Fact]
    public void Debug()
    {
        using var game = new GameTestHost(frameTime: 0.05f);
        GameContent.Install(game.Context, new GameLaunch { Mode = 4, Level = 0, Bot = "win" });
        game.LoadScene("Gameplay Openworld");
        GameContent.AfterStartScene(game.Context);
        var gc = GameController.Instance!;
        // Each round runs 40 frames of 0.05 s, which is 2 s, so 60 rounds cover 120 s. The printed
        // t is the time at which the round began.
        for (int s = 0; s < 60; s++)
        {
            game.Frames(40);
            var info = gc.racingModeHandler.infoItem!;
            var car = gc.playerObj!.transform;
            var pm = gc.racingModeHandler.postionManager!.GetComponent<PositionManager>()!;
            _out.WriteLine($"t={s * 2} car={car.position} cp={info.crossCheckPointCounter} wrong={GlobalConstant.isWorngWay} rank={GlobalConstant.playerRank} target={info.target?.parent?.name} " +
                string.Join(" | ", pm.allBalls.Select(b => $"{b.name}:{b.crossCheckPointCounter} {b.transform.position.X:0},{b.transform.position.Z:0} fin={b.isFinishedCross}")) + $" ok={GlobalConstant.isGameSuccess} over={GlobalConstant.isGameOver}");
        }
    }
}
