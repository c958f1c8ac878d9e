/*
 * Tests navigation agents in small scenes built from NavFixture boxes, mostly a room split by a
 * wall with one way round. Tests place agents, give them destinations and run frames, since
 * searches and movement advance only as the host runs. They cover when the mesh is baked, the
 * state of a path before and after its search, moving and stopping, the search budget per frame,
 * and crowds. Times are counted in frames, 60 to the second.
 */
namespace Brickhaven.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The floor spans -10 to 10 both ways, and the wall fills x -0.2 to 0.2 from z -10 up to 6.
    /// The only way across is the gap between z 6 and 10, so a path from one side to the other has
    /// to bend. The caller disposes the host.
    /// </summary>
    static HeadlessHost WalledRoom()
    {
        var host = new HeadlessHost();
        // Built as a scene so the mesh comes from the bake when the scene has loaded.
        host.Context.Scenes.Register(0, "room", () =>
        {
            NavFixture.Floor(-10, -10, 10, 10);
            NavFixture.Wall(-0.2f, -10, 0.2f, 6);
        });
        host.LoadScene("room");
        return host;
    }

    /// <summary>
    /// The bake waits for first use, and there are two kinds of first use: a query and an agent.
    /// Each gets a host of its own, because after one bake the other could no longer trigger it.
    /// </summary>
    [Fact]
    public void TheMeshIsBakedWhenTheFirstAgentOrQueryNeedsItNotAtLoad()
    {
        using (var host = WalledRoom())
        {
            var nav = host.Context.Get<NavigationSystem>()!;
            host.Frames(3);
            Assert.True(nav.BakePending);   // a loaded scene nothing navigates in costs no bake
            Assert.True(NavMesh.SamplePosition(new Vector3(-5, 0, 0), out _, 1f, NavMesh.AllAreas));
            Assert.False(nav.BakePending);
        }
        using (var host = WalledRoom())
        {
            var nav = host.Context.Get<NavigationSystem>()!;
            var agent = NavFixture.Agent(new Vector3(-5, 0, 0));
            host.Frames(1);
            Assert.False(nav.BakePending);  // the agent's placement baked it
            Assert.True(agent.isOnNavMesh);
        }
    }

    /// <summary>
    /// Infinity keeps the usual arrival test, remaining distance within stopping distance, from
    /// succeeding before there is a path or after it is reset.
    /// </summary>
    [Fact]
    public void RemainingDistanceIsInfiniteUntilAPathExists()
    {
        using var host = WalledRoom();
        Assert.True(NavMesh.isBaked);
        var a = NavFixture.Agent(new Vector3(-5, 0, 0));
        Assert.True(a.isOnNavMesh);
        Assert.False(a.hasPath);
        Assert.Equal(float.PositiveInfinity, a.remainingDistance);

        Assert.True(a.SetDestination(new Vector3(5, 0, 0))); // behind the wall: needs a search
        Assert.True(a.pathPending);
        Assert.Equal(float.PositiveInfinity, a.remainingDistance);
        host.Frames(1);
        Assert.False(a.pathPending);
        Assert.True(a.hasPath);
        // The straight line is 10 long but blocked. Round the wall's end at z 6 it is at least 2 x
        // 7.8 = 15.6, so the range also shows that the distance follows the path.
        Assert.InRange(a.remainingDistance, 15f, 19f);

        a.ResetPath();
        Assert.Equal(float.PositiveInfinity, a.remainingDistance);
    }

    [Fact]
    public void AgentWalksRoundTheWallAndStopsWithinStoppingDistance()
    {
        using var host = WalledRoom();
        var a = NavFixture.Agent(new Vector3(-5, 0, 0));
        a.stoppingDistance = 1f;
        var target = new Vector3(5, 0, -2);
        a.SetDestination(target);
        bool throughWall = false;
        Assert.True(host.Until(() =>
        {
            var p = a.transform.position;
            // Gathers over all frames whether the agent's centre was ever inside the wall, so
            // passing through it cannot go unnoticed between start and end.
            throughWall |= p.Z < 6f && MathF.Abs(p.X) < 0.2f;
            // All three are needed: the search is done, the agent is near enough, and it has
            // nearly stopped. Without the speed check the distance below would be measured while
            // it still rolls forward.
            return !a.pathPending && a.remainingDistance <= a.stoppingDistance && a.velocity.Length() < 0.05f;
        }, 60 * 20));
        float d = Vector3.Distance(a.transform.position, target);
        // The lower bound shows that the stopping distance of 1 was kept and the agent did not
        // walk on to the target itself.
        Assert.InRange(d, 0.7f, 1.1f);
        Assert.False(throughWall);
        var rest = a.transform.position;
        host.Seconds(1f);
        Assert.True(Vector3.Distance(rest, a.transform.position) < 0.02f);
        Assert.Equal(Vector3.Zero, a.desiredVelocity);
    }

    /// <summary>
    /// With both updates off, the agent only plans: it offers a desired velocity and leaves the
    /// transform alone. Once something else moves the transform, the agent's own position must stay
    /// within 0.05 of it, or path and body would drift apart.
    /// </summary>
    [Fact]
    public void WithUpdatePositionOffTheCallerMovesTheTransformAndTheAgentFollows()
    {
        using var host = WalledRoom();
        var a = NavFixture.Agent(new Vector3(-5, 0, -5));
        a.updatePosition = false;
        a.updateRotation = false;
        var target = new Vector3(-5, 0, 5);
        a.SetDestination(target);
        host.Frames(10);
        Assert.Equal(new Vector3(-5, 0, -5), a.transform.position); // the agent moved nothing
        Assert.True(a.desiredVelocity.Z > 1f);

        // Root-motion style: the caller moves along the desired velocity.
        var mover = a.gameObject.AddComponent<FollowDesired>();
        mover.agent = a;
        Assert.True(host.Until(() => a.remainingDistance < 0.3f, 60 * 10));
        Assert.True(Vector3.Distance(a.nextPosition, a.transform.position) < 0.05f);
        Assert.True(Vector3.Distance(a.transform.position, target) < 0.4f);
    }

    /// <summary>
    /// The agent starts far outside the floor, where no path can begin, so SetDestination returns
    /// false. Warp accepts a point 0.3 above the floor and puts the agent down on its surface at
    /// height 0.
    /// </summary>
    [Fact]
    public void OffMeshAgentRefusesDestinationsUntilWarpedOnto()
    {
        using var host = WalledRoom();
        var a = NavFixture.Agent(new Vector3(50, 0, 50));
        Assert.False(a.isOnNavMesh);
        Assert.False(a.SetDestination(new Vector3(-5, 0, 0)));
        Assert.True(a.Warp(new Vector3(-5, 0.3f, 0)));
        Assert.True(a.isOnNavMesh);
        Assert.Equal(0f, a.transform.position.Y, 3);
        Assert.True(a.SetDestination(new Vector3(-5, 0, 4)));
        Assert.True(a.hasPath); // in clear sight: no search needed
    }

    /// <summary>
    /// All agents start left of the wall, at x -8 to -1.7 and z up to 4.6, and all goals lie to its
    /// right at x 8, so every request needs a real search.
    /// </summary>
    [Fact]
    public void HundredRequestsAtOnceAreSpreadOverFramesWithinTheBudget()
    {
        using var host = WalledRoom();
        var nav = host.Context.Get<NavigationSystem>()!;
        nav.PathBudgetPerFrame = 2000;
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 100; i++)
        {
            var a = NavFixture.Agent(new Vector3(-8 + (i % 10) * 0.7f, 0, -8 + (i / 10) * 1.4f));
            a.SetDestination(new Vector3(8, 0, -8 + (i % 7)));
            agents.Add(a);
        }
        host.Frames(1);
        // The limit may be overrun by up to 100 expansions. Requests still pending after the frame
        // show that the work really was split.
        Assert.True(nav.ExpansionsLastFrame <= nav.PathBudgetPerFrame + 100);
        Assert.True(nav.PendingRequests > 0);
        Assert.True(host.Until(() => agents.TrueForAll(a => !a.pathPending), 600));
        Assert.True(agents.TrueForAll(a => a.hasPath && a.pathStatus == NavMeshPathStatus.PathComplete));
    }

    /// <summary>
    /// A new aim every six frames arrives before a search at 40 expansions per frame is done. If
    /// each one threw the running search away, the agent would never get a path.
    /// </summary>
    [Fact]
    public void ChasingAMovingTargetWithSlowSearchesStillGetsPathsAndCatchesUp()
    {
        using var host = WalledRoom();
        host.Context.Get<NavigationSystem>()!.PathBudgetPerFrame = 40; // every search spans many frames
        var a = NavFixture.Agent(new Vector3(-5, 0, -5), 4f);
        a.stoppingDistance = 1f;
        var target = new Vector3(5, 0, -8);
        int frame = 0;
        bool caught = host.Until(() =>
        {
            // Re-aimed every 0.1 s like a pursuer, at a target strolling along behind the wall.
            if (frame++ % 6 == 0) a.SetDestination(target = new Vector3(5, 0, -8 + MathF.Min(frame / 60f, 6f)));
            return a.hasPath && Vector3.Distance(a.transform.position, target) < 1.5f;
        }, 60 * 20);
        Assert.True(caught, $"agent at {a.transform.position}, target {target}, pending {a.pathPending}, has path {a.hasPath}");
    }

    [Fact]
    public void TwoGroupsCrossAPlazaWithoutPilingUp()
    {
        using var host = new HeadlessHost();
        NavFixture.Floor(-25, -25, 25, 25);
        // No scene is loaded here, so the mesh is baked by hand once the floor exists.
        NavMesh.Bake();
        var agents = new List<NavMeshAgent>();
        var targets = new List<Vector3>();
        for (int g = 0; g < 2; g++)
            for (int i = 0; i < 50; i++)
            {
                // Each group stands in ten rows, z -13.5 to 13.5, and five columns, x 14 to 20
                // from the middle. Targets mirror x and keep z, so both groups walk the same rows
                // and meet head-on.
                float side = g == 0 ? -1f : 1f;
                var start = new Vector3(side * (14 + (i % 5) * 1.5f), 0, -13.5f + (i / 5) * 3f);
                var a = NavFixture.Agent(start, 3f + (i % 3) * 0.25f, 0.4f);
                a.stoppingDistance = 0.2f;
                var target = new Vector3(-start.X, 0, start.Z);
                a.SetDestination(target);
                agents.Add(a);
                targets.Add(target);
            }
        float worst = float.MaxValue;
        int frames = 0;
        bool arrived = host.Until(() =>
        {
            frames++;
            // Starting j after i visits each of the 4,950 pairs once per frame. Height is left
            // out, so only the gap on the ground counts.
            for (int i = 0; i < agents.Count; i++)
                for (int j = i + 1; j < agents.Count; j++)
                {
                    var d = agents[i].transform.position - agents[j].transform.position;
                    worst = MathF.Min(worst, new Vector2(d.X, d.Z).Length());
                }
            for (int i = 0; i < agents.Count; i++)
                if (Vector3.Distance(agents[i].transform.position, targets[i]) > 1.2f) return false;
            return true;
        }, 60 * 20); // about 10 s walking alone
        // Serves only the failure message; it is -1, and the message empty, when everyone has
        // arrived.
        int late = agents.FindIndex(a => Vector3.Distance(a.transform.position, targets[agents.IndexOf(a)]) > 1.2f);
        Assert.True(arrived, late < 0 ? "" : $"after 20 s agent {late} at {agents[late].transform.position} short of {targets[late]}, remaining {agents[late].remainingDistance}, pending {agents[late].pathPending}, v {agents[late].velocity}");
        // Nobody pressed more than a quarter into another (radii 0.4 + 0.4).
        Assert.True(worst > 0.6f, $"closest pair {worst:0.00} m");
    }

    /// <summary>
    /// Plays the part of a caller that moves the body itself. At 3.5 units per second and 1/60 s a
    /// frame, it moves about 0.058 per frame. The agent has to be set before the first Update.
    /// </summary>
    public sealed class FollowDesired : Behaviour
    {
        public NavMeshAgent agent = null!;
        protected internal override void Update() => transform.position += agent.desiredVelocity * Time.deltaTime;
    }
}
