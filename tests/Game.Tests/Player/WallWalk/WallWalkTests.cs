using Brickhaven.Content.Scenes;
using Brickhaven.Game.Player;

namespace Brickhaven.Game.Tests.Player.WallWalk;

/// <summary>The surface walker in its yard: standing, leaping onto a wall and walking it, and what a leap at nothing does.</summary>
public class WallWalkTests
{
    sealed class Yard : IDisposable
    {
        public readonly GameTestHost Game = new();
        public readonly QM_CharController Walker;
        public ScriptedInput Input => Game.Context.Input();
        public Transform T => Walker.transform;

        public Yard()
        {
            Brickhaven.Content.GameContent.Install(Game.Context);
            Game.LoadScene(WallWalkScene.Name);
            Game.Frames(2);
            Walker = EngineObject.FindObjectOfType<QM_CharController>()!;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void He_stands_on_the_floor_leaps_onto_the_block_in_a_second_and_walks_up_its_face()
    {
        using var y = new Yard();
        y.Game.Seconds(1f);
        Assert.True(y.Walker.isGrounded, $"not standing, at {y.T.position}");
        Assert.InRange(y.T.position.Y, 0.85f, 1.2f);
        Assert.True(Vector3.Dot(y.Walker.myNormal, Vector3.UnitY) > 0.99f);

        // The block's south face is 7 m ahead: the leap takes him there in a second, his up now along its normal.
        y.Input.Tap(KeyCode.Space);
        y.Game.Frames(2);
        Assert.True(y.Walker.jumping);
        y.Game.Seconds(1.1f);
        Assert.False(y.Walker.jumping);
        float face = WallWalkScene.Block.Z - WallWalkScene.BlockSize * 0.5f;
        Assert.InRange(y.T.position.Z, face - 1.6f, face - 1.2f);   // the box's half height and half a metre off the face
        Assert.True(Vector3.Dot(y.T.up, -Vector3.UnitZ) > 0.95f, $"up is {y.T.up}");

        // His own gravity now pulls him to the face: he stays on it standing still, and walks up it.
        y.Game.Seconds(1f);
        Assert.True(y.Walker.isGrounded);
        Assert.InRange(y.T.position.Z, face - 1.2f, face - 0.8f);
        float h = y.T.position.Y;
        y.Input.SetAxis("Vertical", 1f);
        y.Game.Seconds(0.5f);
        y.Input.ClearAxis("Vertical");
        Assert.InRange(y.T.position.Y - h, 2.4f, 3.2f);           // 6 a second
        Assert.True(y.Walker.isGrounded);
        Assert.True(Vector3.Dot(y.Walker.myNormal, -Vector3.UnitZ) > 0.95f);
    }

    [Fact]
    public void A_leap_with_nothing_in_reach_in_the_air_does_nothing_and_with_nothing_below_up_returns_to_the_sky()
    {
        using var y = new Yard();
        y.Game.Seconds(0.5f);
        // Carried out past the yard's walls and tipped over: no surface ahead or below, not grounded.
        y.T.SetPositionAndRotation(new Vector3(200f, 40f, 0f), Quat.Euler(-60f, 90f, 0f));
        y.Walker.myNormal = y.T.up;
        y.Game.Frames(1);
        var v = y.Walker.rbody!.velocity;
        y.Input.Tap(KeyCode.Space);
        y.Game.Frames(2);
        Assert.False(y.Walker.jumping);
        Assert.True(y.Walker.rbody.velocity.Length() < v.Length() + 1f, "a jump in the air added speed");
        // Nothing below along his up: it eases back to world up.
        y.Game.Seconds(0.6f);
        Assert.True(Vector3.Dot(y.Walker.myNormal, Vector3.UnitY) > 0.97f, $"up is {y.Walker.myNormal}");
    }
}
