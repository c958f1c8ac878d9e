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

    /// <summary>
    /// Mouse look is direct: during a quick quarter turn the hero stays well inside the screen, and
    /// 0.3 s after the mouse stops he is back where he rests, right of the crosshair's line.
    /// </summary>
    [Fact]
    public void AQuickMouseTurnKeepsTheHeroNearHisPlaceOnScreen()
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context, new GameLaunch { Mode = 6 });
        game.LoadScene("Gameplay Openworld");
        game.Frames(30);
        Brickhaven.Game.Level.GameUI.Instance!.btnClick("btnToturail");
        game.Frames(60);
        var hero = SceneObject.FindWithTag("Player")!;
        var cam = Camera.main!;
        float ScreenX() => cam.WorldToScreenPoint(hero.transform.position + new Vector3(0, 1.2f, 0)).X;
        float rest = ScreenX();
        Assert.InRange(rest, 400f, 600f); // over the shoulder: the hero left of the middle, not under the crosshair

        var input = game.Context.Input();
        float lowest = rest, highest = rest;
        for (int i = 0; i < 12; i++)
        {
            input.MoveMouseBy(new Vector2(25, 0)); // a quarter turn in a fifth of a second
            game.Frames(1);
            lowest = MathF.Min(lowest, ScreenX()); highest = MathF.Max(highest, ScreenX());
        }
        for (int i = 0; i < 18; i++) { game.Frames(1); lowest = MathF.Min(lowest, ScreenX()); highest = MathF.Max(highest, ScreenX()); }
        Assert.InRange(lowest, 1280f * 0.15f, 1280f * 0.85f);
        Assert.InRange(highest, 1280f * 0.15f, 1280f * 0.85f);
        Assert.InRange(ScreenX(), rest - 40f, rest + 40f);
        game.Seconds(1f);
        Assert.InRange(ScreenX(), rest - 3f, rest + 3f);
    }

    /// <summary>
    /// With the clock stopped (a panel that pauses at time scale 0) nothing that runs on game time moves:
    /// not the walking hero's limbs, not the city's people and cars; the clock starting again brings them back.
    /// </summary>
    [Fact]
    public void NothingOnGameTimeMovesWhileTheClockIsStopped()
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context, new GameLaunch { Mode = 6 });
        game.LoadScene("Gameplay Openworld");
        game.Frames(30);
        var ui = Brickhaven.Game.Level.GameUI.Instance!;
        ui.btnClick("btnToturail");
        var input = game.Context.Input();
        input.SetAxis("Vertical", 1f);
        game.Seconds(1.5f);

        ui.btnClick("btnAchivementBtn");
        Assert.Equal(0f, Time.timeScale);
        game.Frames(2);
        var world = game.Context.Objects.All().Where(o => o.GetComponent<RectTransform>() == null).Select(o => o.transform).ToArray();
        var poses = world.Select(t => (t.position, t.rotation)).ToArray();
        game.Seconds(1f);
        for (int i = 0; i < world.Length; i++)
        {
            if (!world[i].gameObject.IsAlive) continue;
            Assert.True(Vector3.Distance(world[i].position, poses[i].position) < 1e-4f && MathF.Abs(Quaternion.Dot(world[i].rotation, poses[i].rotation)) > 0.99999f,
                $"'{world[i].gameObject.name}' moved with the clock stopped");
        }

        var hero = SceneObject.FindWithTag("Player")!.transform;
        var at = hero.position;
        ui.btnClick("btnAchivementClose");
        game.Seconds(0.5f);
        Assert.True(Vector3.Distance(hero.position, at) > 0.3f, "the hero did not walk on after the clock started again");
    }

    /// <summary>The one-time coin gift of a new save says where the coins come from, once.</summary>
    [Fact]
    public void TheWelcomeGiftIsAnnouncedWhenItIsGiven()
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context, new GameLaunch { Mode = 6 });
        game.LoadScene("Gameplay Openworld");
        game.Frames(5);
        var toasts = game.Context.Require<ToastLayer>();
        Assert.Equal(500, game.Prefs.GetInt("coins", 0));
        Assert.Contains(toasts.Visible, t => t.Contains("+500 coins"));
        game.Seconds(5f);
        game.LoadScene("Gameplay Openworld");
        game.Frames(5);
        Assert.Equal(500, game.Prefs.GetInt("coins", 0));
        Assert.DoesNotContain(toasts.Visible, t => t.Contains("+500 coins"));
    }
}
