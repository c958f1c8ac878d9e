/*
 * Assembles the movement graph that the fighting characters' graphs extend. Create declares the
 * parameters, builds blend trees from the clips, puts them in states of one layer and links those
 * by transitions on OnGround and Crouch. The clips come from the Clips property, which has
 * LocomotionClips make them on first use and then hands out the same objects, so each caller owns
 * its controller but shares its clips. HeroAnimator calls Create first, then hangs its own states
 * on the result.
 */
namespace Brickhaven.Content.Clips;

/// <summary>
/// The on-foot animator controller. Parameters: floats "Forward" (0 idle, 0.5 walk, 1 run), "Turn"
/// (radians toward the move direction), "Jump" (vertical speed while airborne), "JumpLeg" (-1/1 leading
/// leg), "Sprint" (0..1 blends the straight run into a sprint); bools "Crouch", "OnGround".
/// Base-layer states: "Grounded" (2D blend on Turn/Forward), "Crouching" (2D blend on Turn/Forward),
/// "Airborne" (2D blend on JumpLeg/Jump) and "Land". Root motion: walk 1.5 m/s, run 5 m/s, sprint 7.2 m/s.
/// Games add their own layers and states to a controller made here.
/// </summary>
public static class LocomotionController
{
    /// <summary>
    /// About 86 degrees. Clips made with turn -1 and 1 sit at this distance on the Turn axis, so a
    /// negative Turn means left.
    /// </summary>
    public const float TurnExtent = 1.5f;

    /// <summary>A fresh controller (clips shared through <see cref="Clips"/>).</summary>
    public static AnimatorController Create(string name = "Locomotion")
    {
        var k = Clips;
        // OnGround starts true; otherwise a new graph would leave Grounded for Airborne before the
        // game first writes the parameter.
        var c = new AnimatorController(name)
            .Float("Forward").Float("Turn").Float("Jump").Float("JumpLeg").Float("Sprint")
            .Bool("Crouch").Bool("OnGround", true);
        // Must stay the first layer, because HeroAnimator adds its states to layers[0].
        var layer = c.AddLayer("Base Layer");

        // Used below only as the straight run at Turn 0, so Sprint does not change the run turn
        // clips on either side.
        var run = new BlendTree("Run", "Sprint").AddChild(k.run, 0f).AddChild(k.sprint, 1f);
        var grounded = new BlendTree("Grounded", "Turn", BlendTreeType.FreeformCartesian2D, "Forward")
            .AddChild2D(k.idle, 0f, 0f)
            .AddChild2D(k.turnLeft, -TurnExtent, 0f).AddChild2D(k.turnRight, TurnExtent, 0f)
            .AddChild2D(k.walk, 0f, 0.5f).AddChild2D(k.walkLeft, -TurnExtent, 0.5f).AddChild2D(k.walkRight, TurnExtent, 0.5f)
            .AddChild2D(run, 0f, 1f).AddChild2D(k.runLeft, -TurnExtent, 1f).AddChild2D(k.runRight, TurnExtent, 1f);
        // The crouch walk sits at both 0.5 and 1, so raising Forward past a walk keeps the same
        // clip and speed.
        var crouch = new BlendTree("Crouching", "Turn", BlendTreeType.FreeformCartesian2D, "Forward")
            .AddChild2D(k.crouchIdle, 0f, 0f)
            .AddChild2D(k.crouchWalk, 0f, 0.5f).AddChild2D(k.crouchWalk, 0f, 1f)
            .AddChild2D(k.crouchTurnLeft, -TurnExtent, 0.25f).AddChild2D(k.crouchTurnRight, TurnExtent, 0.25f);
        // The second axis is vertical speed: rising poses at 6, the apex at 0 and falling poses at
        // -6, so the pose follows the jump without further transitions.
        var air = new BlendTree("Airborne", "JumpLeg", BlendTreeType.FreeformCartesian2D, "Jump")
            .AddChild2D(k.jumpUpLeft, -1f, 6f).AddChild2D(k.jumpUpRight, 1f, 6f)
            .AddChild2D(k.apex, 0f, 0f)
            .AddChild2D(k.fallLeft, -1f, -6f).AddChild2D(k.fallRight, 1f, -6f);
        var land = new BlendTree("Land", "Forward").AddChild(k.landIdle, 0f).AddChild(k.landRun, 1f);

        // HeroAnimator looks this state up by name to return its actions to it, so a rename must
        // be made there too.
        var sGrounded = layer.AddState("Grounded", grounded);
        var sCrouch = layer.AddState("Crouching", crouch);
        var sAir = layer.AddState("Airborne", air);
        var sLand = layer.AddState("Land", land);
        layer.defaultState = sGrounded;

        sGrounded.AddTransition(sAir, 0.15f).WhenNot("OnGround");
        sGrounded.AddTransition(sCrouch, 0.2f).When("Crouch");
        sCrouch.AddTransition(sAir, 0.15f).WhenNot("OnGround");
        sCrouch.AddTransition(sGrounded, 0.25f).WhenNot("Crouch");
        // Landing is the one way out of Airborne here, even with Crouch set; Land then passes on
        // to Crouching.
        sAir.AddTransition(sLand, 0.08f).When("OnGround");
        sLand.AddTransition(sAir, 0.1f).WhenNot("OnGround");
        sLand.AddTransition(sCrouch, 0.15f).When("Crouch");
        // Depends on no parameter, so a character that neither crouches nor falls again still gets
        // back to Grounded.
        sLand.AddTransition(sGrounded, 0.15f).ExitAt(0.5f);
        return c;
    }

