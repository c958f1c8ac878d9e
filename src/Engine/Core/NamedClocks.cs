namespace Brickhaven.Engine;

/// <summary>
/// One named clock: a rate that objects on it run at, on top of the game's time scale (0.5 runs its
/// group at half speed while everything else keeps going).
/// </summary>
public sealed class NamedClock
{
    public readonly string name;
    float _scale = 1f;

    internal NamedClock(string name) { this.name = name; }

    /// <summary>The clock's own rate; negative values are taken as 0 (a clock does not run backwards).</summary>
    public float localTimeScale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>The frame time of objects on this clock.</summary>
    public float deltaTime => Time.deltaTime * _scale;
}

/// <summary>
/// The named clocks of a context, made on first use and kept for its life, so a clock keeps its rate
/// across scene loads. Objects join one with a <see cref="ClockMember"/>.
/// </summary>
public sealed class NamedClocks
{
    readonly Dictionary<string, NamedClock> _clocks = new(StringComparer.Ordinal);

    /// <summary>The clocks of the current context.</summary>
    public static NamedClocks Current
    {
        get
        {
            var ctx = EngineContext.Current;
            var c = ctx.Get<NamedClocks>();
            if (c == null) ctx.SetService(c = new NamedClocks());
            return c;
        }
    }

    /// <summary>The clock of that name (a new one runs at the normal rate).</summary>
    public NamedClock Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_clocks.TryGetValue(name, out var c)) _clocks[name] = c = new NamedClock(name);
        return c;
    }

    public bool Has(string name) => _clocks.ContainsKey(name);
}
