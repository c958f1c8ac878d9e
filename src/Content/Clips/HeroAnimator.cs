using B = Brickhaven.Content.Rig.HumanoidBones;

namespace Brickhaven.Content.Clips;

/// <summary>
/// The animator graphs of the fighting characters. The hero: locomotion on the base layer with whole-body
/// actions over it (death, the two take-downs, swimming, the punches and kicks, dancing, the gym's
/// exercises), and aiming,
/// reloading and flinching on an upper-body layer so the legs keep walking. A take-down victim (a person or
/// a sparring dummy) gets the victim's half of each take-down, a flinch and a fall.
/// </summary>
public static class HeroAnimator
{
    // Clips are read-only data: every character of every scene shares one set.
    sealed class ClipSet
    {
        public readonly AnimationClip dance = ActionClips.Dance(), reload = ActionClips.Reload(), rifle = ActionClips.AimRifle(), pistol = ActionClips.AimPistol();
        public readonly AnimationClip punch = CombatClips.PunchCombo(), punch2 = CombatClips.PunchComboMirror();
        public readonly AnimationClip kick = CombatClips.FrontKick(), kick2 = CombatClips.SideKick();
        public readonly AnimationClip choke = CombatClips.TakedownChoke(), strike = CombatClips.TakedownStrike();
        public readonly AnimationClip chokeVictim = CombatClips.VictimChoke(), strikeVictim = CombatClips.VictimStrike();
        public readonly AnimationClip swim = ActionClips.Swim(), death = ActionClips.DeathFall(), hit = ActionClips.HitReaction();
        public readonly AnimationClip curl = StoryClips.Curl(), press = StoryClips.Press(), treadmill = StoryClips.TreadmillRun();
    }

    static readonly Lazy<ClipSet> s_clips = new(() => new ClipSet());

    /// <summary>Actions in priority order: each bool blocks those below it, so two held together never take turns.</summary>
    static readonly string[] s_bodyBools = { "isDead", "isSwimming", "isPunch", "isPunch2", "isKick", "isKick2", "isDance" };

    public static AnimatorController CreateHero()
    {
        var k = s_clips.Value;
        var c = LocomotionController.Create("Hero");
        foreach (var b in s_bodyBools) c.Bool(b);
        c.Trigger("Stealth").Float("Stealth Blend").Trigger("Hit");
        var layer = c.layers[0];
        var grounded = layer.FindState("Grounded")!;

        // Death holds its last pose until the hero is brought back.
        var death = layer.AddState("Death", k.death);
        layer.AddAnyStateTransition(death, 0.15f).When("isDead");
        death.AddTransition(grounded, 0.3f).WhenNot("isDead");

        // The take-downs are started by the trigger; the blend picks the variant (0 or 1).
        AddTakedown(layer, "Takedown 0", k.choke, less: true, grounded);
        AddTakedown(layer, "Takedown 1", k.strike, less: false, grounded);

        Held(layer, grounded, "Swim", k.swim, "isSwimming");
        Held(layer, grounded, "Punch", k.punch, "isPunch");
        Held(layer, grounded, "Punch 2", k.punch2, "isPunch2");
        Held(layer, grounded, "Kick", k.kick, "isKick");
        Held(layer, grounded, "Kick 2", k.kick2, "isKick2");
        Held(layer, grounded, "Dance", k.dance, "isDance");
        // The gym's exercises, held while the exercise point keeps their bool set (leaving clears them).
        foreach (var p in new[] { "exbicep", "exweight", "exrunning" }) c.Bool(p);
        Held(layer, grounded, "Exercise Curl", k.curl, "exbicep");
        Held(layer, grounded, "Exercise Press", k.press, "exweight");
        Held(layer, grounded, "Exercise Run", k.treadmill, "exrunning");
        VehicleAnimator.AddDriving(c);

        // Layer 1 carries and throws a ball (the ball thrower sets its weight); the guns' layer lies over it.
        BallClips.AddLayer(c);
        var upper = c.AddLayer("UpperBody", 1f);
        upper.mask = new[] { B.Spine };
        var empty = upper.AddState("Empty");
        var flinch = upper.AddState("Flinch", k.hit);
        upper.AddAnyStateTransition(flinch, 0.05f).When("Hit").WhenNot("isDead");
        flinch.AddTransition(empty, 0.15f).ExitAt(0.95f);
        void Upper(AnimationClip clip, string param)
        {
            c.Bool(param);
            var st = upper.AddState(clip.name + " " + param, clip);
            upper.AddAnyStateTransition(st, 0.15f).When(param).WhenNot("isDead").WhenNot("isSwimming");
            st.AddTransition(empty, 0.2f).WhenNot(param);
            // A dead or swimming hero lets the gun go.
            st.AddTransition(empty, 0.2f).When("isDead");
            st.AddTransition(empty, 0.2f).When("isSwimming");
        }
        Upper(k.reload, "isReloading");
        Upper(k.rifle, "isShooting");
        Upper(k.pistol, "isPistol");
        foreach (var p in new[] { "isSMpistol", "isSMGun", "isRunFast" }) c.Bool(p);
        PowerAnimator.AddPowers(c);
        return c;
    }

