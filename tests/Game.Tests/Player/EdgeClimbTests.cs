/*
 * Takes a climb volume and a first-person walker through one full cycle: entering, being lifted,
 * leaving, and reaching the lower trigger. The scene is built by hand from a tagged camera, a
 * player body and two trigger boxes spaced along Z. The steps share that scene and depend on their
 * order, since leaving the volume disables the box that the last step expects to find enabled
 * again.
 */
using Brickhaven.Game.Player;

namespace Brickhaven.Game.Tests.Player;

/// <summary>The first-person edge-climb helper: climbing while the player is in the volume, the lift, and the re-arming.</summary>
public class EdgeClimbTests
{
    [Fact]
    public void Inside_the_volume_the_walker_climbs_and_is_lifted_leaving_ends_the_climb_and_disarms_it_until_the_activator_fires()
    {
        using var game = new GameTestHost();
        var camera = game.Object("Main Camera");
        camera.tag = "MainCamera";
        camera.AddComponent<Camera>();
        var player = game.Object("Player");
        player.tag = "Player";
        player.transform.position = new Vector3(0f, 1f, -5f);
        player.AddComponent<CapsuleCollider>();
        var body = player.AddComponent<RigidBody>();
        // Without gravity the body stays at the height it is teleported to, so the upward speed
        // checked later is not its fall being slowed.
        body.useGravity = false;
        var walker = player.AddComponent<FirstPersonWalker>();
        camera.AddComponent<FirstPersonView>().playerObj = player;

        var edge = game.Object("Edge");
        edge.transform.position = new Vector3(0f, 1f, 0f);
        var box = edge.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
        var climb = edge.AddComponent<EdgeClimbTrigger>();

        var below = game.Object("Below");
        // The climb box spans Z -1 to 1 and this one Z -11 to -9, so the player's start at Z -5
        // touches neither.
        below.transform.position = new Vector3(0f, 1f, -10f);
        var belowBox = below.AddComponent<BoxCollider>();
        belowBox.isTrigger = true;
        belowBox.size = new Vector3(2f, 2f, 2f);
        below.AddComponent<EdgeClimbTriggerActivate>().triggerToActivate = box;
        game.Frames(2);
        Assert.Same(player, climb.playerObj);               // found through the main camera

        body.position = new Vector3(0f, 1f, 0f);
        game.Frames(4);
        Assert.True(walker.climbing);
        Assert.True(walker.climbSoundSuppressed);
        Assert.Equal(1f, walker.forwardInput);
        Assert.True(walker.grounded);
        Assert.False(walker.jumpInput);
        Assert.True(body.velocity.Y > 0.5f, $"not lifted: {body.velocity}");

        // Clears the lift's leftover speed, so the body stays at the spot it is moved to.
        body.velocity = Vector3.Zero;
        body.position = new Vector3(0f, 1f, -5f);
        game.Frames(3);
        Assert.False(walker.climbing);
        Assert.False(walker.climbSoundSuppressed);
        Assert.False(box.enabled);

        body.position = new Vector3(0f, 1f, -10f);          // back down below the edge: armed again
        game.Frames(3);
        Assert.True(box.enabled);
    }
}
