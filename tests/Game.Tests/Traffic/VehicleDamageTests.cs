/*
 * Runs whole levels in a simulated game and checks vehicle hit points from the first shot to the
 * wreck, along with knocks, the stunt finish and coins. Each test builds its own TrafficFixture,
 * places or finds a car, lowers its hit points directly or through real projectiles and contacts,
 * then steps game time with Frames, Seconds or Until before asserting. The fixture is disposed at
 * the end of the test, which matters because the tests read and write static state such as
 * GlobalConstant, Time, GameController.Instance and Data.Instance. References to wrecks, cameras
 * and effects are taken before the event that destroys or hides their owner.
 */
using Brickhaven.Content.Templates;
using Brickhaven.Game.Ai;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Tests.Traffic;

/// <summary>How cars weaken, burn, blow up and leave their wrecks, and how the loss of the hero's vehicle ends the level.</summary>
public class VehicleDamageTests
{
    /// <summary>
    /// The setting is handed to the constructor because it has to be in place while the level is
    /// built; f.Quiet() can only act on a finished fixture.
    /// </summary>
    static TrafficFixture Quiet(int mode = 6)
    {
        var f = new TrafficFixture(mode, settings: s => s.Set("city.vehicleFreeRadius", 10));
        f.Quiet();
        return f;
    }

    /// <summary>
    /// Picks the third nearest node to the centre that belongs to no crossing, is two-way and has
    /// no car within 15 units, so a car placed there starts clear of others. First throws when
    /// fewer than three nodes qualify, so a changed map fails here and not in a later assertion.
    /// </summary>
    static Node OpenNode(TrafficFixture f) => EngineObject.FindObjectsOfType<Node>()
        .Where(n => n.Crossing == null && n.mode == Node.TwoWay && !EngineObject.FindObjectsOfType<AIVehicle>().Any(a => Vector3.Distance(a.transform.position, n.transform.position) < 15f))
        .OrderBy(n => Vector3.Distance(n.transform.position, f.Centre)).Skip(2).First();

    /// <summary>
    /// Walks one car through all its stages at 100 hit points a shot: 1510 at the start, 1010 after
    /// five shots, 910 after the sixth (smoke), 110 after fourteen and 10 after fifteen (fire).
    /// Changing the car's hit points or the shot's damage shifts these counts, so the loops must be
    /// recounted.
    /// </summary>
    [Fact]
    public void A_traffic_car_shot_down_smokes_burns_explodes_seven_seconds_after_the_fire_and_leaves_its_wreck()
    {
        using var f = Quiet();
        var node = OpenNode(f);
        f.Spawner.InstantiateVehicle(node);
        var car = f.Spawner.AiVehicleCreated!.GetComponent<AIVehicle>()!;
        Assert.Equal(1, f.Manager.currentVehicles);
        Assert.Equal(VehicleDamageKit.CarHp, car.status!.hp);
        // Held in a local because the wreck outlives the car: it is unparented when the car goes,
        // and is then checked by itself.
        var wreck = car.explosionCarObj!;
        float shot = GlobalConstant.HpDecRatioEnemy;
        // Each shot is followed by 0.2 s of game time so the car can react to the new value before
        // the next one lands.
        void Shoot() { car.status!.hp -= shot; f.Seconds(0.2f); }

        for (int i = 0; i < 5; i++) Shoot();
        Assert.False(car.Smoke!.activeSelf, "1010 hp is still above the smoking mark");
        Shoot();
        Assert.True(car.Smoke!.activeSelf && car.isSmoke);
        Assert.InRange(car.Smoke.GetComponent<ParticleSystem>()!.main.maxParticles, 1, 1000);
        for (int i = 0; i < 8; i++) Shoot();
        Assert.False(car.fire!.activeSelf, "110 hp does not burn");
        Shoot();
        Assert.Equal(10f, car.status!.hp);
        Assert.True(car.fire!.activeSelf, "10 hp burns");
        // The last Shoot lowered the hit points and then ran 0.2 s, so the fire began about that
        // long ago. Without the subtraction the measured burn would come out near 6.8 s and miss
        // the lower bound of 6.9.
        float fireAt = Time.time - 0.2f;
        Assert.False(car.isExplosion);

        Assert.True(f.Until(() => !car.IsAlive, 8f), "the burning car never blew up");
        float blewAt = Time.time;
        Assert.InRange(blewAt - fireAt, 6.9f, 7.3f);
        Assert.Equal(0, f.Manager.currentVehicles);
        // The blast is a separate object, found by the start of its name among objects that carry
        // DestroyObject, since the car that made it no longer exists.
        var blast = EngineObject.FindObjectsOfType<DestroyObject>().Select(d => d.transform).FirstOrDefault(t => t.gameObject.name.StartsWith(VehicleDamageKit.Explosion));
        Assert.NotNull(blast);
        Assert.True(wreck.IsAlive && wreck.activeInHierarchy, "the wreck stays");
        Assert.Null(wreck.transform.parent);
        Assert.True(wreck.GetComponent<BoxCollider>()!.enabled, "the wreck is solid once the car has gone");
        Assert.True(Vector3.Distance(wreck.transform.position, blast!.position) < 3f);
        // The wreck is cleared like traffic once the hero is far from it.
        Assert.NotNull(wreck.GetComponent<DestroyGameObject>());
        f.Seconds(5.5f);
        Assert.False(blast.gameObject.IsAlive, "the blast clears itself");
    }

