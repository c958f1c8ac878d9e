/*
 * Holds an on/off state and passes changes on to the check mark, the group and the listeners.
 * Clicks, submits and property writes go through SetIsOn, which refuses to switch off the last
 * toggle of a group that needs one on. When a group swaps toggles, the one going off reports
 * before the one coming on.
 */
using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>An on/off switch; <see cref="graphic"/> (a check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool _isOn;
    public Graphic? graphic;
    ToggleGroup? _group;
    public readonly UIEvent<bool> onValueChanged = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?._toggles.Remove(this);
            _group = value;
            if (value != null && !value._toggles.Contains(this)) value._toggles.Add(this);
            if (value != null && _isOn) value.NotifyOn(this, true);
        }
    }

    public bool isOn { get => _isOn; set => SetIsOn(value, true); }
    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, false);

    internal void SetIsOn(bool value, bool notify)
    {
        if (_isOn == value) { UpdateGraphic(); return; }
        if (!value && _group != null && !_group.allowSwitchOff && !_group._toggles.Exists(t => t != this && t._isOn)) { UpdateGraphic(); return; }
        // Set before NotifyOn: the others may then switch off, because their check above finds
        // this toggle on.
        _isOn = value;
        if (value) _group?.NotifyOn(this, notify);
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void UpdateGraphic() { if (graphic != null) graphic.enabled = _isOn; }

    protected internal override void OnEnable() { base.OnEnable(); UpdateGraphic(); }

    void Flip() { if (IsInteractable()) isOn = !_isOn; }
    public void OnPointerClick(PointerEventData e) { if (e.button == 0) Flip(); }
    public void OnSubmit() => Flip();
}
