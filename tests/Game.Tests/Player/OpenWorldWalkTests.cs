using Brickhaven.Content;
using Brickhaven.Game.Player;

namespace Brickhaven.Game.Tests.Player;

/// <summary>The hero in the real open-world scene, driven by scripted input.</summary>
public class OpenWorldWalkTests
{
    [Fact]
    public void HeroWalksAndTheOrbitCameraFollowsInTheCity()
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context, new GameLaunch { Mode = 6 });
        game.LoadScene("Gameplay Openworld");
        game.Frames(30);
        var hero = SceneObject.FindWithTag("Player")!;
        var cam = Camera.main!.GetComponent<PlayerCamera>()!;
        Assert.Same(hero.transform, cam.target);
        Assert.True(hero.GetComponent<ThirdPersonCharacter>()!.m_IsGrounded);

        var start = hero.transform.position;
        var camForward = Vector3.Normalize(cam.transform.forward.Flat());
        game.Context.Input().SetAxis("Vertical", 1f);
        game.Seconds(2f);
        var moved = hero.transform.position - start;
        Assert.True(Vector3.Dot(moved, camForward) > 2f, $"moved {moved}");
        // The camera keeps behind the hero at about its orbit distance.
        float gap = Vector3.Distance(cam.transform.position.Flat(), hero.transform.position.Flat());
        Assert.InRange(gap, 1f, 5f);

        // Standing still in the open, the camera holds its distance: nothing of its own blocks its view.
        game.Context.Input().ClearAxis("Vertical");
        game.Seconds(8f);
        float held = Vector3.Distance(cam.transform.position, hero.transform.position + cam.targetOffset);
        Assert.InRange(held, 2f, 5f);
    }
}
