using Brickhaven.Content.Rig;
using Brickhaven.Content.Templates;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>A police officer riding in a chasing car, in the open world: he fires at the hero only within range.</summary>
public class PoliceInCarTests
{
    static (SceneObject car, PoliceManHandlerInCar officer, WeaponLauncher gun) ChaseCar(EntryFixture f)
    {
        f.Game.Context.MakeCurrent();
        var at = f.Hero.transform.position + new Vector3(0, 0.1f, 25f);
        var car = Brickhaven.Engine.Templates.Get(VehicleCrew.ChaseVariant(VehicleTemplates.Police)).Instantiate(at, Quaternion.Identity);
        f.Game.Frames(3);
        var officer = car.GetComponentInChildren<PoliceManHandlerInCar>()!;
        return (car, officer, officer.weaponController!.WeaponLists[0]!);
    }

    /// <summary>Holds the hero still at a distance from the officer, level with him, on the given side.</summary>
    static void HeroAt(EntryFixture f, PoliceManHandlerInCar officer, float distance, Vector3 side)
    {
        f.HeroBody.isKinematic = true;
        f.Hero.GetComponent<ThirdPersonUserControl>()!.enabled = false;
        f.Hero.GetComponent<ThirdPersonCharacter>()!.enabled = false;
        f.Hero.transform.position = officer.transform.position + Vector3.Normalize(side) * distance;
    }

    [Fact]
    public void TheOfficerFiresAtTenButNotAtTenPointZeroOne()
    {
        using var f = new EntryFixture();
        var (car, officer, gun) = ChaseCar(f);
        Assert.Equal(VehicleStatus.ChasePlayer, car.GetComponent<AIVehicle>()!.vehicleStatus);
        Assert.Same(f.Hero.transform, officer.target);

        // The level's first seconds are the hero's head start to his car: close by, the officer only turns to him.
        HeroAt(f, officer, 4f, new Vector3(1f, 0f, 0.3f));
        float health = GlobalConstant.playerHealth;
        Assert.True(Time.timeSinceLevelLoad < PoliceManHandlerInCar.HeadStart - 2f);
        f.Game.Seconds(2f);
        Assert.InRange(officer.dist, 3.99f, 4.01f);
        Assert.Equal(0f, gun.nextFireTime);
        Assert.Equal(health, GlobalConstant.playerHealth);

        HeroAt(f, officer, 10.01f, new Vector3(1f, 0f, 0.3f));
        Assert.True(f.Game.Until(() => Time.timeSinceLevelLoad >= PoliceManHandlerInCar.HeadStart, 60 * 12));
        f.Game.Seconds(2f);
        Assert.InRange(officer.dist, 10.005f, 10.02f);
        Assert.Equal(0f, gun.nextFireTime);
        Assert.Equal(health, GlobalConstant.playerHealth);

        HeroAt(f, officer, 9.999f, new Vector3(1f, 0f, 0.3f));
        f.Game.Seconds(2f);
        Assert.True(gun.nextFireTime > 0f, "the officer did not fire within range");
        Assert.True(GlobalConstant.playerHealth < health, "the officer's shots did not hurt the hero on foot");
        // Turned upright to face the hero.
        var to = f.Hero.transform.position - officer.transform.position; to.Y = 0f;
        var facing = officer.transform.forward; facing.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(facing)) > 0.999f);
        Assert.InRange(Mathf.DeltaAngle(0f, officer.transform.eulerAngles.X), -0.01f, 0.01f);
        Assert.InRange(Mathf.DeltaAngle(0f, officer.transform.eulerAngles.Z), -0.01f, 0.01f);

        // Once the game is over he stops.
        GlobalConstant.isGameOver = true;
        float last = gun.nextFireTime;
        f.Game.Seconds(1.5f);
        Assert.Equal(last, gun.nextFireTime);
    }

    [Fact]
    public void TheOfficerHoldsThePoliceForcePistolDrawnButSparesAHeroInHisOwnCar()
    {
        using var f = new EntryFixture();
        var (car, officer, gun) = ChaseCar(f);
        officer.holdFireFirst = 0f;   // free to fire: it is the seat that spares the hero
        // The pistol the police on foot draw: in his right hand, out, with its report.
        var pistol = officer.transform.FindDeep("Pistol")!;
        Assert.True(pistol.gameObject.activeInHierarchy);
        Assert.Equal(HumanoidBones.RightHand, pistol.parent!.name);
        Assert.NotEmpty(gun.SoundGun);
        Assert.Same(WeaponEffects.Get(WeaponEffects.PoliceBullet), gun.Missile);

        // The hero has taken the car: he sits at the wheel, well within range.
        f.HeroBody.isKinematic = true;
        f.Hero.GetComponent<ThirdPersonUserControl>()!.enabled = false;
        f.Hero.GetComponent<ThirdPersonCharacter>()!.enabled = false;
        var seat = car.GetComponent<CarComponents>()!.sitPoint!;
        f.Hero.transform.SetParent(seat);
        f.Hero.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        float health = GlobalConstant.playerHealth;
        f.Game.Seconds(2f);
        Assert.True(officer.dist <= officer.attackDistance);
        Assert.Equal(0f, gun.nextFireTime);
        Assert.Equal(health, GlobalConstant.playerHealth);
    }

    [Fact]
    public void TheOfficerLooksOnlyEveryThirdFrame()
    {
        using var f = new EntryFixture();
        var (_, officer, _) = ChaseCar(f);
        var frames = new List<int>();
        float seen = officer.dist;
        for (int i = 0; i < 30; i++)
        {
            // The hero comes a little nearer every frame, so every look measures a new distance.
            HeroAt(f, officer, 30f - i * 0.1f, new Vector3(0f, 0f, -1f));
            f.Game.Frames(1);
            if (officer.dist != seen) { frames.Add(Time.frameCount); seen = officer.dist; }
        }
        Assert.InRange(frames.Count, 9, 11);
        Assert.All(frames, n => Assert.Equal(0, n % 3));
    }
}