    /// <summary>
    /// Takes the sources of damage in turn on one standing car, reading hp again before each so
    /// that every assertion measures a single source. The kick is tried three ways: with no kick
    /// under way, with one under way, and on a car that is not in traffic.
    /// </summary>
    [Fact]
    public void Bullets_a_rocket_blast_and_a_kick_take_a_cars_hit_points_and_only_traffic_feels_the_kick()
    {
        using var f = Quiet();
        var node = OpenNode(f);
        var car = f.PlaceCar(node, node.nextNode!);
        car.forwardSpeed = 0f; // it stands where it was put
        f.Seconds(1.5f);
        float hp = car.status!.hp;

        // Launches a real projectile from 12 units to the car's right and half a unit above the
        // aim point, so the damage comes through the projectile's own hit handling and not from a
        // direct change of hp.
        void Fire(string template, Vector3 at)
        {
            var from = at + car.transform.right * 12f + new Vector3(0f, 0.5f, 0f);
            var shot = WeaponEffects.Get(template).Instantiate(from, Quat.LookRotation(Vector3.Normalize(at - from)));
            var p = shot.GetComponent<Projectile>()!;
            p.TargetTag = WeaponTemplates.HeroTargets;
            p.Launch(at - from, 6000f, Vector3.Zero);
        }
        Fire(WeaponEffects.Bullet, car.transform.position + new Vector3(0f, 0.7f, 0f));
        Assert.True(f.Until(() => car.status.hp < hp, 1f), "the bullet did not hurt the car");
        Assert.Equal(hp - GlobalConstant.HpDecRatioEnemy, car.status.hp, 3);
        hp = car.status.hp;
        Fire(WeaponEffects.Rocket, car.transform.position + new Vector3(0f, 0.7f, 0f));
        Assert.True(f.Until(() => car.status.hp < hp, 2f), "the blast did not hurt the car");
        // Until returns on the first loss of hit points, which may be the strike alone. Two more
        // frames let the blast's 150 arrive too, for 100 + 150 = 250 in all.
        f.Frames(2);
        // The rocket strikes like a shot and its blast sends its damage on top.
        Assert.Equal(hp - GlobalConstant.HpDecRatioEnemy - 150f, car.status.hp, 3);

        // A kick counts while the hero's kick is under way, and only on a car in traffic.
        var fight = f.Hero.gameObject.GetComponent<FightController>()!;
        var parked = Brickhaven.Engine.Templates.Get(VehicleTemplates.Sedan).Instantiate(car.transform.position + car.transform.right * 8f + new Vector3(0f, 0.5f, 0f), car.transform.rotation).GetComponent<AIVehicle>()!;
        // The status alone sets this car apart from the traffic car for the kick; it stands 8
        // units to the side so that a touch on one does not reach the other.
        parked.vehicleStatus = VehicleStatus.EmptyOn;
        f.Seconds(1.5f);
        var foot = f.Game.Object("Kick Foot");
        foot.tag = "Kick";
        foot.layer = CombatKit.LayerStrike;
        // The foot waits 20 units overhead, out of reach of both cars. Being kinematic and free of
        // gravity, it stays wherever the test puts it.
        foot.transform.position = car.transform.position + new Vector3(0f, 20f, 0f);
        var sphere = foot.AddComponent<SphereCollider>(); sphere.isTrigger = true; sphere.radius = 0.3f;
        var body = foot.AddComponent<RigidBody>(); body.isKinematic = true; body.useGravity = false;
        // Puts the foot against the car's left side for three frames and then lifts it away again,
        // so that each call makes a fresh contact and none carries over into the next check.
        void Touch(AIVehicle v)
        {
            foot.transform.position = v.transform.position + new Vector3(0f, 0.7f, 0f) - v.transform.right * 1.1f;
            f.Frames(3);
            foot.transform.position = v.transform.position + new Vector3(0f, 20f, 0f);
            f.Frames(3);
        }
        hp = car.status.hp;
        fight.isPress = false;
        Touch(car);
        Assert.Equal(hp, car.status.hp);
        fight.isPress = true;
        // The push runs along the line from the camera to the car, so the direction is worked out
        // before the kick moves the car.
        var away = Vector3.Normalize(car.transform.position - GameController.Instance!.camera!.transform.position);
        Touch(car);
        Assert.Equal(hp - AIVehicle.KickDamage, car.status.hp, 3);
        Assert.True(Vector3.Dot(car.Body!.velocity, away) > 10f, $"a kick pushes the car away, {car.Body.velocity}");
        float parkedHp = parked.status!.hp;
        Touch(parked);
        Assert.Equal(parkedHp, parked.status.hp);
        fight.isPress = false;
    }

