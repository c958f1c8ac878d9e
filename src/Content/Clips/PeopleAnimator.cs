using B = Brickhaven.Content.Rig.HumanoidBones;

namespace Brickhaven.Content.Clips;

/// <summary>
/// The animator graph of the city's people. The base layer is the on-foot locomotion, whose walk has a
/// style ("Walk": 0 brisk, 1 stroll, 2 shuffle), with whole-body states over it: dancing ("isDance",
/// variant "Dance" 0..2) while standing, the fighter's guarded advance ("isAttack" with "walkInAttack") and
/// brawl ("isAttack" arrived), the armed chase run ("isShooter"), the armed stance ("weaponOn") and the
/// armed brawl ("StartFight"); "onGameOver" sends the armed back to plain walking, "isRun" keeps a fleeing
/// runner on the locomotion run. The upper body throws its hands over the head while running in a panic
/// ("RunOnfire"). Take-downs, flinches ("Hit") and falls come from the victim's states.
/// </summary>
public static class PeopleAnimator
{
    public const int WalkBrisk = 0, WalkStroll = 1, WalkShuffle = 2;
    public const int DanceSway = 0, DancePump = 1, DanceShuffle = 2;

    static readonly string[] s_bools = { "isDance", "isAttack", "isRun", "RunOnfire", "isShooter", "walkInAttack", "StartFight", "weaponOn", "onGameOver" };

    sealed class ClipSet
    {
        public readonly AnimationClip stroll = PeopleClips.StrollCycle(), strollLeft = PeopleClips.StrollCycle(-1f), strollRight = PeopleClips.StrollCycle(1f);
        public readonly AnimationClip shuffle = PeopleClips.ShuffleCycle(), shuffleLeft = PeopleClips.ShuffleCycle(-1f), shuffleRight = PeopleClips.ShuffleCycle(1f);
        public readonly AnimationClip fightWalk = PeopleClips.FightWalk(), brawl = PeopleClips.Brawl(), shoot = PeopleClips.Shoot(), panic = PeopleClips.Panic();
        public readonly AnimationClip dance = ActionClips.Dance(), pump = PeopleClips.DancePump(), shuffleDance = PeopleClips.DanceShuffle();
    }

    static readonly Lazy<ClipSet> s_clips = new(() => new ClipSet());
    static readonly Lazy<AnimatorController> s_shared = new(() => Create());

    /// <summary>The one graph every person shares (graphs are read-only data).</summary>
    public static AnimatorController Shared => s_shared.Value;

