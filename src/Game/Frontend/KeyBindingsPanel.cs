namespace Brickhaven.Game.Frontend;

/// <summary>
/// The key list of the settings panel: one row per action of the input layer's binding table showing
/// its keys; pressing a row waits for the next key and makes it the action's first key. Escape cancels;
/// the left mouse button is left to the menu.
/// </summary>
public class KeyBindingsPanel : Behaviour
{
    /// <summary>One row: an action (a button, or one direction of an axis) and the text that shows its keys.</summary>
    public sealed class Row
    {
        public string action = "";
        public bool isAxis, positive;
        public Text? keys;
        public string label = "";
    }

    public List<Row> rows = new();
    /// <summary>Shows "press a key" while waiting.</summary>
    public Text? prompt;

    int _waiting = -1;
    int _armedFrame;

    int _cancelledFrame = -1;

    /// <summary>Whether the panel is waiting for a key (the menu's back key then cancels only this).</summary>
    public bool isRebinding => _waiting >= 0;

    /// <summary>Waiting, or the wait ended this frame: the key that ended it belongs to the panel.</summary>
    public bool ownsKeys => _waiting >= 0 || _cancelledFrame == Time.frameCount;

    protected override void OnEnable() { _waiting = -1; Refresh(); }

    protected override void OnDisable() => CancelRebind();

    public void BeginRebind(int row)
    {
        if ((uint)row >= (uint)rows.Count) return;
        _waiting = row;
        _armedFrame = Time.frameCount;
        // The key pressed next is the new binding, not a move between buttons.
        if (EventSystem.current is { } es) es.sendNavigationEvents = false;
        if (prompt != null) prompt.text = "Press a key for " + rows[row].label + "  (Esc cancels)";
        if (rows[row].keys != null) rows[row].keys!.text = "...";
    }

    public void CancelRebind()
    {
        if (_waiting >= 0)
        {
            _cancelledFrame = Time.frameCount;
            if (EventSystem.current is { } es) es.sendNavigationEvents = true;
        }
        _waiting = -1;
        if (prompt != null) prompt.text = "";
        Refresh();
    }

    public void ResetDefaults()
    {
        EngineContext.Current.Get<InputSystem>()?.ResetBindings();
        CancelRebind();
    }

    protected override void Update()
    {
        if (_waiting < 0 || Time.frameCount <= _armedFrame) return;
        var input = EngineContext.Current.Get<InputSystem>();
        if (input == null || !input.TryGetKeyDown(out var key)) return;
        if (key == KeyCode.Escape) { CancelRebind(); return; }
        if (key == KeyCode.Mouse0) return;
        var row = rows[_waiting];
        var table = input.Bindings;
        bool ok = row.isAxis ? table.RebindAxis(row.action, row.positive, 0, key) : table.RebindButton(row.action, 0, key);
        if (ok) input.SaveBindings();
        CancelRebind();
    }

    /// <summary>Rewrites every row's key text from the binding table.</summary>
    public void Refresh()
    {
        var input = EngineContext.CurrentOrNull?.Get<InputSystem>();
        if (input == null) return;
        var table = input.Bindings;
        foreach (var r in rows)
        {
            if (r.keys == null) continue;
            List<KeyCode>? keys = r.isAxis
                ? (r.positive ? table.FindAxis(r.action)?.positive : table.FindAxis(r.action)?.negative)
                : table.FindButton(r.action)?.keys;
            r.keys.text = Describe(keys);
        }
    }

    public static string Describe(List<KeyCode>? keys)
    {
        if (keys == null || keys.Count == 0) return "-";
        var names = new List<string>(keys.Count);
        foreach (var k in keys) if (k != KeyCode.None) names.Add(KeyName(k));
        return names.Count == 0 ? "-" : string.Join("  /  ", names);
    }

    public static string KeyName(KeyCode k) => k switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.Mouse0 => "Left Mouse", KeyCode.Mouse1 => "Right Mouse", KeyCode.Mouse2 => "Middle Mouse",
        KeyCode.UpArrow => "Up", KeyCode.DownArrow => "Down", KeyCode.LeftArrow => "Left", KeyCode.RightArrow => "Right",
        KeyCode.LeftShift => "L-Shift", KeyCode.RightShift => "R-Shift", KeyCode.LeftControl => "L-Ctrl", KeyCode.RightControl => "R-Ctrl",
        KeyCode.LeftAlt => "L-Alt", KeyCode.RightAlt => "R-Alt", KeyCode.Return => "Enter", KeyCode.Escape => "Esc",
        KeyCode.JoystickButton0 => "Pad A", KeyCode.JoystickButton1 => "Pad B", KeyCode.JoystickButton2 => "Pad X", KeyCode.JoystickButton3 => "Pad Y",
        KeyCode.JoystickButton4 => "Pad LB", KeyCode.JoystickButton5 => "Pad RB", KeyCode.JoystickButton6 => "Pad Back", KeyCode.JoystickButton7 => "Pad Start",
        KeyCode.JoystickButton8 => "Pad LS", KeyCode.JoystickButton9 => "Pad RS", KeyCode.JoystickButton10 => "Pad Up", KeyCode.JoystickButton11 => "Pad Down",
        KeyCode.JoystickButton12 => "Pad Left", KeyCode.JoystickButton13 => "Pad Right", KeyCode.JoystickButton14 => "Pad LT", KeyCode.JoystickButton15 => "Pad RT",
        _ => k.ToString(),
    };
}