    static void AddTakedown(AnimatorControllerLayer layer, string name, AnimationClip clip, bool less, AnimatorState back)
    {
        var s = layer.AddState(name, clip);
        var t = layer.AddAnyStateTransition(s, 0.2f).When("Stealth").WhenNot("isDead");
        if (less) t.WhenLess("Stealth Blend", 0.5f); else t.WhenGreater("Stealth Blend", 0.5f);
        s.AddTransition(back, 0.25f).ExitAt(0.98f);
    }

    /// <summary>A state played while its bool is set, blocked by every bool of higher priority.</summary>
    static void Held(AnimatorControllerLayer layer, AnimatorState back, string name, AnimationClip clip, string param)
    {
        var s = layer.AddState(name, clip);
        var t = layer.AddAnyStateTransition(s, 0.12f).When(param);
        foreach (var b in s_bodyBools)
        {
            if (b == param) break;
            t.WhenNot(b);
        }
        s.AddTransition(back, 0.2f).WhenNot(param);
    }

    /// <summary>
    /// Adds the victim's half of the take-downs ("Stealth" trigger, "Stealth Blend" variant; the last pose
    /// is held until the character's own code moves it on), a flinch ("Hit" trigger) and a fall ("isDead").
    /// </summary>
    public static void AddVictimStates(AnimatorController c)
    {
        var k = s_clips.Value;
        c.Trigger("Stealth").Float("Stealth Blend").Trigger("Hit").Bool("isDead");
        var layer = c.layers[0];
        var grounded = layer.FindState("Grounded") ?? layer.defaultState!;
        var death = layer.AddState("Death", k.death);
        layer.AddAnyStateTransition(death, 0.15f).When("isDead");
        death.AddTransition(grounded, 0.3f).WhenNot("isDead");
        foreach (var (name, clip, less) in new[] { ("Taken Down 0", k.chokeVictim, true), ("Taken Down 1", k.strikeVictim, false) })
        {
            var s = layer.AddState(name, clip);
            var t = layer.AddAnyStateTransition(s, 0.15f).When("Stealth").WhenNot("isDead");
            if (less) t.WhenLess("Stealth Blend", 0.5f); else t.WhenGreater("Stealth Blend", 0.5f);
        }
        var hit = layer.AddState("Flinch", k.hit);
        layer.AddAnyStateTransition(hit, 0.05f).When("Hit").WhenNot("isDead");
        hit.AddTransition(grounded, 0.15f).ExitAt(0.95f);
    }

    /// <summary>A sparring dummy's graph: standing idle, flinching, falling and the victim's take-downs.</summary>
    public static AnimatorController CreateVictim(string name)
    {
        var c = LocomotionController.Create(name);
        AddVictimStates(c);
        return c;
    }
}
