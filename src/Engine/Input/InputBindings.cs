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
    public static InputBindings FromJson(string json, out bool ok)
    {
        var result = CreateDefault();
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

    /// <summary>The game's default table.</summary>
    public static InputBindings CreateDefault()
    {
        var t = new InputBindings();
        t.axes.Add(new AxisBinding
        {
            name = "Horizontal",
            positive = { KeyCode.D, KeyCode.RightArrow, KeyCode.JoystickButton13 },
            negative = { KeyCode.A, KeyCode.LeftArrow, KeyCode.JoystickButton12 },
            analog = { AnalogSource.LeftStickX },
        });
        t.axes.Add(new AxisBinding
        {
            name = "Vertical",
            positive = { KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickButton10 },
            negative = { KeyCode.S, KeyCode.DownArrow, KeyCode.JoystickButton11 },
            analog = { AnalogSource.LeftStickY },
        });
        // Look axes: mouse pixels x 0.1 plus the right stick (full tilt = 1 per frame).
        t.axes.Add(new AxisBinding { name = "Mouse X", analog = { AnalogSource.MouseX, AnalogSource.RightStickX }, scale = 0.1f, sensitivity = 1000f, gravity = 1000f, snap = false });
        t.axes.Add(new AxisBinding { name = "Mouse Y", analog = { AnalogSource.MouseY, AnalogSource.RightStickY }, scale = 0.1f, sensitivity = 1000f, gravity = 1000f, snap = false });
        t.axes.Add(new AxisBinding { name = "Mouse ScrollWheel", analog = { AnalogSource.MouseWheel }, scale = 0.1f, snap = false });

        void B(string n, params KeyCode[] k) => t.buttons.Add(new ButtonBinding { name = n, keys = new List<KeyCode>(k) });
        B("Jump", KeyCode.Space, KeyCode.JoystickButton0);
        B("Fire1", KeyCode.Mouse0, KeyCode.LeftControl, KeyCode.JoystickButton15);
        B("Fire2", KeyCode.Mouse1, KeyCode.LeftAlt, KeyCode.JoystickButton14);
        B("Fire3", KeyCode.Mouse2, KeyCode.JoystickButton2);
        B("Submit", KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton0);
        B("Cancel", KeyCode.Escape, KeyCode.JoystickButton1);
        // The game's own buttons, so on-screen button names also work from a keyboard or a pad.
        B("Run", KeyCode.LeftShift, KeyCode.JoystickButton8);
        B("punch", KeyCode.X, KeyCode.JoystickButton2);
        B("kick", KeyCode.Z, KeyCode.JoystickButton3);
        B("switchGun", KeyCode.Q, KeyCode.JoystickButton5);
        B("SwichControlShoot", KeyCode.B);
        B("SwichControlFight", KeyCode.T);
        B("Dance", KeyCode.K);
        B("ExerciseExit", KeyCode.L);
        B("Pause", KeyCode.Escape, KeyCode.JoystickButton7);
        B("Resume");
        B("Restart");
        B("Home");

        // Keys the hero's keyboard scheme reads, also held from the mouse and a pad.
        void E(KeyCode k, params KeyCode[] src) => t.emulations.Add(new KeyEmulation { key = k, sources = new List<KeyCode>(src) });
        E(KeyCode.V, KeyCode.Mouse0, KeyCode.JoystickButton15);   // aim and fire
        E(KeyCode.LeftShift, KeyCode.JoystickButton8);            // run fast
        E(KeyCode.C, KeyCode.JoystickButton9);                    // crouch
        E(KeyCode.B, KeyCode.JoystickButton3);                    // draw guns
        E(KeyCode.T, KeyCode.JoystickButton4);                    // fists
        E(KeyCode.Q, KeyCode.JoystickButton5);                    // next gun
        E(KeyCode.K, KeyCode.JoystickButton10);                   // dance
        E(KeyCode.L, KeyCode.JoystickButton11);                   // leave an exercise
        E(KeyCode.R, KeyCode.JoystickButton6);                    // reset position
        return t;
    }
}
