using Brickhaven.Engine;
using Brickhaven.Engine.Input;

namespace Brickhaven.Game.Level;

/// <summary>
/// A set of on-screen controls that follows its object: switching the object off hides the controls and
/// mutes them; switching it on brings back the state they had (which other code may have changed).
/// </summary>
public sealed class TouchZoneGroup : Behaviour
{
    public TouchControls? controls;
    public List<string> zones = new();
    public List<string> sticks = new();
    bool[] _hidden = Array.Empty<bool>(), _output = Array.Empty<bool>();
    bool[] _stickHidden = Array.Empty<bool>(), _stickOutput = Array.Empty<bool>();

    /// <summary>Takes the controls' current switches as the state shown when the group is on.</summary>
    public void Remember()
    {
        if (controls == null) return;
        _hidden = new bool[zones.Count]; _output = new bool[zones.Count];
        for (int i = 0; i < zones.Count; i++)
        {
            var z = controls.GetZone(zones[i]);
            _hidden[i] = z?.hidden ?? true; _output[i] = z?.output ?? false;
        }
        _stickHidden = new bool[sticks.Count]; _stickOutput = new bool[sticks.Count];
        for (int i = 0; i < sticks.Count; i++)
        {
            var s = controls.GetStick(sticks[i]);
            _stickHidden[i] = s?.hidden ?? true; _stickOutput[i] = s?.output ?? false;
        }
    }

    /// <summary>Hides and mutes every control of the group without remembering (for groups built switched off).</summary>
    public void Mute()
    {
        if (controls == null) return;
        foreach (var n in zones) if (controls.GetZone(n) is { } z) { z.hidden = true; z.output = false; }
        foreach (var n in sticks) if (controls.GetStick(n) is { } s) { s.hidden = true; s.output = false; }
    }

    protected override void OnEnable()
    {
        if (controls == null) return;
        for (int i = 0; i < zones.Count && i < _hidden.Length; i++)
            if (controls.GetZone(zones[i]) is { } z) { z.hidden = _hidden[i]; z.output = _output[i]; }
        for (int i = 0; i < sticks.Count && i < _stickHidden.Length; i++)
            if (controls.GetStick(sticks[i]) is { } s) { s.hidden = _stickHidden[i]; s.output = _stickOutput[i]; }
    }

    protected override void OnDisable()
    {
        Remember();
        Mute();
    }
}
