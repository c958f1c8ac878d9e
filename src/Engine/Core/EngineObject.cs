namespace Brickhaven.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null with == and
/// converts to false, so stale references are tested like missing ones ("is null" does not see this).
/// </summary>
public abstract class EngineObject
{
    public string name = "";
    internal bool _destroyed;
    internal bool _destroyQueued;

    public bool IsAlive => !_destroyed;

    public static bool Alive(EngineObject? o) => o is not null && !o._destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool an = a is null || a._destroyed, bn = b is null || b._destroyed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;
    public override bool Equals(object? obj) => obj is EngineObject e ? this == e : obj is null && _destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!Alive(obj)) return;
        EngineContext.Current.Destroyer.Queue(obj!, delay);
    }

    /// <summary>Builds a template's object tree at a pose and activates it.</summary>
    public static SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    public static SceneObject Instantiate(Template template, Transform? parent = null)
        => template.Instantiate(parent);

    /// <summary>Rebuilds an object from the template it came from (the usual way to copy a spawned object).</summary>
    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var t = original.template ?? throw new InvalidOperationException($"'{original.name}' was not built from a template and cannot be copied");
        return t.Instantiate(position, rotation, parent);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as SceneObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        go.transform.root.gameObject._keepOnLoad = true;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineContext.Current.Objects.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => EngineContext.Current.Objects.FindObjectsOfType<T>(includeInactive);
}
