/*
 * Checks the skid mark store and the wheels that feed it. The first test drives Skidmarks
 * directly: AddSkidMark takes the index of the previous section and returns the new one, and
 * UpdateSkidmarksMesh must run before quadCount or the mesh is read. The other tests spawn real
 * vehicles through DrivingFixture and read what their WheelSkidmarks components lay into the store
 * held by GameControl.manager. Sections are counted by numMarks, which keeps rising while the
 * slots behind it are reused.
 */
using Brickhaven.Content.Templates;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Vehicles;

public class SkidmarkTests
{
    static Skidmarks Store(GameTestHost game) => game.Spawn<Skidmarks>("Skidmarks", build: go => go.AddComponent<MeshFilter>());

    [Fact]
    public void Sections_chain_into_quads_and_the_ring_wraps_at_its_size_without_growing()
    {
        using var game = new GameTestHost();
        var marks = Store(game);
        // Keeps the array references so that Assert.Same can show, after the wrap, that none was
        // reallocated.
        var buffers = (marks.vertices, marks.triangles, marks.colors);

        // A trail's first section draws nothing; the second makes the first quad, offset and capped.
        int first = marks.AddSkidMark(new Vector3(0, 0, 0), Vector3.UnitY, 0.3f, -1, 0.25f);
        Assert.Equal(0, first);
        marks.UpdateSkidmarksMesh();
        Assert.Equal(0, marks.quadCount);
        int second = marks.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, 4f, first, 0.25f);
        // A negative intensity is refused with -1 and takes no slot, which is why numMarks below
        // comes to exactly 3000: two sections here and 2998 from the loop.
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, -0.5f, second, 0.25f));
        marks.UpdateSkidmarksMesh();
        Assert.Equal(1, marks.quadCount);
        var s = marks.skidmarks[1];
        Assert.Equal(marks.groundOffset, s.pos.Y, 4);
        Assert.Equal(1f, s.intensity);                                  // capped
        Assert.Equal(0.25f, Vector3.Distance(s.posl, s.posr), 4);
        Assert.Equal(s.tangent, marks.skidmarks[0].tangent);            // the trail's start takes its direction
        // Each quad takes two vertices from the older section and two from the newer, so vertex 0
        // carries the first intensity, 0.3, and vertex 2 the capped 1.
        Assert.Equal(0.3f, marks.colors[0].a, 4);
        Assert.Equal(1f, marks.colors[2].a, 4);

        // A long trail wraps the ring: the oldest quads go, memory stays as it was made.
        int last = second;
        for (int i = 2; i < 3000; i++) last = marks.AddSkidMark(new Vector3(0, 0, i * 0.5f), Vector3.UnitY, 0.5f, last, 0.25f);
        marks.UpdateSkidmarksMesh();
        Assert.Equal(3000, marks.numMarks);
        // A quad needs its previous section newer than numMarks - maxMarks, so a full ring draws all but two.
        Assert.Equal(marks.maxMarks - 2, marks.quadCount);
        Assert.Same(buffers.vertices, marks.vertices);
        Assert.Same(buffers.triangles, marks.triangles);
        Assert.Same(buffers.colors, marks.colors);
        Assert.Equal(marks.maxMarks, marks.skidmarks.Length);
        // The triangle array has a fixed size, so slots without a quad hold collapsed triangles;
        // taking those off leaves two per quad.
        Assert.Equal(marks.quadCount * 2, marks.mesh!.triangleCount - Degenerate(marks));
        // The last section lies at z 1499.5 and sections are 0.5 apart, so the surviving ones
        // reach back about maxMarks * 0.5 from there.
        Assert.True(marks.mesh.bounds.min.Z > 3000 * 0.5f - marks.maxMarks * 0.5f - 1f, "only the newest marks are drawn");
    }

    /// <summary>
    /// Counts index triples whose three corners are the same vertex, which cover no area.
    /// </summary>
    static int Degenerate(Skidmarks m)
    {
        int n = 0;
        for (int i = 0; i + 2 < m.triangles.Length; i += 3) if (m.triangles[i] == m.triangles[i + 1] && m.triangles[i] == m.triangles[i + 2]) n++;
        return n;
    }

    [Fact]
    public void A_sliding_player_car_lays_marks_a_car_width_wide_and_traffic_lays_none()
    {
        using var f = new DrivingFixture();
        var marks = GameControl.manager!.skidmark!;
        var car = f.Spawn(VehicleTemplates.Sedan);
        var traffic = f.Spawn(VehicleTemplates.Taxi);
        var trafficAi = traffic.GetComponent<AIVehicle>()!;
        trafficAi.vehicleStatus = VehicleStatus.AI;
        trafficAi.AIAccel = 1f; trafficAi.AISteer = 0.8f;               // sliding on its own
        var vc = car.GetComponent<VehicleControl>()!;
        f.Keys(1f);
        Assert.True(f.Until(() => vc.speed > 55f, 8f));
        int before = marks.numMarks;                                    // at most a few from the launch
        Assert.True(before < 10, $"{before} sections before any slide");
        f.Keys(0f, 0.6f);
        f.HandBrake(true);
        f.Seconds(1f);
        Assert.True(marks.numMarks > before + 40, $"{marks.numMarks - before} sections");
        Assert.True(marks.quadCount > 20);
        Assert.True(marks.mesh!.vertexCount > 0);
        var wheelMarks = vc.wheels[2].collider.gameObject.GetComponent<WheelSkidmarks>()!;
        Assert.Equal(WheelSkidmarks.CarWidth, wheelMarks.skidWidth);
        // numMarks runs on past the ring size, so the remainder gives the slot of the newest
        // section.
        var s = marks.skidmarks[(marks.numMarks - 1) % marks.maxMarks];
        Assert.True(Vector3.Distance(s.pos, car.transform.position) < 4f, "the marks lie under the car");
        foreach (var w in traffic.GetComponent<VehicleControl>()!.wheels)
            Assert.Equal(-1, w.collider.gameObject.GetComponent<WheelSkidmarks>()!.lastSkidmark);

        // The slide over, the trails end.
        f.HandBrake(false);
        f.Keys(0f);
        f.Until(() => vc.speed < 1f, 6f);
        // Taken only after the car has slowed, since sections laid while it still slides would
        // upset the comparison.
        int laid = marks.numMarks;
        f.Seconds(1f);
        Assert.Equal(laid, marks.numMarks);
    }

    [Fact]
    public void A_bike_marks_narrower_and_novelty_vehicles_carry_no_marks()
    {
        using var f = new DrivingFixture();
        var bike = f.Spawn(VehicleTemplates.Bike);
        Assert.All(bike.GetComponent<BikeControl>()!.wheels, w => Assert.Equal(WheelSkidmarks.BikeWidth, w.collider.gameObject.GetComponent<WheelSkidmarks>()!.skidWidth));
        var kart = f.Spawn(VehicleTemplates.BubbleKart);
        Assert.All(kart.GetComponent<VehicleControl>()!.wheels, w => Assert.Null(w.collider.gameObject.GetComponent<WheelSkidmarks>()));
    }
}
