/*
 * Adds to the local Z angle each frame on unscaled time, so turning continues at time scale zero.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Services;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>Turns its object slowly (the success burst behind the title).</summary>
public sealed class HudSpin : Behaviour
{
    /// <summary>
    /// At 25 a full turn takes 14.4 seconds; a negative value reverses it.
    /// </summary>
    public float degreesPerSecond = 25f;

    protected override void Update()
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y, e.Z + degreesPerSecond * Time.unscaledDeltaTime);
    }
}