    /// <summary>
    /// The car is held at startHp for half a second and then set to hp. Rows one and three both end
    /// at 20, yet only the first smokes: its smoke began while it stood at 500 and stays on
    /// afterwards. Fire needs less than 20, so 20 itself does not burn and 19.9 does.
    /// </summary>
    [Theory]
    [InlineData(500f, 20f, true, false)]     // weakened to 20: smoking, not burning
    [InlineData(500f, 19.9f, true, true)]    // just below: it burns and is done 7 s later
    [InlineData(20f, 20f, false, false)]     // a car that starts at 20 or lower never smokes
    [InlineData(15f, 15f, false, true)]
    public void Smoke_and_fire_follow_the_hit_points(float startHp, float hp, bool smokes, bool burns)
    {
        using var f = Quiet();
        var node = OpenNode(f);
        var car = f.PlaceCar(node, node.nextNode!);
        car.status!.hp = startHp;
        f.Seconds(0.5f);
        car.status!.hp = hp;
        f.Seconds(0.5f);
        Assert.Equal(smokes, car.Smoke!.activeSelf);
        Assert.Equal(burns, car.fire!.activeSelf);
        // Together with the half second before it this makes 7.3 s at the final value, just past
        // the seven-second burn, so a burning car must be gone by now and any other must still
        // stand.
        f.Seconds(6.8f);
        Assert.Equal(burns, !car.IsAlive);
        if (!burns) { Assert.True(car.IsAlive); Assert.False(car.isExplosion); }
    }

    /// <summary>
    /// Sets three cars to zero in the same step. The parked and the chasing car only raise
    /// isExplosion and keep their wrecks hidden, while the traffic car is destroyed and shows its
    /// wreck.
    /// </summary>
    [Fact]
    public void Parked_and_chasing_cars_at_zero_only_take_note_and_a_car_that_blows_up_while_the_hero_drives_does_not_end_the_game()
    {
        using var f = Quiet();
        var node = OpenNode(f);
        var parked = Brickhaven.Engine.Templates.Get(VehicleTemplates.Sedan).Instantiate(node.transform.position + new Vector3(0, 0.5f, 0), Quaternion.Identity).GetComponent<AIVehicle>()!;
        var chaser = Brickhaven.Engine.Templates.Get(VehicleCrew.ChaseVariant(VehicleTemplates.Police)).Instantiate(node.transform.position + new Vector3(8f, 0.5f, 8f), Quaternion.Identity).GetComponent<AIVehicle>()!;
        var traffic = f.PlaceCar(TrafficFixture.NodeOf(node.nextNode!), TrafficFixture.NodeOf(node.nextNode!).nextNode!);
        GlobalConstant.isOnVehicle = true; // the hero is in some other car
        f.Frames(2);
        parked.status!.hp = chaser.status!.hp = traffic.status!.hp = 0f;
        f.Frames(3);
        Assert.True(parked.isExplosion && parked.IsAlive && !parked.explosionCarObj!.activeSelf);
        Assert.True(chaser.isExplosion && chaser.IsAlive && !chaser.explosionCarObj!.activeSelf);
        Assert.False(traffic.IsAlive);
        Assert.True(traffic.explosionCarObj!.activeSelf);
        // Longer than the two seconds between the loss of the hero's own vehicle and the end of
        // the level, so a game over wrongly started by the traffic car would have shown by now.
        f.Seconds(3f);
        Assert.False(GlobalConstant.isGameOver);
    }

