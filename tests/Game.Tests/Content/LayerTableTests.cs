using Brickhaven.Content.City;
using Brickhaven.Content.Templates;
using Physics = Brickhaven.Engine.Physics.Physics;

namespace Brickhaven.Game.Tests.Content;

public class LayerTableTests
{
    /// <summary>
    /// Each kit writes its own rows of the layer table when it first builds something, in whatever order the
    /// scene happens to build things. Two kits sharing a row would leave it to the last one: enemy fists that
    /// stop meeting the hero once a car is built, or bumpers that start hitting him.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryKitKeepsItsOwnLayersWhateverOrderTheyAreSetIn(int rotate)
    {
        using var host = new HeadlessHost();
        Action[] kits = { PropsKit.ConfigureLayers, PeopleTemplates.ConfigureLayers, VehicleTemplates.ConfigureLayers, CombatKit.ConfigureLayers };
        for (int i = 0; i < kits.Length; i++) kits[(i + rotate) % kits.Length]();

        int[] own = { PropsKit.LayerBumper, PeopleTemplates.LayerEnemyStrike, PeopleTemplates.LayerStealth, PeopleTemplates.LayerBodyBlock, VehicleTemplates.LayerVolumes, CombatKit.LayerStrike };
        Assert.Equal(own.Length, own.Distinct().Count());

        int hero = PeopleTemplates.LayerHero, people = Solids.LayerPeople, cars = Solids.LayerVehicles, props = Solids.LayerProps, ground = Solids.LayerGround;
        var cases = new (int a, int b, bool meet)[]
        {
            (PeopleTemplates.LayerEnemyStrike, hero, true), (PeopleTemplates.LayerEnemyStrike, props, false),
            (PropsKit.LayerBumper, props, true), (PropsKit.LayerBumper, hero, false), (PropsKit.LayerBumper, cars, false),
            (VehicleTemplates.LayerVolumes, hero, true), (VehicleTemplates.LayerVolumes, people, true),
            (VehicleTemplates.LayerVolumes, ground, false), (VehicleTemplates.LayerVolumes, cars, false),
            (people, cars, true), (people, CombatKit.LayerStrike, true), (people, ground, false),
            (CombatKit.LayerStrike, cars, true), (CombatKit.LayerStrike, hero, false),
        };
        foreach (var (a, b, meet) in cases)
            Assert.True(meet == !Physics.GetIgnoreLayerCollision(a, b), $"layers {a} and {b} should {(meet ? "" : "not ")}meet");
    }
}
