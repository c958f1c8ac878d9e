/*
 * Prints how the open world's people behave over ten seconds of game time, to be read in the test
 * output. It notes where each person starts, lets the game run, then writes one line for each of
 * up to forty people, followed by the first logged warnings. Nothing is asserted, so it fails only
 * when something throws.
 */
using Brickhaven.Game.Ai;
using Brickhaven.Game.Tests.Player;
using Xunit.Abstractions;

namespace Brickhaven.Game.Tests.Ai;

public class ExploreTests
{
    readonly ITestOutputHelper _o;
    public ExploreTests(ITestOutputHelper o) { _o = o; }

    [Fact]
    public void Explore()
    {
        using var f = new OnFootFixture();
        var people = EngineObject.FindObjectsOfType<AICharacterControl>().ToList();
        _o.WriteLine($"people {people.Count} exceptions {f.Game.Context.ExceptionCount}");
        var start = people.ToDictionary(p => p, p => p.transform.position);
        f.Game.Seconds(10f);
        foreach (var p in people.Take(40))
        {
            var a = p.agent;
            // Someone without an agent prints blanks for onMesh and rem, but someone without an
            // Animator stops the run with an exception.
            _o.WriteLine($"{p.name,-22} {p.charaterAction,-16} from {start[p]} to {p.transform.position} moved {Vector3.Distance(start[p], p.transform.position):0.0} onMesh {a?.isOnNavMesh} rem {a?.remainingDistance:0.0} fwd {p.GetComponent<Animator>()!.GetFloat("Forward"):0.00} state {p.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name} isDance {p.GetComponent<Animator>()!.GetBool("isDance")}");
        }
        _o.WriteLine($"exceptions {f.Game.Context.ExceptionCount}");
        foreach (var l in f.Game.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Take(20)) _o.WriteLine(l.Message);
    }
}
