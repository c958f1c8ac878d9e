/*
 * Exercises things that blow up, burst or fall over: barrels, their push and delayed fire, bottles
 * and roadside props. Each test builds a small scene in a GameTestHost, triggers one object by its
 * flag, a hit or a moving volume, and steps simulated time. Since most effects are delayed, checks
 * often sit in pairs just before and just after the expected moment. Distances are chosen on
 * either side of a reach, so moving an object can change what a test proves.
 */
using Brickhaven.Content.Templates;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Tests.World;

/// <summary>Barrels that chain, the blast's push and delayed fire, bottles that count, props that fall.</summary>
public class ExplosiveTests
{
    /// <summary>
    /// Makes the host's context current before instantiating, because the template is fetched
    /// statically and is not handed a game.
    /// </summary>
    static SceneObject Barrel(GameTestHost game, Vector3 at)
    {
        game.Context.MakeCurrent();
        return ExplosiveTemplates.Get(ExplosiveTemplates.Barrel).Instantiate(at, Quaternion.Identity);
    }


    [Fact]
    public void A_barrel_sets_off_its_neighbours_within_its_radius_only_and_each_blows_once()
    {
        using var game = new GameTestHost();
        var first = Barrel(game, new Vector3(0, 0.6f, 0));
        var near = Barrel(game, new Vector3(12f, 0.6f, 0));      // 12 apart: inside the 12.5 reach
        var far = Barrel(game, new Vector3(-13f, 0.6f, 0));      // 13 apart: its drum stays out of reach
        var beyond = Barrel(game, new Vector3(24.5f, 0.6f, 0));  // 12.5 from the near one: set off by it, not by the first
        game.Frames(2);

        var script = first.GetComponent<ExplosiveBarrelScript>()!;
        script.explode = true;
        game.Frames(1);
        script.explode = true; // armed again while it counts down
        game.Seconds(0.3f);
        Assert.False(first.IsAlive);
        // The delay is random, so after 0.3 s the neighbour may have blown already or may still be
        // counting down; both show that the blast reached it.
        Assert.True(!near.IsAlive || near.GetComponent<ExplosiveBarrelScript>()!.routineStarted);

        // Long enough for the rest of the chain, where each barrel starts its own delay only after
        // the one before has gone off.
        game.Seconds(1f);
        Assert.False(near.IsAlive);
        Assert.False(beyond.IsAlive);
        Assert.True(far.IsAlive);
        Assert.False(far.GetComponent<ExplosiveBarrelScript>()!.explode);
        // One fireball and one stub per barrel that went off, however often it was armed.
        Assert.Equal(3, EngineObject.FindObjectsOfType<ExplosionForce>().Count);
        // The three are first, near and beyond. DestroyObject is filtered by name so that only
        // barrel stubs are counted.
        Assert.Equal(3, EngineObject.FindObjectsOfType<DestroyObject>().Count(d => d.gameObject.name == ExplosiveTemplates.BarrelRemains));
    }

    [Fact]
    public void A_blast_knocks_down_the_shooting_boards_in_its_reach()
    {
        using var game = new GameTestHost();
        var barrel = Barrel(game, new Vector3(0, 0.6f, 0));
        TargetScript Board(float x) => game.Spawn<TargetScript>("Board", build: r =>
        {
            r.tag = "Target";
            r.transform.position = new Vector3(x, 1.6f, 0);
            r.AddComponent<BoxCollider>().size = new Vector3(1.6f, 1.6f, 0.1f);
        });
        var near = Board(8f);
        var far = Board(20f);
        game.Frames(2);
        // The board is 1.6 high with its centre at 1.6, so half its height below the centre, at y
        // 0.8, is its foot.
        var foot = near.transform.position - new Vector3(0, 0.8f, 0);
        barrel.GetComponent<ExplosiveBarrelScript>()!.explode = true;
        game.Seconds(1f);
        Assert.True(near.isHit);
        Assert.False(far.isHit);
        // Down on its back, still standing on its foot.
        Assert.True(Vector3.Dot(near.transform.up, Vector3.UnitY) < 0.2f, $"up {near.transform.up}");
        // Going back 0.8 along the tilted board's own up direction must land on the old foot,
        // which holds only if it turned about its lower edge.
        Assert.True(Vector3.Distance(near.transform.position - near.transform.up * 0.8f, foot) < 0.01f);
        Assert.Equal(new Vector3(20f, 1.6f, 0), far.transform.position);
    }

