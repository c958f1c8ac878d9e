using Brickhaven.Engine.Input;

namespace Brickhaven.Game.Frontend;

/// <summary>
/// Look speed and inverted vertical look for the mouse and the right stick. Both live in the input
/// binding table (the look axes' scale and invert flag), so they are kept with the key bindings and the
/// default-keys button resets them too.
/// </summary>
public class LookSettings : Behaviour
{
    public const float MinSpeed = 0.25f, MaxSpeed = 2.5f;

    public Slider? lookSpeed;
    public Toggle? invertLook;

    static InputSystem? Inputs => EngineContext.Current.Get<InputSystem>();

    /// <summary>The look speed as a factor of the default (1 = as shipped).</summary>
    public static float Speed
    {
        get
        {
            var input = Inputs;
            var axis = input?.Bindings.FindAxis("Mouse X");
            float shipped = input?.DefaultBindings().FindAxis("Mouse X")?.scale ?? 0f;
            return axis == null || shipped <= 0f ? 1f : Math.Clamp(axis.scale / shipped, MinSpeed, MaxSpeed);
        }
    }

    public static bool Inverted => Inputs?.Bindings.FindAxis("Mouse Y")?.invert ?? false;

    protected override void Awake()
    {
        if (lookSpeed != null) { lookSpeed.minValue = MinSpeed; lookSpeed.maxValue = MaxSpeed; }
        lookSpeed?.onValueChanged.AddListener(SetSpeed);
        invertLook?.onValueChanged.AddListener(SetInverted);
    }

    InputBindings? _seenTable;
    int _seenVersion = -1;

    // The table may be replaced or reset ("default keys") while the panel is up: follow it.
    protected override void Update()
    {
        var table = Inputs?.Bindings;
        if (table == null || (ReferenceEquals(table, _seenTable) && table.version == _seenVersion)) return;
        _seenTable = table; _seenVersion = table.version;
        lookSpeed?.SetValueWithoutNotify(Speed);
        invertLook?.SetIsOnWithoutNotify(Inverted);
    }

    public static void SetSpeed(float factor)
    {
        var input = Inputs;
        if (input == null) return;
        factor = Math.Clamp(factor, MinSpeed, MaxSpeed);
        var shipped = input.DefaultBindings();
        foreach (var name in new[] { "Mouse X", "Mouse Y" })
            if (input.Bindings.FindAxis(name) is { } axis && shipped.FindAxis(name) is { } d) axis.scale = d.scale * factor;
        input.Bindings.Changed();
        input.SaveBindings();
    }

    public static void SetInverted(bool on)
    {
        var input = Inputs;
        if (input?.Bindings.FindAxis("Mouse Y") is not { } axis) return;
        axis.invert = on;
        input.Bindings.Changed();
        input.SaveBindings();
    }
}
