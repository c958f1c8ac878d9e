using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brickhaven.Engine.Input;

/// <summary>An analog source an axis can read.</summary>
public enum AnalogSource { None, LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger, MouseX, MouseY, MouseWheel }

/// <summary>One named button and the keys (keyboard, mouse or gamepad) that hold it.</summary>
public sealed class ButtonBinding
{
    public string name { get; set; } = "";
    public List<KeyCode> keys { get; set; } = new();
    public ButtonBinding Clone() => new() { name = name, keys = new(keys) };
}

/// <summary>
/// A key the game's code reads by name (the keyboard scheme of the game), held whenever any of its
/// sources is: the left mouse button holds the aim-and-fire key, a pad trigger holds it too.
/// </summary>
public sealed class KeyEmulation
{
    public KeyCode key { get; set; }
    public List<KeyCode> sources { get; set; } = new();
    public KeyEmulation Clone() => new() { key = key, sources = new(sources) };
}

/// <summary>
/// The game's binding table: named axes, buttons and emulated keys. It is data: a settings screen changes it with
/// <see cref="RebindButton"/> and <see cref="RebindAxis"/>, and the input layer keeps it in the
/// preference store under <see cref="PreferenceKey"/> as JSON.
/// </summary>
public sealed class InputBindings
{
    public const string PreferenceKey = "input.bindings";

    public List<AxisBinding> axes { get; set; } = new();
    public List<ButtonBinding> buttons { get; set; } = new();
    public List<KeyEmulation> emulations { get; set; } = new();

    public KeyEmulation? FindEmulation(KeyCode key) => emulations.Find(e => e.key == key);

    /// <summary>Sets the physical keys that also hold an emulated key.</summary>
    public void SetEmulation(KeyCode key, params KeyCode[] sources)
    {
        emulations.RemoveAll(e => e.key == key);
        emulations.Add(new KeyEmulation { key = key, sources = new List<KeyCode>(sources) });
        Changed();
    }

    /// <summary>Bumped on every change, so the input layer rebuilds its lookups.</summary>
    [JsonIgnore] public int version { get; private set; }

    public AxisBinding? FindAxis(string name) => axes.Find(a => a.name == name);
    public ButtonBinding? FindButton(string name) => buttons.Find(b => b.name == name);

    /// <summary>Sets the key in one slot of a button (slot beyond the end appends). Returns false for an unknown name.</summary>
    public bool RebindButton(string name, int slot, KeyCode key)
    {
        var b = FindButton(name);
        if (b == null || slot < 0) return false;
        SetSlot(b.keys, slot, key);
        Changed();
        return true;
    }

    /// <summary>Sets the key in one slot of an axis direction.</summary>
    public bool RebindAxis(string name, bool positiveDirection, int slot, KeyCode key)
    {
        var a = FindAxis(name);
        if (a == null || slot < 0) return false;
        SetSlot(positiveDirection ? a.positive : a.negative, slot, key);
        Changed();
        return true;
    }

    /// <summary>Adds a button or replaces one of the same name.</summary>
    public void SetButton(string name, params KeyCode[] keys)
    {
        var b = FindButton(name);
        if (b == null) buttons.Add(b = new ButtonBinding { name = name });
        b.keys = new List<KeyCode>(keys);
        Changed();
    }

    public void SetAxis(AxisBinding axis)
    {
        int i = axes.FindIndex(a => a.name == axis.name);
        if (i >= 0) axes[i] = axis; else axes.Add(axis);
        Changed();
    }

    public void Changed() => version++;

    static void SetSlot(List<KeyCode> list, int slot, KeyCode key)
    {
        // A key bound to this action in another slot moves here rather than appearing twice.
        int dup = list.IndexOf(key);
        if (dup >= 0 && dup != slot && key != KeyCode.None) list[dup] = KeyCode.None;
        if (slot < list.Count) list[slot] = key;
        else list.Add(key);
        while (list.Count > 0 && list[^1] == KeyCode.None) list.RemoveAt(list.Count - 1);
    }

    public InputBindings Clone() => new()
    {
        axes = axes.ConvertAll(a => a.Clone()),
        buttons = buttons.ConvertAll(b => b.Clone()),
        emulations = emulations.ConvertAll(e => e.Clone()),
    };

    static readonly JsonSerializerOptions s_json = new()
    {
        Converters = { new JsonStringEnumConverter() },
        WriteIndented = false,
    };

    public string ToJson() => JsonSerializer.Serialize(this, s_json);

    /// <summary>
    /// The defaults with the stored entries laid over them by name, so bindings added in a newer
    /// version of the game appear even for players with a stored table. Bad JSON gives the defaults.
    /// </summary>
    public static InputBindings FromJson(string json, InputBindings defaults, out bool ok)
    {
        var result = defaults;
        ok = false;
        if (string.IsNullOrWhiteSpace(json)) return result;
        InputBindings? stored;
        try { stored = JsonSerializer.Deserialize<InputBindings>(json, s_json); }
        catch (JsonException) { return result; }
        catch (NotSupportedException) { return result; }
        if (stored == null) return result;
        foreach (var a in stored.axes ?? new())
        {
            if (string.IsNullOrEmpty(a?.name)) continue;
            a.positive ??= new(); a.negative ??= new(); a.analog ??= new();
            int i = result.axes.FindIndex(x => x.name == a.name);
            if (i >= 0) result.axes[i] = a; else result.axes.Add(a);
        }
        foreach (var b in stored.buttons ?? new())
        {
            if (string.IsNullOrEmpty(b?.name)) continue;
            b.keys ??= new();
            int i = result.buttons.FindIndex(x => x.name == b.name);
            if (i >= 0) result.buttons[i] = b; else result.buttons.Add(b);
        }
        foreach (var e in stored.emulations ?? new())
        {
            if (e == null || e.key == KeyCode.None) continue;
            e.sources ??= new();
            int i = result.emulations.FindIndex(x => x.key == e.key);
            if (i >= 0) result.emulations[i] = e; else result.emulations.Add(e);
        }
        ok = true;
        return result;
    }

    /// <summary>
    /// The entries the engine itself reads (focus moves on "Horizontal" and "Vertical", "Submit" presses,
    /// "Cancel" steps back): the table of a context whose game hands in none.
    /// </summary>
    public static InputBindings UiNavigation()
    {
        var t = new InputBindings();
        t.axes.Add(new AxisBinding { name = "Horizontal", positive = { KeyCode.RightArrow, KeyCode.JoystickButton13 }, negative = { KeyCode.LeftArrow, KeyCode.JoystickButton12 }, analog = { AnalogSource.LeftStickX } });
        t.axes.Add(new AxisBinding { name = "Vertical", positive = { KeyCode.UpArrow, KeyCode.JoystickButton10 }, negative = { KeyCode.DownArrow, KeyCode.JoystickButton11 }, analog = { AnalogSource.LeftStickY } });
        t.buttons.Add(new ButtonBinding { name = "Submit", keys = { KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton0 } });
        t.buttons.Add(new ButtonBinding { name = "Cancel", keys = { KeyCode.Escape, KeyCode.JoystickButton1 } });
        return t;
    }
}