    static ClipSet? s_clips;
    static readonly object s_lock = new();

    /// <summary>The clip set, built once (clips are immutable data shared by every animator).</summary>
    public static ClipSet Clips
    {
        // Threads asking at once wait here, so a single set is built. If its constructor throws,
        // the field stays null and the next read tries again.
        get { lock (s_lock) return s_clips ??= new ClipSet(); }
    }

    /// <summary>
    /// A clip added here must also be put into All, which is a hand-written list.
    /// </summary>
    public sealed class ClipSet
    {
        public readonly AnimationClip idle = LocomotionClips.Idle("idle");
        public readonly AnimationClip walk = LocomotionClips.Cycle("walk", LocomotionClips.Walk);
        public readonly AnimationClip walkLeft = LocomotionClips.Cycle("walk_turn_left", LocomotionClips.Walk, -1f);
        public readonly AnimationClip walkRight = LocomotionClips.Cycle("walk_turn_right", LocomotionClips.Walk, 1f);
        public readonly AnimationClip run = LocomotionClips.Cycle("run", LocomotionClips.Run);
        public readonly AnimationClip runLeft = LocomotionClips.Cycle("run_turn_left", LocomotionClips.Run, -1f);
        public readonly AnimationClip runRight = LocomotionClips.Cycle("run_turn_right", LocomotionClips.Run, 1f);
        public readonly AnimationClip sprint = LocomotionClips.Cycle("sprint", LocomotionClips.Sprint);
        public readonly AnimationClip turnLeft = LocomotionClips.Cycle("turn_left", LocomotionClips.TurnInPlace, -1f);
        public readonly AnimationClip turnRight = LocomotionClips.Cycle("turn_right", LocomotionClips.TurnInPlace, 1f);
        public readonly AnimationClip crouchIdle = LocomotionClips.Idle("crouch_idle", 1f);
        public readonly AnimationClip crouchWalk = LocomotionClips.Cycle("crouch_walk", LocomotionClips.CrouchWalk);
        /// <summary>
        /// The copy changes only speed. At 0.4 Cycle leans 2 degrees instead of 7, still yaws by 55
        /// to the turning side, and moves at 0.4 * 0.92 = 0.368.
        /// </summary>
        public readonly AnimationClip crouchTurnLeft = LocomotionClips.Cycle("crouch_turn_left", LocomotionClips.CrouchWalk with { speed = 0.4f }, -1f);
        public readonly AnimationClip crouchTurnRight = LocomotionClips.Cycle("crouch_turn_right", LocomotionClips.CrouchWalk with { speed = 0.4f }, 1f);
        public readonly AnimationClip jumpUpLeft = LocomotionClips.Air("jump_up_left", true, -1f);
        public readonly AnimationClip jumpUpRight = LocomotionClips.Air("jump_up_right", true, 1f);
        public readonly AnimationClip apex = LocomotionClips.Air("jump_apex", false, 0f);
        public readonly AnimationClip fallLeft = LocomotionClips.Air("fall_left", false, -1f);
        public readonly AnimationClip fallRight = LocomotionClips.Air("fall_right", false, 1f);
        public readonly AnimationClip landIdle = LocomotionClips.Land("land", false);
        public readonly AnimationClip landRun = LocomotionClips.Land("land_run", true);

        /// <summary>Every clip, for viewers and tools.</summary>
        public AnimationClip[] All => new[] { idle, walk, walkLeft, walkRight, run, runLeft, runRight, sprint, turnLeft, turnRight,
            crouchIdle, crouchWalk, crouchTurnLeft, crouchTurnRight, jumpUpLeft, jumpUpRight, apex, fallLeft, fallRight, landIdle, landRun };
    }
}