    [Fact]
    public void The_delay_is_the_one_drawn_in_the_frame_the_barrel_was_armed_and_lies_within_its_bounds()
    {
        using var game = new GameTestHost();
        var barrel = Barrel(game, new Vector3(0, 0.6f, 0)).GetComponent<ExplosiveBarrelScript>()!;
        // Equal bounds pin the random delay to 0.5 s, so it can be checked at 0.45 and 0.55.
        barrel.minTime = barrel.maxTime = 0.5f;
        // Lets a frame draw a delay from the new bounds before the barrel is armed.
        game.Frames(1);
        barrel.explode = true;
        game.Seconds(0.45f);
        Assert.True(barrel.gameObject.IsAlive);
        game.Seconds(0.1f);
        Assert.False(barrel.gameObject.IsAlive);

        var other = Barrel(game, Vector3.Zero).GetComponent<ExplosiveBarrelScript>()!;
        // The value is drawn anew while the barrel waits, so fifty frames sample the default range
        // many times.
        for (int i = 0; i < 50; i++) { game.Frames(1); Assert.InRange(other.randomTime, 0.05f, 0.25f); }
    }

    [Fact]
    public void A_barrel_pushes_loose_bodies_and_a_shot_or_a_rocket_sets_it_off()
    {
        using var game = new GameTestHost();
        var barrel = Barrel(game, new Vector3(0, 0.6f, 0));
        // With gravity off and nothing else touching it, its speed comes from the blast; standing
        // at +X, it has to be pushed towards +X.
        var crate = game.Build("Crate", r => { r.transform.position = new Vector3(3f, 0.5f, 0); r.AddComponent<BoxCollider>(); r.AddComponent<RigidBody>().useGravity = false; });
        game.Frames(2);
        var shot = game.Spawn<Damage>("Shot");
        shot.OnProjectileHit(barrel.GetComponent<BoxCollider>()!);
        Assert.True(barrel.GetComponent<ExplosiveBarrelScript>()!.explode);
        game.Seconds(0.4f);
        Assert.False(barrel.IsAlive);
        Assert.True(crate.GetComponent<RigidBody>()!.velocity.X > 1f, $"crate {crate.GetComponent<RigidBody>()!.velocity}");

        var second = Barrel(game, new Vector3(40f, 0.6f, 0));
        game.Frames(1);
        // Damage arrives by method name, and arms the barrel during the call, without a frame in
        // between.
        second.SendMessage("ApplyDamage", 150f);
        Assert.True(second.GetComponent<ExplosiveBarrelScript>()!.explode);
    }