    public static AnimatorController Create()
    {
        var k = s_clips.Value;
        var loco = LocomotionController.Clips;
        var c = LocomotionController.Create("People");
        c.Float("Walk").Float("Dance");
        foreach (var b in s_bools) c.Bool(b);
        var layer = c.layers[0];
        var grounded = layer.FindState("Grounded")!;
        WalkStyles((BlendTree)grounded.motion!, loco, k);
        HeroAnimator.AddVictimStates(c);

        // The armed: running at the hero, standing and firing, brawling when he is close.
        var chase = layer.AddState("Chase", loco.run);
        layer.AddAnyStateTransition(chase, 0.2f).When("isShooter").WhenNot("weaponOn").WhenNot("StartFight").WhenNot("onGameOver").WhenNot("isDead");
        chase.AddTransition(grounded, 0.2f).When("weaponOn");
        chase.AddTransition(grounded, 0.2f).When("StartFight");
        chase.AddTransition(grounded, 0.3f).When("onGameOver");
        chase.AddTransition(grounded, 0.3f).WhenNot("isShooter");
        var shoot = layer.AddState("Shoot", k.shoot);
        layer.AddAnyStateTransition(shoot, 0.15f).When("weaponOn").WhenNot("StartFight").WhenNot("onGameOver").WhenNot("isDead");
        shoot.AddTransition(grounded, 0.2f).WhenNot("weaponOn");
        shoot.AddTransition(grounded, 0.15f).When("StartFight");
        shoot.AddTransition(grounded, 0.3f).When("onGameOver");
        var armedBrawl = layer.AddState("Armed Brawl", k.brawl);
        layer.AddAnyStateTransition(armedBrawl, 0.15f).When("StartFight").WhenNot("onGameOver").WhenNot("isDead");
        armedBrawl.AddTransition(grounded, 0.2f).WhenNot("StartFight");
        armedBrawl.AddTransition(grounded, 0.3f).When("onGameOver");

        // The fighter: the guarded advance, then the brawl once he has reached the hero.
        var advance = layer.AddState("Fight Walk", k.fightWalk);
        layer.AddAnyStateTransition(advance, 0.2f).When("isAttack").When("walkInAttack").WhenNot("isRun").WhenNot("isShooter").WhenNot("isDead");
        advance.AddTransition(grounded, 0.25f).WhenNot("isAttack");
        advance.AddTransition(grounded, 0.15f).WhenNot("walkInAttack");
        advance.AddTransition(grounded, 0.2f).When("isRun");
        var brawl = layer.AddState("Brawl", k.brawl);
        layer.AddAnyStateTransition(brawl, 0.15f).When("isAttack").WhenNot("walkInAttack").WhenNot("isRun").WhenNot("isShooter").WhenNot("StartFight").WhenNot("isDead");
        brawl.AddTransition(grounded, 0.25f).WhenNot("isAttack");
        brawl.AddTransition(grounded, 0.15f).When("walkInAttack");
        brawl.AddTransition(grounded, 0.2f).When("isRun");

        // Dancing on the spot; anyone who starts walking stops dancing.
        var dances = new BlendTree("Dances", "Dance").AddChild(k.dance, DanceSway).AddChild(k.pump, DancePump).AddChild(k.shuffleDance, DanceShuffle);
        var dance = layer.AddState("Dance", dances);
        layer.AddAnyStateTransition(dance, 0.3f).When("isDance").WhenNot("isAttack").WhenLess("Forward", 0.1f).WhenNot("isDead");
        dance.AddTransition(grounded, 0.3f).WhenNot("isDance");
        dance.AddTransition(grounded, 0.2f).When("isAttack");
        dance.AddTransition(grounded, 0.3f).WhenGreater("Forward", 0.3f);

        // Panic over the legs' run: only the alarmed (a fighter calmed after a fight carries the dance flag).
        var upper = c.AddLayer("UpperBody", 1f);
        upper.mask = new[] { B.Spine };
        var empty = upper.AddState("Empty");
        var panic = upper.AddState("Panic", k.panic);
        upper.AddAnyStateTransition(panic, 0.25f).When("RunOnfire").WhenNot("isDance").WhenNot("isAttack").WhenGreater("Forward", 0.55f).WhenNot("isDead");
        panic.AddTransition(empty, 0.3f).WhenNot("RunOnfire");
        panic.AddTransition(empty, 0.3f).WhenLess("Forward", 0.45f);
        panic.AddTransition(empty, 0.2f).When("isAttack");
        return c;
    }

    /// <summary>Each walk of the locomotion tree becomes a choice of styles on "Walk".</summary>
    static void WalkStyles(BlendTree grounded, LocomotionController.ClipSet loco, ClipSet k)
    {
        for (int i = 0; i < grounded.children.Count; i++)
        {
            var child = grounded.children[i];
            (AnimationClip stroll, AnimationClip shuffle)? style =
                child.motion == loco.walk ? (k.stroll, k.shuffle) :
                child.motion == loco.walkLeft ? (k.strollLeft, k.shuffleLeft) :
                child.motion == loco.walkRight ? (k.strollRight, k.shuffleRight) : null;
            if (style is not { } s) continue;
            child.motion = new BlendTree(child.motion.name + " styles", "Walk")
                .AddChild(child.motion, WalkBrisk).AddChild(s.stroll, WalkStroll).AddChild(s.shuffle, WalkShuffle);
            grounded.children[i] = child;
        }
    }
}
