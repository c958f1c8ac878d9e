namespace Brickhaven.Engine.Tests.Navigation;

/// <summary>Agents whose bodies something else moves (root motion, physics), and the bake that keeps them off walls.</summary>
public class RootMotionAgentTests
{
    /// <summary>A 10 m square floor with a wall across its middle from z = -5 to the far edge.</summary>
    static HeadlessHost Room(float agentRadius = 0f)
    {
        var host = new HeadlessHost();
        host.Context.Get<NavigationSystem>()!.Settings.agentRadius = agentRadius;
        host.Context.Scenes.Register(0, "room", () =>
        {
            NavFixture.Floor(-5, -5, 5, 5);
            NavFixture.Wall(-0.25f, -1, 0.25f, 5);
        });
        host.LoadScene("room");
        return host;
    }

    /// <summary>Moves its object a fixed way every frame, like root motion that knows nothing of the mesh.</summary>
    public sealed class Push : Behaviour
    {
        public Vector3 velocity;
        protected internal override void Update() => transform.position += velocity * Time.deltaTime;
    }

    static NavMeshAgent RootMotion(Vector3 at, Vector3 push)
    {
        var a = NavFixture.Agent(at);
        a.updatePosition = false;
        a.updateRotation = false;
        a.keepOnMesh = true;
        a.gameObject.AddComponent<Push>().velocity = push;
        return a;
    }

    [Fact]
    public void A_body_driven_into_the_mesh_edge_slides_along_it_and_never_leaves()
    {
        using var host = Room();
        // Walked at the wall at a slant, then off the open edge of the floor.
        var a = RootMotion(new Vector3(-3f, 0f, 2f), new Vector3(2f, 0f, 0.7f));
        bool off = false;
        for (int i = 0; i < 60 * 4; i++)
        {
            host.Frames(1);
            var p = a.transform.position;
            off |= p.X > -0.2f && p.Z > -1f || MathF.Abs(p.X) > 5.01f || MathF.Abs(p.Z) > 5.01f;
        }
        Assert.False(off, $"left the mesh at {a.transform.position}");
        var end = a.transform.position;
        Assert.InRange(end.X, -0.6f, -0.2f);       // against the wall
        Assert.True(end.Z > 4.4f, $"did not slide along the wall ({end})");
        Assert.True(Vector3.Distance(a.nextPosition, end) < 0.01f);

        // A jump further than a step is a teleport: followed, not pulled back.
        a.GetComponent<Push>()!.velocity = Vector3.Zero;
        a.transform.position = new Vector3(3f, 0f, 3f);
        host.Frames(2);
        Assert.Equal(new Vector3(3f, 0f, 3f), a.transform.position);
    }

    [Fact]
    public void A_blocked_agent_plans_again_and_then_stops_where_it_is()
    {
        using var host = Room();
        var nav = host.Context.Get<NavigationSystem>()!;
        // Its body is held (nothing moves it), but it has somewhere to go.
        var a = RootMotion(new Vector3(-3f, 0f, 3f), Vector3.Zero);
        a.speed = 2f;
        a.stoppingDistance = 0.5f;
        Assert.True(a.SetDestination(new Vector3(3f, 0f, 3f)));
        host.Seconds(1f);
        Assert.Equal(0, a.blockedRepaths);
        Assert.True(host.Until(() => a.blockedRepaths == 1, 60 * 2));
        Assert.True(host.Until(() => a.blockedRepaths == nav.BlockedRepaths + 1, 60 * 6));
        host.Frames(2);
        // As far as it gets: its owner sees it arrived and can send it elsewhere.
        Assert.True(a.hasPath);
        Assert.True(a.remainingDistance <= a.stoppingDistance, $"remaining {a.remainingDistance}");
        Assert.Equal(NavMeshPathStatus.PathPartial, a.pathStatus);
        Assert.Equal(Vector3.Zero, a.desiredVelocity);

        // A crowd that only slows it down is not a block.
        var b = NavFixture.Agent(new Vector3(-3f, 0f, -3f), 2f);
        b.SetDestination(new Vector3(3f, 0f, -3f));
        Assert.True(host.Until(() => b.remainingDistance < 0.3f, 60 * 6));
        Assert.Equal(0, b.blockedRepaths);
    }

    [Fact]
    public void The_bake_keeps_the_agent_radius_off_walls_and_drops_and_closes_gaps_too_narrow_to_pass()
    {
        using var plain = Room();
        int cellsPlain = plain.Context.Get<NavigationSystem>()!.CellCount;
        Assert.True(NavMesh.SamplePosition(new Vector3(-0.3f, 0f, 2f), out var near, 2f, NavMesh.AllAreas));
        Assert.True(near.position.X >= -0.51f, $"{near.position}");   // the wall's own cells are out already
        plain.Dispose();

        using var host = Room(agentRadius: 0.3f);
        var nav = host.Context.Get<NavigationSystem>()!;
        Assert.True(nav.CellCount < cellsPlain);
        // The nearest points to the wall and to the floor's edge are one more cell (half a metre) away.
        Assert.True(NavMesh.SamplePosition(new Vector3(-0.3f, 0f, 2f), out var hit, 2f, NavMesh.AllAreas));
        Assert.True(hit.position.X <= -0.99f, $"{hit.position}");
        Assert.True(NavMesh.SamplePosition(new Vector3(-6f, 0f, 0f), out hit, 3f, NavMesh.AllAreas));
        Assert.True(hit.position.X >= -4.51f, $"{hit.position}");
        // The way round the wall's end is still open.
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, 3f), new Vector3(3f, 0f, 3f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        for (int i = 0; i < path.cornerCount; i++) Assert.True(path.GetCorner(i).Z <= -1.5f || MathF.Abs(path.GetCorner(i).X) > 0.7f);
    }

    [Fact]
    public void A_gap_narrower_than_two_radii_is_closed_by_the_bake()
    {
        using var host = new HeadlessHost();
        host.Context.Get<NavigationSystem>()!.Settings.agentRadius = 0.3f;
        host.Context.Scenes.Register(0, "gaps", () =>
        {
            NavFixture.Floor(-5, -5, 5, 5);
            // A wall across the floor with a 1 m gap (too narrow once each side keeps 0.5 m) at x = -2.
            NavFixture.Wall(-5f, -0.25f, -2.5f, 0.25f);
            NavFixture.Wall(-1.5f, -0.25f, 5f, 0.25f);
        });
        host.LoadScene("gaps");
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-2f, 0f, -3f), new Vector3(-2f, 0f, 3f), NavMesh.AllAreas, path);
        Assert.NotEqual(NavMeshPathStatus.PathComplete, path.status);
    }
}