    /// <summary>
    /// In mode 7 the player object is itself the vehicle; in mode 1 the hero stands beside a car
    /// whose status is Player. Both must end the level, but only the hero on foot stays visible.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(1, true)]
    public void The_heros_vehicle_exploding_shows_the_last_camera_and_ends_the_level_two_seconds_later(int mode, bool heroStays)
    {
        using var f = new TrafficFixture(mode);
        if (mode == 1) f.Quiet();
        AIVehicle car;
        if (mode == 7) car = GameController.Instance!.playerObj!.GetComponent<AIVehicle>()!;
        else
        {
            // The chase mode's hero on foot beside a car that is his (its status says so).
            car = Brickhaven.Engine.Templates.Get(VehicleTemplates.PlayerVariant(VehicleTemplates.Sedan))
                .Instantiate(f.Hero.position + new Vector3(6f, 0.3f, 0f), Quaternion.Identity).GetComponent<AIVehicle>()!;
            f.Frames(2);
        }
        Assert.Equal(VehicleStatus.Player, car.vehicleStatus);
        // These are fetched while the car is intact, because the explosion switches some of them
        // off and others on.
        var vehicleCam = f.Manager.vehicleCamera!.gameObject;
        var last = car.LastCamera!;
        var body = car.carBody!;
        var hero = GameController.Instance!.MainPlayer!.gameObject;
        Assert.False(last.activeSelf);

        car.status!.hp = 0f;
        f.Frames(2);
        float blewAt = Time.time;
        Assert.True(car.isExplosion);
        Assert.False(body.activeSelf, "the intact body is hidden");
        Assert.True(car.explosionCarObj!.activeInHierarchy, "the wreck shows");
        Assert.False(vehicleCam.activeSelf);
        Assert.True(last.activeInHierarchy && last.GetComponent<Camera>()!.isActiveAndEnabled, "the last camera looks on");
        Assert.Equal(heroStays, hero.activeInHierarchy);
        Assert.False(GlobalConstant.isGameOver);

        Assert.True(f.Until(() => GlobalConstant.isGameOver, 3f));
        // blewAt is read two frames after the hit points reach zero, so the measured delay can
        // fall slightly short of two seconds; the lower bound of 1.95 allows for that.
        Assert.InRange(Time.time - blewAt, 1.95f, 2.1f);
        // The HUD turns it into the game-over panel.
        Assert.True(f.Until(() => GameUI.Instance!.panels.gameOver!.activeSelf, GameUI.GameOverDelay + 0.5f));
    }

    /// <summary>
    /// Covers two losses on the same vehicle: AdForceVehicle, called directly, and a collision with
    /// a building. The pause between them lets the push die down before the car is moved, and hp is
    /// read again so the slam is not counted twice.
    /// </summary>
    [Fact]
    public void The_rope_slam_takes_500_with_a_push_and_the_heros_vehicle_loses_ten_per_knock_against_a_building()
    {
        using var f = new TrafficFixture(7);
        var car = GameController.Instance!.playerObj!.GetComponent<AIVehicle>()!;
        var rb = car.Body!;
        f.Seconds(1f);
        float hp = car.status!.hp;
        var away = Vector3.Normalize(car.transform.position - GameController.Instance.camera!.transform.position);
        car.AdForceVehicle();
        f.Frames(1);
        Assert.Equal(hp - AIVehicle.KickDamage, car.status.hp, 3);
        Assert.True(Vector3.Dot(rb.velocity, away) > 20f, $"pushed at {rb.velocity}");

        f.Seconds(3f);
        hp = car.status.hp;
        var wall = EngineObject.FindObjectsOfType<BoxCollider>().Where(b => b.gameObject.CompareTag("building") && b.gameObject.activeInHierarchy)
            .OrderBy(b => Vector3.Distance(b.bounds.center, car.transform.position)).First();
        var at = wall.ClosestPoint(car.transform.position);
        var towards = Vector3.Normalize(TrafficFixture.Flat(at - car.transform.position));
        // Sets the car 4 units short of the nearest point of the wall, facing it at 8 units a
        // second, so contact is due in about half a second, well within the two-second limit.
        rb.position = new Vector3(at.X, car.transform.position.Y + 0.2f, at.Z) - towards * 4f;
        rb.rotation = Quat.LookRotation(towards);
        rb.velocity = towards * 8f;
        rb.angularVelocity = Vector3.Zero;
        Assert.True(f.Until(() => car.status.hp < hp, 2f), "no knock was counted");
        f.Frames(2);
        // One crash may register as several knocks, so the loss is checked as a whole multiple of
        // KnockDamage, from one to three, and not as an exact figure.
        Assert.Equal(0f, (hp - car.status.hp) % AIVehicle.KnockDamage, 3);
        Assert.InRange(hp - car.status.hp, AIVehicle.KnockDamage, 3 * AIVehicle.KnockDamage);
    }

