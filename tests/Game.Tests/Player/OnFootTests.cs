/*
 * Covers walking, sprinting, jumping, crouching and the orbit camera by feeding scripted input and
 * reading back the hero's and camera's state. Most tests start from OnFootFixture, which has
 * already let the hero settle on the ground, and place extra scenery in his starting frame; the
 * underwater test builds its own small scene. Input set by a test stays held while frames run, so
 * a test releases or reverses it when it needs a change. Tolerances allow for physics and
 * smoothing.
 */
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Player;

public class OnFootTests
{
    [Fact]
    public void HoldingVerticalWalksForwardRelativeToTheCamera()
    {
        using var f = new OnFootFixture();
        Vector3 start = f.Hero.transform.position;
        Assert.True(f.Character.m_IsGrounded);
        f.Input.SetAxis("Vertical", 1f);
        f.Game.Seconds(2f);
        // The camera's forward is flattened and normalized, so the dot product is the distance in
        // metres covered along the view, whatever way the level faces him.
        Vector3 moved = f.Hero.transform.position - start;
        Vector3 camFwd = Vector3.Normalize(f.Camera.transform.forward.Flat());
        Assert.True(Vector3.Dot(moved, camFwd) > 2f, $"moved {moved}, camera forward {camFwd}");
        Assert.True(f.Character.m_ForwardAmount > 0.5f);
        Assert.InRange(f.Hero.transform.position.Y - f.Spawn.Y, -0.15f, 0.15f);
    }

    [Fact]
    public void TheCameraTintsTheViewWhileItIsUnderWater()
    {
        using var game = new GameTestHost();
        var lake = game.Build("Lake", g =>
        {
            g.tag = "water";
            var box = g.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(20f, 4f, 20f);
        });
        // The box is 4 high and centred at Y -2, so the water fills Y -4 to 0. The camera heights
        // 5, -1 and 3 are therefore above, inside and above again.
        lake.transform.position = new Vector3(0f, -2f, 0f);
        var camObj = game.Object("Main Camera");
        camObj.tag = "MainCamera";
        camObj.transform.position = new Vector3(0f, 5f, 0f);
        var pc = Brickhaven.Content.Templates.OnFootKit.AddPlayerCamera(camObj.AddComponent<Camera>());
        game.Frames(5);
        Assert.False(pc.waterImage!.activeSelf);
        camObj.transform.position = new Vector3(0f, -1f, 0f);
        game.Frames(5);
        Assert.True(pc.waterImage.activeSelf, "under water the view should be tinted");
        camObj.transform.position = new Vector3(0f, 3f, 0f);
        game.Frames(5);
        Assert.False(pc.waterImage.activeSelf);
    }

    /// <summary>
    /// Counts the stay callbacks that the player causes, which stop arriving if his body falls
    /// asleep.
    /// </summary>
    sealed class StayCounter : Behaviour
    {
        public int stays;
        protected override void OnTriggerStay(Collider other) { if (other.CompareTag("Player")) stays++; }
    }

