namespace Brickhaven.Engine.UI;

/// <summary>
/// A handler stored as scene data: call <see cref="method"/> on a component of <see cref="target"/>
/// (the one whose type is named <see cref="component"/>, or the first that has the method) with
/// <see cref="argument"/>. Resolved by name when it fires, so it survives rebuilt scenes.
/// </summary>
public sealed class PersistentCall
{
    public SceneObject? target;
    public string? component;
    public string method = "";
    /// <summary>Fixed argument (int, float, bool, string or an object); null passes the event's own value.</summary>
    public object? argument;

    public PersistentCall() { }
    public PersistentCall(SceneObject target, string method, object? argument = null, string? component = null)
    {
        this.target = target; this.method = method; this.argument = argument; this.component = component;
    }

    internal void Invoke(object? dynamicValue)
    {
        if (!EngineObject.Alive(target) || string.IsNullOrEmpty(method)) return;
        object? arg = argument ?? dynamicValue;
        var comps = target!.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsAlive) continue;
            if (component != null && b.GetType().Name != component) continue;
            if (MethodCache.TryCall(b, method, arg)) return;
        }
        Log.Warning($"Button handler '{method}' not found on '{target.name}'");
    }
}