    /// <summary>
    /// The hidden main panel marks the crossing and a time scale of zero marks the win. The car
    /// starts 6 units before the line at 10 units a second, so it crosses after roughly 0.6 s.
    /// </summary>
    [Fact]
    public void Crossing_the_stunt_finish_hides_the_hud_and_wins_the_stunt_four_seconds_later_once()
    {
        using var f = new TrafficFixture(7);
        var car = GameController.Instance!.playerObj!;
        var finish = SceneObject.FindGameObjectsWithTag("win").First(w => w.activeInHierarchy);
        var ui = GameUI.Instance!;
        int coins = Data.Instance.GetCoins();
        var rb = car.GetComponent<RigidBody>()!;
        var fwd = finish.transform.forward;
        rb.position = finish.transform.position - fwd * 6f - new Vector3(0f, 1.2f, 0f);
        rb.rotation = Quat.LookRotation(fwd);
        rb.velocity = fwd * 10f;
        Assert.True(f.Until(() => !ui.panels.mainPannel!.activeSelf, 2f), "the finish line was not crossed");
        float crossedAt = Time.time;
        Assert.True(f.Until(() => Time.timeScale == 0f, 5f));
        Assert.InRange(Time.time - crossedAt, 3.9f, 4.2f);
        Assert.True(ui.panels.gameSuccess!.activeSelf);
        f.Seconds(6f); // the reward counts up in real time
        // An exact match, taken after the count-up has had time to finish, also shows that the
        // reward was paid only once.
        Assert.Equal(coins + GameUI.SuccessReward, Data.Instance.GetCoins());
    }

    /// <summary>
    /// Drops a player's car from 4 units above the coin nearest the centre. The total is checked
    /// both in the stored data and in the HUD text, and then again after a scene reload.
    /// </summary>
    [Fact]
    public void A_vehicle_sweeps_up_coins_for_ten_each_and_coins_that_go_with_the_level_pay_nothing()
    {
        using var f = Quiet();
        int start = Data.Instance.GetCoins();
        var coins = EngineObject.FindObjectsOfType<CollectCoins>();
        Assert.NotEmpty(coins);
        var coin = coins.OrderBy(c => Vector3.Distance(c.transform.position, f.Centre)).First();
        var sparkle = coin.coinVfx!;
        var car = Brickhaven.Engine.Templates.Get(VehicleTemplates.PlayerVariant(VehicleTemplates.Sedan))
            .Instantiate(coin.transform.position + new Vector3(0f, 4f, 0f), Quaternion.Identity);
        Assert.True(f.Until(() => !coin.IsAlive, 3f), "the coin was not swept up");
        Assert.Equal(start + CollectCoins.Value, Data.Instance.GetCoins());
        Assert.Equal((start + CollectCoins.Value).ToString(), GameUI.Instance!.panels.money!.text);
        Assert.True(sparkle.IsAlive && sparkle.activeSelf, "the sparkle shows where the coin was");
        f.Seconds(0.7f);
        Assert.False(sparkle.IsAlive, "the sparkle clears itself");

        // Leaving the level removes every other coin without paying for it.
        int before = Data.Instance.GetCoins();
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        f.Frames(3);
        Assert.Equal(before, Data.Instance.GetCoins());
    }
}
