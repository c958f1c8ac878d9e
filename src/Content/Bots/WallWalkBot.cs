using System.Collections;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Plays the surface walker's yard: leaps onto the block ahead, walks up its face and over onto its top,
/// turns, leaps to a yard wall and walks along it, then leaps up under the hall's ceiling.
/// </summary>
public sealed class WallWalkBot : Behaviour
{
    public string step = "";

    protected override void Start() => StartCoroutine(Play());

    static ScriptedInput In => EngineContext.Current.Input();

    void Say(string s) { step = s; Log.Info($"wall walk bot: {s} at {Time.time:0.00} s"); }

    IEnumerator Play()
    {
        yield return new WaitForSeconds(0.6f);
        if (EngineObject.FindObjectOfType<QM_CharController>() is not { } walker) yield break;
        Say("leap to the block");
        In.Tap(KeyCode.Space);
        yield return new WaitForSeconds(1.3f);
        Say("walk up the block");
        In.SetAxis("Vertical", 1f);
        yield return new WaitForSeconds(1.6f);
        In.ClearAxis("Vertical");
        yield return new WaitForSeconds(0.6f);
        Say("turn round");
        In.SetAxis("Horizontal", 1f);
        yield return new WaitForSeconds(2f);
        In.ClearAxis("Horizontal");
        Say("walk");
        In.SetAxis("Vertical", 1f);
        yield return new WaitForSeconds(1.2f);
        In.ClearAxis("Vertical");
        Say("leap");
        In.Tap(KeyCode.Space);
        yield return new WaitForSeconds(1.5f);
        Say("walk the surface");
        In.SetAxis("Vertical", 1f);
        yield return new WaitForSeconds(2f);
        In.ClearAxis("Vertical");
        Say(walker.isGrounded ? "done, standing" : "done");
    }
}