    [Fact]
    public void The_delayed_fire_kills_people_and_wrecks_vehicles_two_seconds_on_and_spares_the_rest()
    {
        using var game = new GameTestHost();
        // Stands to the west only to give the throw its direction.
        game.Build("Hero", r => { r.tag = "Player"; r.transform.position = new Vector3(-20f, 0, 0); });
        StatusInGame Health(string name, int layer, Vector3 at, bool body = false) => game.Build(name, r =>
        {
            r.layer = layer;
            r.transform.position = at;
            r.AddComponent<BoxCollider>();
            if (body) r.AddComponent<RigidBody>().useGravity = false;
            r.AddComponent<StatusInGame>();
        }).GetComponent<StatusInGame>()!;
        var person = Health("Person", ParticleCollisionController.PeopleLayer, new Vector3(2f, 0, 0));
        var car = Health("Car", ParticleCollisionController.VehicleLayer, new Vector3(0, 0, 3f), body: true);
        // Set above the damage so that what is left shows the amount: 3000 goes down to 1000, a
        // loss of 2000.
        car.hp = 3000f;
        // Inside the radius but on neither the people nor the vehicle layer, so it must keep its
        // health; the far person has the right layer but lies 9 away, beyond the radius of 6.
        var sign = Health("Sign", 0, new Vector3(-2f, 0, 0));
        var farPerson = Health("Far", ParticleCollisionController.PeopleLayer, new Vector3(9f, 0, 0));
        game.Frames(2);

        game.Spawn<ParticleCollisionController>("Fire", f => f.radius = 6f);
        // The pair of waits brackets the two-second delay: nothing at 1.9 s, everything at 2.1 s.
        game.Seconds(1.9f);
        Assert.Equal(100f, person.hp);
        Assert.Equal(3000f, car.hp);
        game.Seconds(0.2f);
        Assert.Equal(0f, person.hp);
        Assert.Equal(1000f, car.hp);
        Assert.Equal(100f, sign.hp);
        Assert.Equal(100f, farPerson.hp);
        // Thrown away from the hero, who stands to the west.
        var v = car.GetComponent<RigidBody>()!.velocity;
        Assert.True(v.X > 150f && v.Length() > 190f, $"thrown at {v}");
    }

    [Fact]
    public void The_blast_effect_pushes_up_and_away_once_and_is_gone_five_seconds_later()
    {
        using var game = new GameTestHost();
        // Gravity is off so that upward speed can only come from the push.
        var ball = game.Build("Ball", r => { r.transform.position = new Vector3(2f, 0, 0); r.AddComponent<SphereCollider>(); var b = r.AddComponent<RigidBody>(); b.useGravity = false; b.mass = 0.1f; });
        var outside = game.Build("Outside", r => { r.transform.position = new Vector3(8f, 0, 0); r.AddComponent<SphereCollider>(); r.AddComponent<RigidBody>().useGravity = false; });
        game.Frames(2);
        var push = game.Spawn<ExplosionForce>("Push");
        game.Frames(2);
        var v = ball.GetComponent<RigidBody>()!.velocity;
        Assert.True(v.X > 0f && v.Y > 0f, $"pushed {v}");
        // Exact zero is expected, since a body out of reach gets no force and has no gravity.
        Assert.Equal(Vector3.Zero, outside.GetComponent<RigidBody>()!.velocity);
        game.Seconds(4.8f);
        Assert.True(push.gameObject.IsAlive);
        game.Seconds(0.3f);
        Assert.False(push.gameObject.IsAlive);
    }

    [Fact]
    public void The_bottle_that_reaches_the_target_wins_and_later_bottles_keep_counting()
    {
        using var game = new GameTestHost();
        // Four bottles against a target of three leave one to burst after the win.
        GlobalConstant.targetKill = 3;
        var bottles = Enumerable.Range(0, 4).Select(i => game.Spawn<BottleEffectController>($"Bottle {i}", b =>
            b.paticleEffect = new SceneObject("Burst", b.transform) { }, build: r => r.tag = "Bottle")).ToList();
        // Switched off first, so that an active burst later proves that the blast turned it on.
        foreach (var b in bottles) b.paticleEffect!.SetActive(false);
        bottles[0].BottleBlast();
        bottles[1].BottleBlast();
        Assert.False(GlobalConstant.isGameSuccess);
        // Held separately because the burst is detached from its bottle; as a child it would be
        // destroyed together with it.
        var burst = bottles[2].paticleEffect!;
        bottles[2].BottleBlast();
        Assert.True(GlobalConstant.isGameSuccess);
        Assert.True(burst.activeSelf);
        Assert.Null(burst.transform.parent);
        bottles[3].BottleBlast();
        Assert.Equal(4, GlobalConstant.totalKill);
        game.Frames(1);
        Assert.All(bottles, b => Assert.False(b.gameObject.IsAlive));
        Assert.True(burst.IsAlive);
        // The detached burst outlives its bottle but clears itself away within this time.
        game.Seconds(4.1f);
        Assert.False(burst.IsAlive);
    }

