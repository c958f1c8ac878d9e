using Brickhaven.Content.Templates;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Tests.Player;

/// <summary>The hero fights in the real open world: fists and kicks, guns, health, drowning, take-downs.</summary>
public class CombatTests
{
    static FightController Fight(OnFootFixture f) => f.Hero.GetComponent<FightController>()!;
    static WeaponController Weapons(OnFootFixture f) => f.Hero.GetComponentInChildren<WeaponController>()!;

    /// <summary>A sparring dummy placed in the hero's starting frame, looking along <paramref name="yaw"/> from the hero's facing.</summary>
    static TrainingDummy Dummy(OnFootFixture f, Vector3 local, float yaw)
    {
        f.Game.Context.MakeCurrent();
        var obj = Brickhaven.Engine.Templates.Get(TargetTemplates.Dummy).Instantiate(f.At(local), f.Facing * Quat.Euler(0f, yaw, 0f));
        return obj.GetComponent<TrainingDummy>()!;
    }

    /// <summary>Draws the guns the keyboard way (B held for a few frames).</summary>
    static void DrawGuns(OnFootFixture f)
    {
        f.Input.Press(KeyCode.B);
        f.Game.Frames(4);
        f.Input.Release(KeyCode.B);
        f.Game.Frames(2);
        Assert.True(GlobalConstant.isShootControlOn);
    }

    /// <summary>Holds the fire key until <paramref name="seconds"/> pass, noting when each shot took a round.</summary>
    static List<float> FireFor(OnFootFixture f, float seconds)
    {
        var shots = new List<float>();
        f.Input.Press(KeyCode.V);
        int last = GlobalConstant.ammoCount;
        // Counted in frames: running out pauses the game, and game time with it.
        int frames = (int)MathF.Round(seconds / f.Game.FrameTime);
        for (int i = 1; i <= frames; i++)
        {
            f.Game.Frames(1);
            for (int n = last - GlobalConstant.ammoCount; n > 0; n--) shots.Add(i * f.Game.FrameTime);
            last = GlobalConstant.ammoCount;
        }
        f.Input.Release(KeyCode.V);
        return shots;
    }