    [Fact]
    public void AnIdleHeroStaysAwakeSoZonesKeepSeeingHim()
    {
        using var f = new OnFootFixture();
        var zone = f.Game.Build("Zone", z =>
        {
            z.transform.position = f.At(new Vector3(0f, 1f, 0f));
            var box = z.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3f, 2f, 3f);
        }).AddComponent<StayCounter>();
        // A long idle stretch first, giving the body time to fall asleep if anything would let it.
        // The next second is then counted alone, and 45 to 55 calls fit a step of 0.02 s.
        f.Game.Seconds(10f);
        int before = zone.stays;
        f.Game.Seconds(1f);
        Assert.False(f.Hero.GetComponent<RigidBody>()!.IsSleeping());
        Assert.InRange(zone.stays - before, 45, 55);   // one a physics step
    }

    [Fact]
    public void SprintNeedsStamina()
    {
        using var f = new OnFootFixture();
        f.Input.SetAxis("Vertical", 1f);
        f.Input.Press(KeyCode.LeftShift);
        // Sprint is already held when the stamina is emptied, so the refill to 50 below is the one
        // thing that changes between the two halves.
        f.SetStamina(0f);
        f.Game.Frames(10);
        Assert.False(f.Control.isRun);
        Assert.False(GlobalConstant.isFastRunnig);
        Assert.Equal(f.Control.normalSpeed, f.Character.m_MoveSpeedMultiplier);
        f.SetStamina(50f);
        f.Game.Frames(10);
        Assert.True(f.Control.isRun);
        Assert.True(GlobalConstant.isFastRunnig);
        Assert.Equal(f.Control.fastSpeed, f.Character.m_MoveSpeedMultiplier);
    }

    [Fact]
    public void AJumpPressedInOneFrameIsAppliedOnceByTheNextStep()
    {
        using var f = new OnFootFixture();
        // At 0.005 s a frame, the four frames run after the latch check add up to 0.02 s, enough
        // for one physics step to consume the jump.
        f.Game.FrameTime = 0.005f;          // several frames per fixed step
        f.Input.TapButton("Jump");
        f.Game.Frames(1);
        Assert.True(f.Control.m_Jump);      // latched until a step uses it
        f.Game.Frames(4);
        Assert.False(f.Control.m_Jump);
        Assert.False(f.Character.m_IsGrounded);
        Assert.True(f.Hero.GetComponent<RigidBody>()!.velocity.Y > 5f);
        f.Game.FrameTime = 1f / 60f;
        Assert.True(f.Game.Until(() => f.Character.m_IsGrounded, 240));
        // Height at the moment of touchdown. The 30 further frames would show him rising again if
        // the press had been applied twice.
        float landed = f.Hero.transform.position.Y - f.Spawn.Y;
        f.Game.Frames(30);
        Assert.InRange(f.Hero.transform.position.Y - f.Spawn.Y, -0.15f, 0.15f);   // no second jump
        Assert.True(landed < 0.5f);
    }

    [Fact]
    public void CrouchUnderALowCeilingStaysCrouchedUntilItIsGone()
    {
        using var f = new OnFootFixture();
        var capsule = f.Hero.GetComponent<CapsuleCollider>()!;
        f.Input.Press(KeyCode.C);
        f.Game.Frames(5);
        Assert.True(f.Character.m_Crouching);
        Assert.Equal(0.9f, capsule.height, 3);

        // A low roof over the crouching hero (its underside between crouched and standing height).
        var roof = f.Game.Build("Roof", r =>
        {
            // Centred at 1.45 and 0.2 thick, the roof has its underside at 1.35: clear of the 0.9
            // crouched capsule, but in the way of the 1.8 standing one.
            r.transform.SetPositionAndRotation(f.At(new Vector3(0f, 1.45f, 0f)), f.Facing);
            r.AddComponent<BoxCollider>().size = new Vector3(6f, 0.2f, 6f);
        });
        f.Input.Release(KeyCode.C);
        f.Game.Frames(20);
        Assert.True(f.Character.m_Crouching);
        Assert.Equal(0.9f, capsule.height, 3);

        // The key was released earlier, so the roof was the last thing keeping him down and he
        // must rise without new input.
        EngineObject.Destroy(roof);
        f.Game.Frames(5);
        Assert.False(f.Character.m_Crouching);
        Assert.Equal(1.8f, capsule.height, 3);
    }

    [Fact]
    public void TouchModeWithTheGuideOpenDoesNotMove()
    {
        using var f = new OnFootFixture(ControlMode.touch);
        GlobalConstant.isguide = true;
        // Full stamina rules out exhaustion as the reason he does not run; the open guide has to
        // be what holds him.
        f.SetStamina(100f);
        var start = f.Hero.transform.position;
        f.Input.SetAxis("Vertical", 1f);
        f.Input.PressButton("Run");
        f.Game.Seconds(1f);
        Assert.True(Vector3.Distance(start.Flat(), f.Hero.transform.position.Flat()) < 0.05f);
        Assert.False(GlobalConstant.isFastRunnig);
    }

    [Fact]
    public void PitchStopsAtItsLimits()
    {
        using var f = new OnFootFixture();
        f.Input.SetAxis("Mouse Y", -1f);     // looking down raises the pitch
        f.Game.Seconds(3f);
        Assert.Equal(60f, f.Camera.y, 3);
        f.Input.SetAxis("Mouse Y", 1f);
        // Three seconds are enough to swing the full 100 degrees from 60 down to -40 and then push
        // against the lower stop.
        f.Game.Seconds(3f);
        Assert.Equal(-40f, f.Camera.y, 3);
    }

    [Fact]
    public void AWallBetweenHeroAndCameraBringsTheCameraInFront()
    {
        using var f = new OnFootFixture();
        f.Game.Build("Wall", wall =>
        {
            // The wall is centred 1.5 behind him and 0.3 thick, so its near face lies at Z -1.35,
            // the limit checked below.
            wall.transform.SetPositionAndRotation(f.At(new Vector3(0f, 1.5f, -1.5f)), f.Facing);
            wall.AddComponent<BoxCollider>().size = new Vector3(8f, 3f, 0.3f);
        });
        f.Game.Seconds(2f);
        // The camera orbits behind the hero: it must stay between the hero and the wall.
        var cam = f.Local(f.Camera.transform.position);
        Assert.True(cam.Z > -1.35f, $"camera at {cam} in the hero's frame");
    }

    [Fact]
    public void WhilePausedTheCameraStaysPut()
    {
        using var f = new OnFootFixture();
        f.Game.Seconds(1f);
        GlobalConstant.isPause = true;
        var at = f.Camera.transform.position;
        f.Input.SetAxis("Mouse X", 1f);
        // Both causes of camera motion are tried at once, mouse look and a target that moves away,
        // and the position must still match exactly.
        f.Hero.transform.position += new Vector3(3f, 0f, 0f);
        f.Game.Frames(30);
        Assert.Equal(at, f.Camera.transform.position);
    }

    [Fact]
    public void WithoutACameraMovementFollowsTheWorldAxes()
    {
        using var f = new OnFootFixture();
        f.Control.m_Cam = null;
        // Turned 90 degrees, the camera would send a forward press along world X. Movement along Z
        // with almost no X therefore shows that its heading is not used.
        f.Camera.transform.rotation = Quat.Euler(0f, 90f, 0f);
        f.Input.SetAxis("Vertical", 1f);
        f.Game.Frames(2);
        Assert.True(f.Control.m_Move.Z > 0.9f && MathF.Abs(f.Control.m_Move.X) < 1e-4f);
    }
}