    [Fact]
    public void A_cars_bumper_is_live_only_while_the_hero_drives_it_and_knocks_a_cone_loose()
    {
        using var game = new GameTestHost();
        game.Context.MakeCurrent();
        // Registers the vehicle templates before the Sedan is looked up by name.
        VehicleTemplates.Register();
        var car = Brickhaven.Engine.Templates.Get(VehicleTemplates.Sedan).Instantiate(new Vector3(0, 0.3f, 0), Quaternion.Identity);
        var cone = PropsKit.Get(PropsKit.Cone).Instantiate(new Vector3(0, 0.02f, 40f), Quaternion.Identity);
        game.Frames(2);
        var bumper = car.transform.Find("Props Bumper")!.gameObject.GetComponent<BoxCollider>()!;
        Assert.False(bumper.enabled);
        car.GetComponent<Brickhaven.Game.Vehicles.AIVehicle>()!.vehicleStatus = Brickhaven.Game.Vehicles.VehicleStatus.Player;
        // The bumper follows the vehicle status when the game steps, so a frame is needed after
        // the change.
        game.Frames(1);
        Assert.True(bumper.enabled);
        // Slide the nose through the cone (a kinematic sweep stands in for the driving).
        var body = car.GetComponent<RigidBody>()!;
        body.isKinematic = true;
        // Moves 1.5 a frame for at most 30 frames, 45 in all, enough to pass the cone at 40. It
        // stops as soon as the cone has gained a RigidBody, which is the sign that it was knocked
        // loose.
        for (int i = 0; i < 30 && cone.GetComponent<RigidBody>() == null; i++) { body.MovePosition(body.position + new Vector3(0, 0, 1.5f)); game.Frames(1); }
        Assert.NotNull(cone.GetComponent<RigidBody>());
    }

    [Fact]
    public void Props_that_enter_the_volume_fall_and_are_gone_five_seconds_later()
    {
        using var game = new GameTestHost();
        // The top of the ground is at y 0: the centre is at -0.5 and the box is 1 thick.
        game.Build("Ground", r => { r.transform.position = new Vector3(0, -0.5f, 0); r.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40); });
        // Has a collider but no RigidBody, so it hangs at 1.5 until something gives it one; only
        // the tag and the place differ between the two.
        SceneObject Thing(string tag, float x) => game.Build(tag, r => { r.tag = tag; r.transform.position = new Vector3(x, 1.5f, 0); r.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f); });
        var cone = Thing("Props", 0f);
        var post = Thing("Untagged", 2f);
        // The volume sweeps over both, as it does on the front of a car.
        var sweep = game.Spawn<PropsFallControl>("Bumper", build: r =>
        {
            r.transform.position = new Vector3(-3f, 1.5f, 0);
            r.AddComponent<BoxCollider>().isTrigger = true;
            var b = r.AddComponent<RigidBody>(); b.isKinematic = true;
        });
        // Travels 6 in all, from -3 to 3, and so passes both the cone at 0 and the post at 2.
        for (int i = 0; i < 60; i++) { sweep.transform.position += new Vector3(0.1f, 0, 0); game.Frames(1); }
        Assert.NotNull(cone.GetComponent<RigidBody>());
        Assert.Null(post.GetComponent<RigidBody>());
        Assert.True(cone.transform.position.Y < 1.4f, $"fell to {cone.transform.position.Y}");
        // Part of the five seconds already ran during the sweep; 3.8 s more still falls short of
        // the end, and another second passes it.
        game.Seconds(3.8f);
        Assert.True(cone.IsAlive);
        game.Seconds(1f);
        Assert.False(cone.IsAlive);
        Assert.True(post.IsAlive);
    }
}
