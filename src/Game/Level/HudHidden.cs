/*
 * Switches the drawing and clicking of a whole subtree off or on through component flags, leaving
 * the objects' active state to other code.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Services;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>Keeps an element's graphics switched off while <see cref="hidden"/> is set, whoever activates it.</summary>
public sealed class HudHidden : Behaviour
{
    public bool hidden;
    bool _applied;

    protected override void LateUpdate()
    {
        // The subtree is searched only when the flag flips; components added between flips keep
        // their own state.
        if (hidden == _applied) return;
        _applied = hidden;
        foreach (var g in gameObject.GetComponentsInChildren<Graphic>(true)) g.enabled = !hidden;
        foreach (var m in gameObject.GetComponentsInChildren<MapImage>(true)) m.enabled = !hidden;
        foreach (var b in gameObject.GetComponentsInChildren<Button>(true)) b.interactable = !hidden;
    }
}
