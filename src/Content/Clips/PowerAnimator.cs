namespace Brickhaven.Content.Clips;

/// <summary>
/// The rope powers' layer of the hero's graph: a full-body layer over the others, empty while he walks,
/// fights and aims, and playing the powers when the rope component's triggers start them. Each one-shot
/// goes back to empty at its end (the climb step back to the wall); held poses wait for the next trigger.
/// </summary>
public static class PowerAnimator
{
    public const string LayerName = "Powers";
    /// <summary>Distance to the rope's point during a flight (the rope component writes it): the feet come forward near the wall.</summary>
    public const string RopeDistance = "RopeDistance";

    sealed class ClipSet
    {
        public readonly AnimationClip aim = PowerClips.RopeAim(), fly = PowerClips.Fly(), flyLand = PowerClips.FlyLanding();
        public readonly AnimationClip wall = PowerClips.WallIdle(), up = PowerClips.ClimbUp(), down = PowerClips.ClimbDown(), left = PowerClips.ClimbLeft(), right = PowerClips.ClimbRight();
        public readonly AnimationClip step = PowerClips.ClimbStep(), over = PowerClips.ClimbOver(), pull = PowerClips.Pull(), letGo = PowerClips.LetGo();
        public readonly AnimationClip jump = PowerClips.PowerJump(), slam = PowerClips.Slam(), hitWall = PowerClips.HitWall();
        public readonly AnimationClip ball = PowerClips.MagicBall(), laser = PowerClips.MagicLaser(), area1 = PowerClips.AreaMagic1(), area2 = PowerClips.AreaMagic2();
    }

    static readonly Lazy<ClipSet> s_clips = new(() => new ClipSet());

    static readonly string[] s_triggers =
    {
        "RopeThrow", "FlyHeroIdle", "Fly", "IdleOnWall", "RoofClimb", "MoveUp", "StartJump", "EndJump", "GetHit", "IsGrounding",
        "IsThrowMagicBall", "IsThrowMagicLaser", "IsAreaMagicAttack_1", "IsAreaMagicAttack_2",
    };

    public static void AddPowers(AnimatorController c)
    {
        var k = s_clips.Value;
        foreach (var t in s_triggers) c.Trigger(t);
        c.Float("WallForward").Float("WallTurn").Float(RopeDistance, 10f);
        var layer = c.AddLayer(LayerName, 1f);
        var empty = layer.AddState("Empty");
        layer.defaultState = empty;

        var fly = new BlendTree("Rope Fly", RopeDistance).AddChild(k.flyLand, 1.2f).AddChild(k.fly, 3.2f);
        var wall = new BlendTree("On Wall", "WallTurn", BlendTreeType.FreeformCartesian2D, "WallForward")
            .AddChild2D(k.wall, 0f, 0f).AddChild2D(k.up, 0f, 1f).AddChild2D(k.down, 0f, -1f).AddChild2D(k.left, -1f, 0f).AddChild2D(k.right, 1f, 0f);

        AnimatorState On(string trigger, string name, Motion motion, float blend = 0.12f)
        {
            var s = layer.AddState(name, motion);
            layer.AddAnyStateTransition(s, blend).When(trigger);
            return s;
        }
        void Back(AnimatorState s, AnimatorState to, float blend = 0.2f) => s.AddTransition(to, blend).ExitAt(0.96f);

        On("FlyHeroIdle", "Rope Aim", k.aim, 0.08f);
        On("Fly", "Rope Fly", fly, 0.15f);
        var onWall = On("IdleOnWall", "On Wall", wall, 0.2f);
        Back(On("MoveUp", "Climb Step", k.step), onWall, 0.15f);
        Back(On("RoofClimb", "Climb Over", k.over, 0.1f), empty, 0.15f);
        On("RopeThrow", "Rope Pull", k.pull, 0.1f);
        Back(On("IsGrounding", "Let Go", k.letGo, 0.12f), empty, 0.2f);
        On("StartJump", "Power Jump", k.jump, 0.06f);
        Back(On("EndJump", "Slam", k.slam, 0.1f), empty, 0.25f);
        On("GetHit", "Hit Wall", k.hitWall, 0.06f);
        Back(On("IsThrowMagicBall", "Magic Ball", k.ball), empty);
        Back(On("IsThrowMagicLaser", "Magic Laser", k.laser), empty);
        Back(On("IsAreaMagicAttack_1", "Area Magic 1", k.area1), empty);
        Back(On("IsAreaMagicAttack_2", "Area Magic 2", k.area2), empty);
    }
}
