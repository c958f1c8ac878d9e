namespace Brickhaven.Engine.Tests.Navigation;

public class NavMeshTests
{
    [Fact]
    public void PathGoesAroundAWallAndEveryLegIsOpen()
    {
        using var host = new HeadlessHost();
        NavFixture.Floor(-10, -10, 10, 10);
        NavFixture.Wall(-0.2f, -10, 0.2f, 6); // gap at z 6..10
        NavMesh.Bake();

        Vector3 from = new(-5, 0, 0), to = new(5, 0, 0);
        Assert.True(NavMesh.Raycast(from, to, out var hit, NavMesh.AllAreas));
        Assert.InRange(hit.position.X, -1f, -0.2f);
        Assert.Equal(-1f, hit.normal.X);

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        Assert.Equal(from, c[0]);
        Assert.Equal(to, c[^1]);
        Assert.InRange(c.Length, 3, 6); // smoothed: a few corners round the wall end, not a cell staircase
        Assert.Contains(c, p => p.Z > 6f);
        NavFixture.AssertWalkable(path);
        // Round the wall end and back: about 2 x sqrt(5^2 + 6.5^2).
        Assert.InRange(path.length, 16f, 18.5f);
    }

    [Fact]
    public void UnreachableGoalGivesAPartialPathAndOffMeshPointsGiveNone()
    {
        using var host = new HeadlessHost();
        NavFixture.Floor(-10, -5, 0, 5);
        NavFixture.Floor(3, -5, 10, 5); // an island across a 3 m gap
        NavMesh.Bake();
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(6, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.InRange(path.corners[^1].X, -1f, 0f); // ends at the near edge of the gap

        Assert.False(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(50, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
    }

    [Theory]
    [InlineData(13f, 1f, 2f, NavMesh.AllAreas, false, 0f)]   // 3 m beyond the edge, 2 m allowed
    [InlineData(13f, 1f, 4f, NavMesh.AllAreas, true, 3.1623f)] // within 4 m: the edge, one metre down
    [InlineData(4f, 0.6f, 1f, NavMesh.AllAreas, true, 0.6f)] // above the floor: straight down
    [InlineData(4f, 0f, 50f, 1 << NavAreas.Road, false, 0f)] // the floor is not road
    public void SamplePositionFindsTheNearestPointWithinItsDistance(float x, float y, float maxDistance, int mask, bool found, float distance)
    {
        using var host = new HeadlessHost();
        NavFixture.Floor(-10, -10, 10, 10);
        NavMesh.Bake();
        bool ok = NavMesh.SamplePosition(new Vector3(x, y, 2), out var hit, maxDistance, mask);
        Assert.Equal(found, ok);
        if (!found) return;
        Assert.Equal(distance, hit.distance, 2);
        Assert.Equal(0f, hit.position.Y, 3);
        Assert.Equal(2f, hit.position.Z, 3);
        Assert.Equal(1 << NavAreas.Walkable, hit.mask);
    }

    [Fact]
    public void SurfacesAtSeveralHeightsConnectByStepsAndStayApartWithHeadRoom()
    {
        using var host = new HeadlessHost();
        NavFixture.Floor(-10, -10, 10, 10);          // ground
        NavFixture.Floor(-10, -10, 10, -4, 4f);      // a floor above part of the ground (an interior under it)
        for (int i = 1; i <= 5; i++)                 // stairs of 0.2 m from the ground up to a 1 m plaza
            NavFixture.Floor(2 + i, 0, 3 + i, 4, 0.2f * i);
        NavFixture.Floor(8, 0, 10, 4, 1f);
        var kerb = NavFixture.Floor(-10, 6, 0, 10, 0.15f); // a sidewalk slab on the ground hides the ground under it
        NavMesh.Bake();

        Assert.True(NavMesh.SamplePosition(new Vector3(0, 3.5f, -7), out var up, 1f, NavMesh.AllAreas));
        Assert.Equal(4f, up.position.Y, 3);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0.5f, -7), out var down, 1f, NavMesh.AllAreas));
        Assert.Equal(0f, down.position.Y, 3);
        Assert.True(NavMesh.SamplePosition(new Vector3(-5, -0.5f, 8), out var slab, 1f, NavMesh.AllAreas));
        Assert.Equal(0.15f, slab.position.Y, 3);

        var path = new NavMeshPath();
        // Under the upper floor, on the ground.
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, -8), new Vector3(8, 0, -8), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.All(path.corners, p => Assert.Equal(0f, p.Y, 3));
        // Up the stairs onto the plaza.
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, 2), new Vector3(9, 1, 2), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(1f, path.corners[^1].Y, 3);
        // The upper floor has no way up: nothing links it to the ground.
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 4, -7), new Vector3(0, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.Equal(4f, path.corners[^1].Y, 3);
    }

    [Fact]
    public void TiltedRampFollowsItsTopFace()
    {
        using var host = new HeadlessHost();
        NavFixture.Floor(-10, -10, 10, 2);
        var ramp = new SceneObject("ramp", null, new Vector3(0, 0.45f, 5));
        ramp.transform.rotation = Quat.Euler(-9.6f, 0, 0);
        NavMeshSource.Mark(ramp, Vector3.Zero, new Vector3(2, 0.1f, 6.2f));
        Vector3 lowEnd = ramp.transform.TransformPoint(0, 0.05f, -3.1f), highEnd = ramp.transform.TransformPoint(0, 0.05f, 3.1f);
        if (lowEnd.Y > highEnd.Y) (lowEnd, highEnd) = (highEnd, lowEnd);
        NavFixture.Floor(-3, 8, 3, 12, highEnd.Y);
        NavMesh.Bake();

        Vector3 top = ramp.transform.TransformPoint(0, 0.05f, 0), n = ramp.transform.up;
        foreach (float z in new[] { 3.3f, 5f, 6.7f })
        {
            float expected = top.Y - (n.X * (0.3f - top.X) + n.Z * (z - top.Z)) / n.Y;
            Assert.True(NavMesh.SamplePosition(new Vector3(0.3f, expected + 0.1f, z), out var hit, 1f, NavMesh.AllAreas));
            Assert.InRange(hit.position.Y - expected, -0.03f, 0.03f);
        }
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, highEnd.Y, 10), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }

    [Fact]
    public void AreaMaskKeepsPathsOnAllowedAreasAndCarvingClosesCells()
    {
        using var host = new HeadlessHost();
        NavFixture.Floor(-10, -2, 10, 2);                  // a corridor along x
        NavFixture.Floor(-1, -2, 1, 2, 0f, NavAreas.Road); // a road across it: the smaller source wins the cells
        NavMesh.Bake();
        var path = new NavMeshPath();
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out var onRoad, 0.5f, NavMesh.AllAreas));
        Assert.Equal(1 << NavAreas.Road, onRoad.mask);

        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), 1 << NavAreas.Walkable, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);

        // A carving obstacle across the corridor closes it until it is switched off.
        var block = new SceneObject("crate", null, new Vector3(5, 0.5f, 0));
        var ob = block.AddComponent<NavMeshObstacle>();
        ob.shape = NavMeshObstacleShape.Box; ob.size = new Vector3(1, 1, 4.5f); ob.carving = true; ob.carveOnlyStationary = false;
        host.Frames(1);
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        ob.enabled = false;
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }
}
