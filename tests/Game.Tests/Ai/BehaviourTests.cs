/*
 * Runs people in the real open world and checks how their mood, speed and animation change over
 * time. PeopleFixture supplies the world, the hero and the input; tests place people around him,
 * then punch, shoot or set a flag, and let frames run. Much of the state is static in
 * GlobalConstant: the gunfire alarm, health, game over and whether the hero is in a vehicle. Tests
 * set these values directly, and the order matters, since one step's flags carry over into the
 * next. The police post tests share the Post helper, which finds the scene's own activator and
 * officers.
 */
using Brickhaven.Content.Templates;
using Brickhaven.Game.Ai;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Kind = Brickhaven.Game.Ai.AICharacterControl.CharacterAction;

namespace Brickhaven.Game.Tests.Ai;

/// <summary>How people behave over time in the real open world: fighters' tempers, alarms, police posts, game over.</summary>
public class BehaviourTests
{
    /// <summary>
    /// Stops the person's walking without disabling the agent, so that he stays within the hero's
    /// reach through several combos. A person without an agent is left alone.
    /// </summary>
    static void Hold(AICharacterControl ai) { if (ai.agent != null) ai.agent.isStopped = true; }

    [Fact]
    public void A_hit_dancer_becomes_a_fighter_for_good_and_never_dances_again()
    {
        using var f = new PeopleFixture();
        // At 0.85 in front of the hero the dancer is close enough for the punch below to land.
        var dancer = f.Person("Club Dancer", new Vector3(0f, 0f, 0.85f));
        f.Game.Seconds(0.5f);
        Assert.True(PeopleFixture.Flag(dancer, "isDance"));
        // A dancer stands still through a speed of zero, which makes the change to FleeSpeed later
        // a clear sign that the dance is over.
        Assert.Equal(0f, dancer.agent.speed);
        Assert.Equal("Dance", PeopleFixture.Anim(dancer).GetCurrentAnimatorStateInfo(0).name);
        f.Punch();
        Assert.Equal(Kind.Fighter, dancer.charaterAction);
        Assert.True(dancer.isAttack);
        // Calmed 8 s after the blow, it wanders off at the fighter's pace instead of going back to dancing.
        Assert.True(f.Game.Until(() => !dancer.isAttack, 60 * 9));
        Assert.Equal(Kind.Fighter, dancer.charaterAction);
        var from = dancer.transform.position;
        f.Game.Seconds(3f);
        Assert.Equal(AICharacterControl.FleeSpeed, dancer.agent.speed);
        Assert.True(Vector3.Distance(from, dancer.transform.position) > 3f, "the calmed dancer did not walk off");
        Assert.NotEqual("Dance", PeopleFixture.Anim(dancer).GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void Three_hits_on_a_fighter_within_8_s_end_its_attack_8_s_after_the_first()
    {
        using var f = new PeopleFixture();
        var fighter = f.Person("Street Fighter", new Vector3(0f, 0f, 0.85f));
        Hold(fighter);
        // NaN means that no blow has landed yet; the first drop in health replaces it with the
        // current time.
        float first = float.NaN;
        float lastHp = fighter.status.hp;
        int hits = 0;
        // Recognises a blow by a drop in health since the last look. It must run each frame to
        // time the first blow; two blows within one frame would count as one.
        void Watch()
        {
            if (fighter.status.hp < lastHp)
            {
                if (float.IsNaN(first)) first = Time.time;
                hits++;
                lastHp = fighter.status.hp;
            }
        }
        // A combo, a breath, another combo, a breath, a third: all inside 8 s of the first blow.
        for (int combo = 0; combo < 3; combo++)
        {
            // Each round is 3 frames of holding the key and 120 of watching, about 2.05 s. Three
            // rounds take some 6.2 s and stay inside the 8 s.
            f.Input.Press(KeyCode.X);
            f.Game.Frames(3);
            f.Input.Release(KeyCode.X);
            for (int i = 0; i < 60 * 2; i++) { f.Game.Frames(1); Watch(); }
        }
        Assert.True(hits >= 3, $"{hits} blows landed");
        Assert.True(Time.time - first < 8f);
        Assert.True(fighter.isAttack);
        Assert.True(GlobalConstant.isEnemyFight);
        // Still at it just before 8 s from the first blow; calm just after.
        while (Time.time < first + AICharacterControl.AttackDuration - 0.1f) { f.Game.Frames(1); Assert.True(fighter.isAttack, $"calmed early at {Time.time - first:0.00} s"); }
        f.Game.Seconds(0.25f);
        Assert.False(fighter.isAttack, $"still attacking {Time.time - first:0.00} s after the first blow ({hits} blows, hp {fighter.status.hp})");
        Assert.False(GlobalConstant.isEnemyFight);
        Assert.True(fighter.character.enabled);
        Assert.False(fighter.WeaponObj!.activeSelf);
        // The later scheduled calls calm it again; it stays calm and keeps wandering.
        Assert.True(fighter.IsInvoking(nameof(AICharacterControl.MoveControlAfterAttack)));
        f.Game.Seconds(6f);
        Assert.False(fighter.IsInvoking(nameof(AICharacterControl.MoveControlAfterAttack)));
        Assert.False(fighter.isAttack);
        Assert.Equal(AICharacterControl.FleeSpeed, fighter.agent.speed);
    }

    [Fact]
    public void A_hit_fighter_closes_in_and_brawls_and_its_fists_cost_the_hero_health()
    {
        using var f = new PeopleFixture();
        var fighter = f.Person("Street Fighter", new Vector3(0f, 0f, 0.85f));
        f.Punch();
        Assert.True(fighter.isAttack);
        // Set to a known value, so any drop below 100 later on is due to the brawl.
        GlobalConstant.playerHealth = 100f;
        // The hero steps aside on the plaza; the fighter comes after him with his guard up, then swings.
        f.Hero.transform.position = f.At(new Vector3(4f, 0f, 3f));
        bool advanced = f.Game.Until(() => PeopleFixture.Flag(fighter, "walkInAttack"), 60);
        Assert.True(advanced);
        // Lowering the guard alone could also mean that he gave up; the switched-off character
        // controller together with it marks the moment he starts to brawl. Five seconds are
        // allowed for the walk.
        Assert.True(f.Game.Until(() => !PeopleFixture.Flag(fighter, "walkInAttack") && !fighter.character.enabled, 60 * 5), "he never reached the hero");
        Assert.True(Vector3.Distance(fighter.transform.position, f.Hero.transform.position) < 1.6f);
        f.Game.Seconds(2f);
        Assert.Equal("Brawl", PeopleFixture.Anim(fighter).GetCurrentAnimatorStateInfo(0).name);
        Assert.True(GlobalConstant.playerHealth < 100f, "the brawl cost nothing");
    }

    [Fact]
    public void Gunfire_alarms_people_within_30_once_civilians_panic_police_draw_and_the_alarm_waits_for_somebody_in_range()
    {
        using var f = new PeopleFixture();
        f.DrawGuns();
        // Into the sky, with nobody near: the alarm stays up.
        f.World.Camera.y = -30f;
        f.Game.Frames(20);
        int before = GlobalConstant.ammoCount;
        f.Input.Press(KeyCode.V);
        // Falling ammunition is the sign that a shot was really fired; the key is held until then.
        Assert.True(f.Game.Until(() => GlobalConstant.ammoCount < before, 120));
        f.Input.Release(KeyCode.V);
        f.Game.Seconds(0.5f);
        // Nobody was in range to hear it, so the alarm is still raised half a second later and
        // waits for the people placed next.
        Assert.True(GlobalConstant.runOnFire);

        // Flat distances from the hero: runner about 12.6, fighter 18, police 19.7, thug 20.9 and
        // dancer 8.2, all within 30. The last one stands at 45 and must hear nothing.
        var runner = f.Person("Pedestrian Office", new Vector3(4f, 0f, 12f), 0f);
        var fighter = f.Person("Street Fighter", new Vector3(-10f, 0f, 15f), 0f);
        var police = f.Person(PeopleTemplates.Police, new Vector3(8f, 0f, 18f), 0f);
        var thug = f.Person("Armed Thug", new Vector3(-6f, 0f, -20f), 0f);
        var dancer = f.Person("Club Dancer", new Vector3(2f, 0f, -8f), 0f);
        var far = f.Person("Pedestrian Office", new Vector3(0f, 0f, 45f), 0f);
        f.Game.Seconds(0.3f);
        // Once somebody in range has heard the alarm it is taken down, so one shot causes one
        // panic.
        Assert.False(GlobalConstant.runOnFire);
        // A fighter who hasn't been hit reacts like any civilian: he runs and doesn't attack.
        foreach (var civ in new[] { runner, fighter })
        {
            Assert.True(PeopleFixture.Flag(civ, "RunOnfire"), civ.name);
            Assert.Equal(AICharacterControl.PanicSpeed, civ.agent.speed);
            Assert.False(civ.isAttack);
        }
        foreach (var armed in new[] { police, thug })
        {
            Assert.True(armed.isAttack, armed.name);
            Assert.True(PeopleFixture.Flag(armed, "isShooter"));
        }
        // The dancer is the nearest of all and still dances on; gunfire doesn't reach dancers.
        Assert.False(dancer.isAttack);
        Assert.True(PeopleFixture.Flag(dancer, "isDance"));
        Assert.False(PeopleFixture.Flag(far, "RunOnfire"));
        Assert.NotEqual(AICharacterControl.PanicSpeed, far.agent.speed);

        // A shot by the hero in a car: civilians keep walking, police still come for him.
        GlobalConstant.isOnVehicle = true;
        var calm = f.Person("Pedestrian Jogger", new Vector3(-3f, 0f, 6f), 0f);
        var cop = f.Person(PeopleTemplates.Police, new Vector3(3f, 0f, 6f), 0f);
        calm.RunOnFire();
        cop.RunOnFire();
        Assert.False(PeopleFixture.Flag(calm, "RunOnfire"));
        Assert.True(cop.isAttack);
        // Cleared before the next case, so that the thug's silence can only come from
        // policeManActive.
        GlobalConstant.isOnVehicle = false;
        // While the police are already after him, an armed man ignores the alarm.
        var quiet = f.Person("Armed Thug Shades", new Vector3(0f, 0f, 8f), 0f);
        GlobalConstant.policeManActive = true;
        quiet.RunOnFire();
        Assert.False(quiet.isAttack);
    }

    [Fact]
    public void Two_people_side_by_side_both_hear_one_shot_and_a_taken_down_one_is_skipped()
    {
        using var f = new PeopleFixture();
        // These two stand 0.6 apart and notice the shot practically together. If the first one to
        // react took the alarm down at once, the second would miss it.
        var a = f.Person("Pedestrian Office", new Vector3(5f, 0f, 10f), 0f);
        var b = f.Person("Pedestrian Student", new Vector3(5.6f, 0f, 10f), 0f);
        var c = f.Person("Pedestrian Elder", new Vector3(-5f, 0f, 10f), 0f);
        // Same distance as the first person, so only the disabled component can explain why this
        // one stays calm.
        c.enabled = false;   // held in a take-down
        // The alarm is raised by hand, which spares the test a real shot.
        GlobalConstant.runOnFire = true;
        f.Game.Seconds(0.3f);
        Assert.True(PeopleFixture.Flag(a, "RunOnfire"));
        Assert.True(PeopleFixture.Flag(b, "RunOnfire"));
        Assert.False(PeopleFixture.Flag(c, "RunOnfire"));
        Assert.False(GlobalConstant.runOnFire);
    }

    /// <summary>The scene's own police post: its three static officers and the activator in front of them.</summary>
    static (List<AICharacterControl> officers, EnemyActivater activator) Post(PeopleFixture f)
    {
        var act = EngineObject.FindObjectOfType<EnemyActivater>()!;
        // Activates the officers and runs two frames, so their start-up is done before a test
        // reads their agents or flags.
        foreach (var o in act.nearObjController) o.gameObject.SetActive(true);
        f.Game.Frames(2);
        return (act.nearObjController, act);
    }

    [Fact]
    public void The_police_posts_watch_keeps_clear_of_the_start_the_parked_cars_and_the_own_cars_bay_and_lies_before_the_post()
    {
        using var f = new PeopleFixture();
        var (officers, act) = Post(f);
        // World-space bounds of the activator's box: the area in which the hero or his car wakes
        // the post.
        var zone = act.GetComponent<BoxCollider>()!.bounds;
        // Flat distance from a point to the watched rectangle.
        float Gap(Vector3 p) => new Vector2(MathF.Max(0f, MathF.Max(zone.min.X - p.X, p.X - zone.max.X)), MathF.Max(0f, MathF.Max(zone.min.Z - p.Z, p.Z - zone.max.Z))).Length();
        // Half a car's length and a step more: a car in the bay, or a hero at its door, stays outside.
        const float Clear = 4f;
        Assert.True(Gap(f.World.Spawn) > Clear, $"the start {f.World.Spawn} is {Gap(f.World.Spawn):0.0} m from the watch {zone.min}..{zone.max}");
        var bay = AIContoller.manager!.vehicletransformPos!.position;
        Assert.True(Gap(bay) > Clear, $"the own car's bay {bay} is {Gap(bay):0.0} m from the watch");
        // Only cars within 40 of the start are checked, as these are the ones the player meets
        // first.
        foreach (var car in GameController.Instance!.openWorldHandler.vehicleFirst)
            if (Vector3.Distance(car.transform.position, f.World.Spawn) < 40f)
                Assert.True(Gap(car.transform.position) > Clear, $"{car.name} at {car.transform.position} is {Gap(car.transform.position):0.0} m from the watch");
        // The post still watches the pavement right in front of it.
        foreach (var o in officers) Assert.InRange(Gap(o.transform.position), 1f, 12f);
    }

    [Fact]
    public void An_activator_wakes_its_static_officers_for_the_hero_or_his_car_but_not_for_traffic()
    {
        using var f = new PeopleFixture();
        var (officers, act) = Post(f);
        Assert.Equal(3, officers.Count);
        f.Game.Seconds(1f);
        // Before anything enters the volume the officers stand with their agents off and chase
        // nobody.
        foreach (var o in officers)
        {
            Assert.False(o.agent.enabled);
            Assert.False(o.isPlayerInRange);
        }
        var box = act.GetComponent<BoxCollider>()!;
        var centre = act.transform.position;

        // Traffic through the volume wakes nobody; the hero's own car does.
        foreach (var (driver, wakes) in new[] { (VehicleStatus.AI, false), (VehicleStatus.Player, true) })
        {
            // The objects below are created directly, so this game's context is made the current
            // one first.
            f.Game.Context.MakeCurrent();
            var car = new Template("Traffic", r =>
            {
                r.tag = "Vehicle"; r.layer = 16;
                r.AddComponent<BoxCollider>().size = new Vector3(1.6f, 1f, 3.6f);
                var rb = r.AddComponent<RigidBody>(); rb.useGravity = false; rb.isKinematic = true;
                r.AddComponent<AIVehicle>().vehicleStatus = driver;
            }).Instantiate(centre + new Vector3(0f, 0f, 0f), Quaternion.Identity);
            f.Game.Frames(3);
            Assert.All(officers, o => Assert.Equal(wakes, o.activeEnemy));
            // The car is removed and two frames pass, so it is out of the volume before the next
            // one arrives.
            EngineObject.Destroy(car);
            f.Game.Frames(2);
        }
        // Puts the officers back to sleep by hand, so that the next waking is due to the hero on
        // foot.
        foreach (var o in officers) o.activeEnemy = false;

        // The hero walking in wakes them: they come for him, draw, and shout once they are near.
        GlobalConstant.playerHealth = 100f;
        // Takes X and Z from the activator but the height from the start, so the hero stands on
        // the ground and not at the height of the volume's centre.
        f.Hero.transform.position = new Vector3(centre.X, f.World.Spawn.Y, centre.Z);
        f.Game.Frames(3);
        Assert.All(officers, o => Assert.True(o.activeEnemy));
        f.Game.Seconds(0.3f);
        foreach (var o in officers)
        {
            Assert.True(o.isPlayerInRange);
            Assert.True(o.agent.enabled);
            Assert.True(PeopleFixture.Flag(o, "isShooter"));
        }
        // One officer must have voice, drawn animation and visible weapon at the same moment,
        // within 8 s. On failure the message lists each officer's distance, state and position.
        Assert.True(f.Game.Until(() => officers.Any(o => o.audioSource!.isPlaying && PeopleFixture.Flag(o, "weaponOn") && o.WeaponObj!.activeSelf), 60 * 8),
            "nobody stood, drew and shouted: " + string.Join("; ", officers.Select(o => $"rem {o.agent.remainingDistance:0.0} d {Vector3.Distance(o.transform.position, f.Hero.transform.position):0.0} weapon {PeopleFixture.Flag(o, "weaponOn")} voice {o.audioSource!.isPlaying} st {PeopleFixture.Anim(o).GetCurrentAnimatorStateInfo(0).name} at {o.transform.position}")) + $" hero {f.Hero.transform.position}");
        Assert.True(f.Game.Until(() => GlobalConstant.playerHealth < 100f, 60 * 3), "nobody fired");
        // Exceptions inside the engine's updates are counted and don't fail the test by
        // themselves, so the total is checked at the end.
        Assert.Equal(0, f.Game.Context.ExceptionCount);
    }

    [Fact]
    public void Game_over_during_a_pursuit_stops_the_shooters_and_a_static_officer_wanders_off_without_starting_again()
    {
        using var f = new PeopleFixture();
        var (officers, act) = Post(f);
        // The thug stands within reach for the punch that provokes him, while the officer 12 away
        // is set off by the direct alarm call.
        var thug = f.Person("Armed Thug", new Vector3(0f, 0f, 0.85f));
        var cop = f.Person(PeopleTemplates.Police, new Vector3(2f, 0f, 12f));
        cop.RunOnFire();
        f.Punch();
        Assert.True(thug.isAttack);
        // Wakes the post through its flag, without the hero walking into the volume.
        foreach (var o in officers) o.activeEnemy = true;
        f.Game.Seconds(1f);
        Assert.All(officers, o => Assert.True(o.isPlayerInRange));

        // From here the armed people must drop the attack and the post its pursuit, within 0.3 s,
        // and each must carry the onGameOver animation flag.
        GlobalConstant.isGameOver = true;
        f.Game.Seconds(0.3f);
        foreach (var armed in new[] { thug, cop })
        {
            Assert.False(armed.isAttack, armed.name);
            Assert.True(PeopleFixture.Flag(armed, "onGameOver"));
        }
        foreach (var o in officers)
        {
            Assert.False(o.isPlayerInRange);
            Assert.True(PeopleFixture.Flag(o, "onGameOver"));
        }
        // No new pursuit while the game is over, though they are still woken.
        f.Game.Seconds(2f);
        Assert.All(officers, o => Assert.True(o.activeEnemy && !o.isPlayerInRange));
        Assert.False(thug.isAttack);
        // Health is read after the shooters have stopped and must be unchanged a second later, so
        // no late shot still hurts the hero.
        float health = GlobalConstant.playerHealth;
        f.Game.Seconds(1f);
        Assert.Equal(health, GlobalConstant.playerHealth);
    }
}
