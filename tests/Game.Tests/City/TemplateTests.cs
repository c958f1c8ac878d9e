/*
 * Builds the vehicle, hero and pedestrian templates inside one game host and checks that the
 * result carries the parts the game looks up: tags, layers, components, colliders and bones.
 * Content has to be installed and the context made current before the first template is fetched by
 * name. The three loops share that host and one local build function, so their objects stand in
 * the same world when the closing frames run.
 */
using Brickhaven.Content;
using Brickhaven.Content.Templates;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.City;

public class TemplateTests
{
    [Fact]
    public void EveryVehicleHeroAndPersonTemplateBuildsWithItsRig()
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context);
        game.Context.MakeCurrent();
        // The offset grows by ten before it is used, so the first object stands at x 10, the
        // second at 20, and no two are built on the same spot.
        int x = 0;
        SceneObject Make(string name) => Brickhaven.Engine.Templates.Get(name).Instantiate(new Vector3(x += 10, 0, 0), Quaternion.Identity);

        foreach (var name in VehicleTemplates.Models.Select(s => s.name).Append(VehicleTemplates.Bike))
        {
            var v = Make(name);
            Assert.Equal(("Vehicle", 16), (v.tag, v.layer));
            Assert.Equal(VehicleStatus.EmptyOff, v.GetComponent<AIVehicle>()!.vehicleStatus);
            Assert.NotNull(v.GetComponent<RigidBody>());
            // Box colliders do two jobs here: a handle is a trigger tagged HandleTrigger, while
            // the body checked at the end of the loop is a solid box with its own tag.
            var handles = v.GetComponentsInChildren<BoxCollider>().Where(c => c.isTrigger && c.CompareTag("HandleTrigger")).ToList();
            Assert.NotEmpty(handles);
            var wheels = v.GetComponentsInChildren<WheelCollider>();
            var car = v.GetComponent<CarComponents>();
            if (name == VehicleTemplates.Bike)
            {
                Assert.Equal(2, wheels.Length);
                var bike = v.GetComponent<BikeComponents>()!;
                Assert.NotNull(bike.sitPoint);
                // The bike must point at the first handle found, whereas a car may point at any of
                // its handles.
                Assert.Same(handles[0].transform, bike.handleTrigger);
            }
            else
            {
                Assert.Equal(4, wheels.Length);
                Assert.NotNull(car!.door);
                Assert.NotNull(car.sitPoint);
                Assert.Contains(car.handleTrigger!, handles.Select(h => h.transform));
                Assert.True(car.cameraViewSetting.distance > 3f && car.cameraViewSetting.cameraViews.Count > 0);
            }
            Assert.Contains(v.GetComponentsInChildren<BoxCollider>(), c => !c.isTrigger && c.CompareTag("vehicle_collider"));
        }
        // Single also fails when the taxi's name is missing from the models or listed twice.
        Assert.True(VehicleTemplates.Models.Single(s => s.name == VehicleTemplates.Taxi).taxi);

        foreach (var look in HeroTemplates.Looks)
        {
            var h = Make(look.name);
            Assert.Equal("Player", h.tag);
            Assert.True(h.GetComponent<RigidBody>()!.freezeRotation);
            Assert.NotNull(h.GetComponent<Animator>()!.runtimeAnimatorController);
            Assert.NotNull(h.GetComponent<CapsuleCollider>());
            Assert.NotNull(h.GetComponent<AudioSource>());
            Assert.NotNull(h.GetComponent<ArrowManager>()!.arrow);
            Assert.NotNull(h.transform.FindDeep("Hips"));
        }
        foreach (var name in PeopleTemplates.Pedestrians.Append(PeopleTemplates.Police))
        {
            var p = Make(name);
            Assert.Equal(("Human", 15), (p.tag, p.layer));
            Assert.NotNull(p.GetComponent<StatusInGame>());
        }
        // Building alone runs little of the components' own code, so two frames pass before the
        // exception count is read.
        game.Frames(2);
        Assert.Equal(0, game.Context.ExceptionCount);
    }
}
