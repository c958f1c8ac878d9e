/*
 * Checks projectile damage by calling the callbacks of Damage directly on colliders, without
 * waiting for physics to bring them together, and checks the range's gun by holding the fire key
 * in a loaded scene. The hero's health and ammo are read from the static GlobalConstant, while a
 * vehicle's health is read from its own StatusInGame. The tests compare absolute values, so they
 * count on health standing at 100 once a new GameTestHost is made.
 */
using Brickhaven.Content;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Player;

/// <summary>What projectiles do to what they meet, and the shooting range's gun.</summary>
public class WeaponRulesTests
{
    /// <summary>
    /// The last two numbers are subtracted from 100 to get the expected health, so 0 means
    /// untouched: the bike rows expect 95 for the hero and 100 for the bike.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int, float, float> ProjectileCases => new()
    {
        // case, police shot, into a trigger (else a solid hit), bike, layer, hero's loss, vehicle's loss
        { "police shot into a car", true, true, false, 0, 0f, 100f },
        { "police shot into a bike hits the rider", true, true, true, 0, 5f, 0f },
        { "a civilian shot passes a car's trigger", false, true, false, 0, 0f, 0f },
        { "any shot striking a car", false, false, false, 0, 0f, 100f },
        { "any shot striking a bike hits the rider", false, false, true, 0, 5f, 0f },
        { "a car on the road layer is left alone", false, false, false, 10, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(ProjectileCases))]
    public void Projectiles_hurt_vehicles_and_riders_by_the_rules(string name, bool police, bool trigger, bool bike, int layer, float heroLoss, float vehicleLoss)
    {
        using var game = new GameTestHost();
        var shot = game.Spawn<Damage>("Shot", d => d.PoliceEnemy = police);
        StatusInGame status = null!;
        var car = game.Build("Car", r =>
        {
            r.tag = "Vehicle";
            r.layer = layer;
            status = r.AddComponent<StatusInGame>();
            var v = r.AddComponent<AIVehicle>();
            v.isBike = bike;
            // The vehicle and the test share one StatusInGame, so the hp asserted below is the one
            // the vehicle points to.
            v.status = status;
            r.AddComponent<BoxCollider>().isTrigger = trigger;
        });
        var col = car.GetComponent<BoxCollider>()!;
        if (trigger) shot.OnProjectileTrigger(col); else shot.OnProjectileHit(col);
        Assert.True(100f - heroLoss == GlobalConstant.playerHealth, name);
        Assert.True(100f - vehicleLoss == status.hp, name);
    }

    [Fact]
    public void A_shot_striking_the_hero_costs_him_two_and_names_what_it_hit()
    {
        using var game = new GameTestHost();
        var shot = game.Spawn<Damage>("Shot");
        var hero = game.Build("Hero", r => { r.tag = "Player"; r.AddComponent<CapsuleCollider>(); });
        shot.OnProjectileHit(hero.GetComponent<CapsuleCollider>()!);
        Assert.Equal(98f, GlobalConstant.playerHealth);
        Assert.True(game.Log.Contains("Hero"));
    }

    [Fact]
    public void The_shooting_range_has_no_first_shot_delay()
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context, new GameLaunch { Mode = 3 });
        game.LoadScene("FreeCashMode");
        game.Frames(30);
        Assert.True(GlobalConstant.isShootControlOn);
        // Set after the scene has run its 30 frames, so the count starts from a known 10. Three
        // frames with the key held must then spend exactly one round.
        GlobalConstant.ammoCount = 10;
        game.Context.Input().Press(KeyCode.V);
        game.Frames(3);
        Assert.Equal(9, GlobalConstant.ammoCount);
        Assert.True(GlobalConstant.firtFireTime < 0f);
    }
}
