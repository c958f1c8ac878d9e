/*
 * Switches the other members off when one turns on; toggles enroll themselves through
 * Toggle.group, and the switching loops run over copies because listeners may change the list.
 */
using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>Keeps at most one toggle of a set on.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    public bool allowSwitchOff;
    internal readonly List<Toggle> _toggles = new();

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn && t.isActiveAndEnabled);
    public bool AnyTogglesOn() => _toggles.Exists(t => t.isOn);
    public void SetAllTogglesOff(bool notify = true)
    {
        // Lifted for the loop, otherwise the last toggle still on would refuse to switch off.
        bool keep = allowSwitchOff; allowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) t.SetIsOn(false, notify);
        allowSwitchOff = keep;
    }

    internal void NotifyOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray()) if (t != on && t.isOn) t.SetIsOn(false, notify);
    }
}
