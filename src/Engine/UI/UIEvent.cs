namespace Brickhaven.Engine.UI;

/// <summary>An event with code listeners and scene-data bindings (buttons, zones).</summary>
public class UIEvent
{
    readonly List<Action> _listeners = new();
    /// <summary>Bindings by name, called after the code listeners in order.</summary>
    public readonly List<PersistentCall> bindings = new();

    public void AddListener(Action a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count + bindings.Count;

    /// <summary>Binds "call method on the target's component with argument".</summary>
    public PersistentCall Bind(SceneObject target, string method, object? argument = null, string? component = null)
    {
        var c = new PersistentCall(target, method, argument, component);
        bindings.Add(c);
        return c;
    }

    public void Invoke()
    {
        // Copy-free iteration that tolerates listeners removing themselves.
        for (int i = 0; i < _listeners.Count; i++)
        {
            var a = _listeners[i];
            try { a(); }
            catch (Exception e) { EngineContext.CurrentOrNull?.ReportException(e, a.Target as EngineObject, "UI event"); }
        }
        for (int i = 0; i < bindings.Count; i++) bindings[i].Invoke(null);
    }
}

/// <summary>An event carrying a value (slider value, toggle state).</summary>
public class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    public readonly List<PersistentCall> bindings = new();

    public void AddListener(Action<T> a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public PersistentCall Bind(SceneObject target, string method, object? argument = null, string? component = null)
    {
        var c = new PersistentCall(target, method, argument, component);
        bindings.Add(c);
        return c;
    }

    public void Invoke(T value)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            var a = _listeners[i];
            try { a(value); }
            catch (Exception e) { EngineContext.CurrentOrNull?.ReportException(e, a.Target as EngineObject, "UI event"); }
        }
        for (int i = 0; i < bindings.Count; i++) bindings[i].Invoke(value);
    }
}