    [Fact]
    public void A_held_punch_repeats_every_1_4_seconds_and_opens_and_closes_the_attack_window()
    {
        using var f = new OnFootFixture();
        var fight = Fight(f);
        f.Input.Press(KeyCode.X);
        var starts = new List<float>();
        bool was = false;
        float t0 = Time.time;
        for (int i = 0; i < 60 * 5; i++)
        {
            f.Game.Frames(1);
            if (GlobalConstant.isAttack && !was) starts.Add(Time.time - t0);
            was = GlobalConstant.isAttack;
        }
        f.Input.Release(KeyCode.X);
        Assert.Equal(4, starts.Count);   // at 0, 1.4, 2.8 and 4.2 s
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], 1.38f, 1.47f);
        Assert.True(f.Hero.GetComponent<Animator>()!.GetBool("isPunch"));
        f.Game.Seconds(1.5f);
        Assert.False(GlobalConstant.isAttack);
        Assert.False(fight.isPress);
        Assert.Equal(5, GlobalConstant.totalHaveKicks);   // punches cost nothing, keyboard kicks neither
    }

    [Fact]
    public void Fists_hurt_a_dummy_only_inside_the_attack_window()
    {
        using var f = new OnFootFixture();
        var dummy = Dummy(f, new Vector3(0f, 0f, 0.8f), 180f);
        var status = dummy.GetComponent<StatusInGame>()!;
        f.Game.Seconds(0.5f);
        Assert.Equal(100f, status.hp);   // standing next to it does nothing

        f.Input.Press(KeyCode.X);
        f.Game.Seconds(1.3f);            // one combo: each fist (or foot) that strikes it costs the hit power
        f.Input.Release(KeyCode.X);
        f.Game.Seconds(0.3f);
        float lost = 100f - status.hp;
        Assert.InRange(lost, 2 * GlobalConstant.hitPower, 4 * GlobalConstant.hitPower);
        Assert.Equal(0f, lost % GlobalConstant.hitPower);
        Assert.False(dummy.isDown);
        f.Game.Seconds(0.5f);
        Assert.Equal(100f - lost, status.hp);   // the window has closed
        Assert.Equal(5, GlobalConstant.totalHaveKicks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Either_kick_knocks_a_dummy_down_and_its_collider_is_on_only_for_the_kick(int variant)
    {
        using var f = new OnFootFixture();
        var dummy = Dummy(f, new Vector3(0f, 0f, 0.8f), 180f);
        var status = dummy.GetComponent<StatusInGame>()!;
        var fight = Fight(f);
        fight.kickAnimStateSequence = new[] { variant };
        var kick = fight.KickCollider!;
        Assert.Equal("Kick", kick.gameObject.tag);
        Assert.False(kick.enabled);
        f.Input.Press(KeyCode.Z);
        f.Game.Frames(3);
        f.Input.Release(KeyCode.Z);
        Assert.True(kick.enabled);
        Assert.True(f.Hero.GetComponent<Animator>()!.GetBool(variant == 0 ? "isKick" : "isKick2"));
        f.Game.Seconds(1f);
        Assert.False(kick.enabled);
        Assert.False(GlobalConstant.isAttack);
        Assert.True(dummy.isDown);       // a kick costs 105: more than the dummy has
        Assert.True(f.Game.Log.Contains("caling here for kick press key borad input"));
        f.Game.Seconds(dummy.standUpDelay);
        Assert.False(dummy.isDown);
        Assert.Equal(dummy.maxHp, status.hp);
    }

    [Fact]
    public void Touch_kicks_spend_the_allowance_and_an_empty_one_opens_the_kicks_panel()
    {
        using var f = new OnFootFixture(ControlMode.touch);
        GlobalConstant.totalHaveKicks = 2;
        var panel = GameUI.Instance!.panels.LowKicksPanel!;
        int kicks = 0;
        for (int k = 0; k < 3; k++)
        {
            f.Input.TapButton("kick");
            f.Game.Frames(3);
            if (GlobalConstant.isAttack) kicks++;
            f.Game.Seconds(1f);
        }
        Assert.Equal(2, kicks);
        Assert.Equal(0, GlobalConstant.totalHaveKicks);
        Assert.True(panel.activeSelf);

        // Another press at zero only opens the panel again; the allowance does not go below zero.
        f.Game.Context.MakeCurrent();
        GameUI.Instance!.HideKicksPanel();
        f.Input.TapButton("kick");
        f.Game.Frames(3);
        Assert.False(GlobalConstant.isAttack);
        Assert.Equal(0, GlobalConstant.totalHaveKicks);
        Assert.True(panel.activeSelf);

        f.Input.TapButton("punch");
        f.Game.Frames(3);
        Assert.True(GlobalConstant.isAttack);
        Assert.Equal(0, GlobalConstant.totalHaveKicks);
    }

    [Fact]
    public void Ten_shots_empty_a_magazine_in_about_a_second_then_a_reload_and_the_ammo_out_panel_at_zero()
    {
        using var f = new OnFootFixture(save: d => { d.SetPurchaseGunsList(new[] { 1 }); d.SetAmmo(15); });
        Assert.Equal(15, GlobalConstant.ammoCount);
        DrawGuns(f);
        var rifle = Weapons(f).GetCurrentWeapon()!;
        Assert.Equal(1, Weapons(f).CurrentWeapon);
        Assert.Equal((10, 10, 0.1f, 1f), (rifle.Ammo, rifle.AmmoMax, rifle.FireRate, rifle.ReloadTime));

        var shots = FireFor(f, 3.5f);
        Assert.Equal(15, shots.Count);   // one round of the shared count per shot, until none is left
        Assert.Equal(0, GlobalConstant.ammoCount);
        // The first shot waits for the first-shot delay; the magazine then empties in about a second.
        Assert.InRange(shots[0], 0.78f, 0.86f);
        Assert.InRange(shots[9] - shots[0], 0.9f, 1.15f);
        // A one-second reload before the eleventh.
        Assert.InRange(shots[10] - shots[9], 1.0f, 1.25f);
        Assert.True(GameUI.Instance!.panels.AmmoOutPannel!.activeSelf);
        Assert.True(GlobalConstant.isPause);
    }

    [Fact]
    public void The_first_shot_delay_is_armed_again_whenever_the_trigger_is_let_go()
    {
        using var f = new OnFootFixture(save: d => { d.SetPurchaseGunsList(new[] { 1 }); d.SetAmmo(50); });
        DrawGuns(f);
        var first = FireFor(f, 0.5f);
        Assert.Empty(first);             // let go before the delay ran out: nothing fired
        f.Game.Frames(2);
        Assert.Equal(GunHanddle.FirstShotDelay, GlobalConstant.firtFireTime);
        var second = FireFor(f, 1.2f);
        Assert.NotEmpty(second);
        Assert.InRange(second[0], 0.78f, 0.86f);
    }

    [Fact]
    public void An_armed_persons_shot_costs_the_hero_two_on_foot_or_on_a_bike_and_nothing_in_a_car()
    {
        using var f = new OnFootFixture();
        f.Game.Context.MakeCurrent();
        var shooter = new Template("Armed Person", root =>
        {
            var gun = new SceneObject("Gun", root.transform);
            var l = gun.AddComponent<WeaponLauncher>();
            WeaponTemplates.Tune(l, WeaponTemplates.Guns[0]);
            l.isAIWeapon = true;
            l.MissileOuter = new Transform?[] { gun.transform };
            root.AddComponent<WeaponController>();
        }).Instantiate(f.At(new Vector3(0f, 1f, 6f)), Quaternion.Identity);
        var wc = shooter.GetComponent<WeaponController>()!;
        wc.GetCurrentWeapon()!.AITargetFinder = f.Hero;
        f.Game.Frames(2);

        var cases = new (bool inVehicle, bool onBike, float cost)[] { (false, false, 2f), (true, true, 2f), (true, false, 0f) };
        foreach (var (inVehicle, onBike, cost) in cases)
        {
            GlobalConstant.isOnVehicle = inVehicle;
            GlobalConstant.isOnBike = onBike;
            GlobalConstant.playerHealth = 100f;
            f.Game.Seconds(0.5f);        // past the fire interval of the last shot
            wc.LaunchWeapon(0);
            Assert.Equal(100f - cost, GlobalConstant.playerHealth);
            f.Game.Seconds(0.5f);        // the bullet flies through the hero: the shot is charged once
            Assert.Equal(100f - cost, GlobalConstant.playerHealth);
        }
        Assert.True(f.Game.Log.Contains("shoot"));

        // While the mission guide talks nobody shoots.
        GlobalConstant.isOnVehicle = GlobalConstant.isOnBike = false;
        GlobalConstant.isguide = true;
        f.Game.Seconds(0.5f);
        wc.LaunchWeapon(0);
        Assert.Equal(100f, GlobalConstant.playerHealth);
    }

    [Fact]
    public void Health_at_zero_ends_the_level_with_the_game_over_panel()
    {
        using var f = new OnFootFixture();
        GlobalConstant.playerHealth = 0f;
        f.Game.Frames(2);
        Assert.True(GlobalConstant.isGameOver);
        Assert.True(f.Hero.GetComponent<HealthController>()!.isDead);
        Assert.False(f.Control.enabled);
        Assert.True(f.Hero.GetComponent<Animator>()!.GetBool("isDead"));
        Assert.Equal(1f, Data.Instance.GetAchievementProgressData("DIE 10 TIME"));
        f.Game.Seconds(GameUI.GameOverDelay + 0.2f);
        Assert.True(GameUI.Instance!.panels.gameOver!.activeSelf);

        // Dead fists do not fight, and the gun does not fire after the end.
        f.Input.Press(KeyCode.X);
        f.Game.Seconds(0.3f);
        Assert.False(GlobalConstant.isAttack);
    }

    [Fact]
    public void Drowning_drains_stack_per_step_in_the_pool_and_keep_running_after_the_hero_climbs_out()
    {
        using var f = new OnFootFixture();
        var pool = SceneObject.FindGameObjectsWithTag("pool")[0].GetComponent<BoxCollider>()!;
        var centre = pool.transform.position;
        f.Hero.transform.position = new Vector3(centre.X, centre.Y + pool.size.Y * 0.5f - 0.4f, centre.Z);
        f.Game.Seconds(0.3f);
        // In deep water he swims: the volume puts him in the swimming state, which quiets his head look.
        var swim = f.Hero.GetComponent<SwimmingController>()!;
        Assert.True(swim.isSwimming && GlobalConstant.isSwmming);
        Assert.True(f.Hero.GetComponent<Animator>()!.GetBool("isSwimming"));
        Assert.Equal("Swim", f.Hero.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name);
        Assert.False(f.Hero.GetComponent<HeadLookController>()!.enabled);
        // Out again: a single drain would have cost a point or two by now.
        f.Hero.transform.position = f.Spawn;
        f.Game.Frames(2);
        float afterExit = GlobalConstant.playerHealth;
        Assert.False(swim.isSwimming);
        Assert.False(GlobalConstant.isSwmming);
        f.Game.Seconds(0.5f);
        float lost = afterExit - GlobalConstant.playerHealth;
        // Over half a second every drain started in the pool takes five points: many drains, not one.
        Assert.True(lost >= 5f * 8f, $"lost {lost} after leaving the water");
        f.Game.Seconds(1.5f);
        Assert.True(GlobalConstant.playerHealth < 0f);   // it keeps falling below zero
        Assert.True(GlobalConstant.isGameOver);
        Assert.Equal(1f, Data.Instance.GetAchievementProgressData("DIE BY DROWNING"));
    }

    [Fact]
    public void Leaving_any_trigger_volume_hides_the_take_down_offer_and_clears_the_gun_shop_flag()
    {
        using var f = new OnFootFixture();
        GlobalConstant.isOnGunShopingPoint = true;
        f.Game.Context.MakeCurrent();
        var stealth = f.Hero.GetComponent<StealthControler>()!;
        stealth.stealthBtn!.SetActive(true);
        var zone = Brickhaven.Content.City.Solids.Box("Zone", null!, f.At(Vector3.Zero) + Vector3.UnitY, new Vector3(2f, 2f, 2f), "Untagged", Brickhaven.Content.City.Solids.LayerTrigger, trigger: true);
        f.Game.Frames(3);
        Assert.True(GlobalConstant.isOnGunShopingPoint);
        zone.transform.position += new Vector3(0f, 50f, 0f);
        f.Game.Frames(3);
        Assert.False(GlobalConstant.isOnGunShopingPoint);
        Assert.False(stealth.stealthBtn.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_take_down_is_offered_from_behind_and_played_but_not_from_the_front(bool behind)
    {
        using var f = new OnFootFixture();
        var stealth = f.Hero.GetComponent<StealthControler>()!;
        // Behind: the dummy looks the way the hero looks; in front: it looks at him.
        var dummy = Dummy(f, new Vector3(0f, 0f, 0.9f), behind ? 0f : 180f);
        f.Game.Frames(6);
        Assert.Equal(behind, stealth.stealthBtn!.activeSelf);
        f.Input.Tap(KeyCode.E);
        f.Game.Frames(3);
        Assert.Equal(behind, stealth.isStealthStarted);
        if (!behind)
        {
            Assert.True(f.Control.enabled);
            Assert.Equal(100f, dummy.GetComponent<StatusInGame>()!.hp);
            return;
        }
        Assert.False(f.Control.enabled);
        Assert.True(GlobalConstant.isStealthAttack);
        Assert.Same(f.Hero.transform, dummy.transform.parent);
        Assert.False(dummy.enabled);
        // Held at the anchor of the chosen variant while both animations play.
        var anchor = stealth.victamPos[stealth.blendIndex]!;
        Assert.True(Vector3.Distance(anchor.position, dummy.transform.position) < 0.01f);
        Assert.True(f.Game.Until(() => !stealth.isStealthStarted, 60 * 4));
        f.Game.Frames(10);
        Assert.True(f.Control.enabled);
        Assert.NotSame(f.Hero.transform, dummy.transform.parent);
        Assert.True(dummy.isDown);
        Assert.False(GlobalConstant.isStealthAttack);   // the victim's fall consumed it: no push
    }

    [Fact]
    public void The_take_down_is_not_offered_to_a_hero_who_runs_fast()
    {
        using var f = new OnFootFixture();
        var stealth = f.Hero.GetComponent<StealthControler>()!;
        f.SetStamina(100f);
        f.Input.Press(KeyCode.LeftShift);
        f.Game.Frames(3);
        Assert.True(GlobalConstant.isFastRunnig);
        Dummy(f, new Vector3(0f, 0f, 2.5f), 0f);
        f.Game.Seconds(0.6f);            // he runs in behind it
        Assert.False(stealth.stealthBtn!.activeSelf);
    }

    [Fact]
    public void The_aim_ray_looks_past_the_hero_so_the_crosshair_turns_red_over_a_person()
    {
        using var f = new OnFootFixture();
        // In front of the hero, where the view's centre falls when not aiming.
        var cam = f.Camera.transform;
        var ahead = cam.position + cam.forward.Flat().Normalized() * 9f;
        f.Game.Context.MakeCurrent();
        Brickhaven.Engine.Templates.Get(TargetTemplates.Dummy).Instantiate(new Vector3(ahead.X, f.Spawn.Y, ahead.Z), Quaternion.Identity);
        // Lower the view so the centre of the screen meets the dummy's body, not the sky.
        f.Camera.y = 8f;
        f.Game.Frames(30);
        Assert.False(GlobalConstant.shootPos);
        Assert.True(f.Camera.humanFront);
    }

    [Fact]
    public void Gun_switching_cycles_the_bought_guns_in_stored_order_and_an_unreadable_list_falls_back_to_gun_0()
    {
        using var f = new OnFootFixture(save: d => d.SetPurchaseGunsList(new[] { 3, 0, 4 }));
        DrawGuns(f);
        var wc = Weapons(f);
        Assert.Equal(3, wc.CurrentWeapon);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            f.Input.Press(KeyCode.Q);
            f.Game.Frames(3);            // held over several frames: still one switch
            f.Input.Release(KeyCode.Q);
            f.Game.Frames(2);
            seen.Add(wc.CurrentWeapon);
            Assert.Equal(wc.CurrentWeapon, GlobalConstant.CurrrentGun);
        }
        Assert.Equal(new[] { 0, 4, 3, 0 }, seen);
        Assert.True(f.Control.GunsObjects[0]!.activeSelf);
        Assert.False(f.Control.GunsObjects[3]!.activeSelf);

        // A save whose list cannot be read gives no guns: the hero keeps gun 0 instead of failing.
        f.Game.Prefs.SetString("PurchasedGuns", "not a list");
        Assert.Empty(Data.Instance.GetPurchaseGunsList());
        f.Game.Context.MakeCurrent();
        wc.SwitchWeapon();
        Assert.Equal(0, wc.CurrentWeapon);
        Assert.True(GlobalConstant.isSwitchButtonPress);
        f.Control.ShootControl();
        Assert.Equal(0, GlobalConstant.CurrrentGun);
        f.Game.Frames(3);
        Assert.NotNull(wc.GetCurrentWeapon());
    }

    [Fact]
    public void With_one_gun_the_switch_keeps_it()
    {
        using var f = new OnFootFixture();
        DrawGuns(f);
        var wc = Weapons(f);
        f.Game.Context.MakeCurrent();
        GlobalConstant.isSwitchButtonPress = false;
        wc.SwitchWeapon();
        Assert.Equal(0, wc.CurrentWeapon);
        Assert.True(GlobalConstant.isSwitchButtonPress);
    }

    [Fact]
    public void A_rocket_pushes_bodies_and_sends_ApplyDamage_to_targets_in_its_blast()
    {
        using var f = new OnFootFixture(save: d => { d.SetPurchaseGunsList(new[] { 4 }); d.SetAmmo(5); });
        var dummy = Dummy(f, new Vector3(0f, 0f, 8f), 180f);
        f.Game.Context.MakeCurrent();
        var crate = new Template("Crate", r =>
        {
            r.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
            r.AddComponent<RigidBody>().mass = 20f;
        }).Instantiate(f.At(new Vector3(2.5f, 0.4f, 7f)), Quaternion.Identity);
        DrawGuns(f);
        Assert.Equal(4, Weapons(f).CurrentWeapon);
        // Look down at the ground just short of the dummy.
        f.Camera.y = 12f;
        f.Game.Frames(30);
        var crateAt = crate.transform.position;
        FireFor(f, 1.2f);
        Assert.Equal(4, GlobalConstant.ammoCount);
        Assert.True(f.Game.Until(() => dummy.isDown, 120));
        Assert.True(Vector3.Distance(crateAt, crate.transform.position) > 0.3f, "the crate was not pushed");
    }

    [Fact]
    public void Sustained_fire_builds_no_new_pooled_objects_once_the_pool_is_warm()
    {
        using var f = new OnFootFixture(save: d => { d.SetPurchaseGunsList(new[] { 3 }); d.SetAmmo(500); });
        DrawGuns(f);
        var pool = ObjectPoolManager.Instance!;
        FireFor(f, 3f);                  // warm-up: the pool grows to what steady fire needs
        int built = pool.Built;
        var shots = FireFor(f, 6f);
        Assert.True(shots.Count > 40, $"{shots.Count} shots");
        Assert.True(built == pool.Built, $"built {built} then {pool.Built}");
    }
}
