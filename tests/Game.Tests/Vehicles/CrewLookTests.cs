using Brickhaven.Content.Templates;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>The figures at the wheel and in the saddle share their looks with the fares.</summary>
public class CrewLookTests
{
    [Fact]
    public void Fares_made_between_riders_leave_every_rider_his_ragdoll()
    {
        using var game = new GameTestHost();
        Brickhaven.Content.GameContent.Install(game.Context);
        game.Context.MakeCurrent();
        // A fare and a rider in turn, round every shared look more than once: a fare goes without a
        // ragdoll, and that must not carry over to the look's next wearer.
        for (int i = 0; i < 12; i++)
        {
            Brickhaven.Engine.Templates.Get(VehicleCrew.Passenger).Instantiate(new Vector3(i * 3f, 0f, 0f), Quaternion.Identity);
            var bike = Brickhaven.Engine.Templates.Get(VehicleTemplates.TrafficVariant(VehicleTemplates.Bike)).Instantiate(new Vector3(i * 3f, 0f, 10f), Quaternion.Identity);
            var rider = bike.GetComponent<BikeComponents>()!.driver!;
            Assert.NotNull(rider.gameObject.GetComponent<Ragdoll>());
        }
    }
}
