/*
 * Links an attached part to its SceneObject and forwards tag, lookup and message calls to it, so
 * those members work only once _go has been set.
 */
namespace Brickhaven.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until the component is attached, so a constructor must not use the forwarding members.
    /// The enabled setter of Behaviour checks for this.
    /// </summary>
    internal SceneObject _go = null!;
    internal bool _awokenPlain;
    public SceneObject gameObject => _go;
    public Transform transform => _go.transform;
    public string tag { get => _go.tag; set => _go.tag = value; }
    public bool CompareTag(string t) => _go.CompareTag(t);

    public T? GetComponent<T>() where T : class => _go.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => _go.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => _go.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _go.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _go.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _go.GetComponentInParent<T>();
    public void SendMessage(string method, object? arg = null) => _go.SendMessage(method, arg);

    /// <summary>
    /// Engine-side hooks that do nothing by default; being internal, they cannot be overridden by
    /// ordinary game code.
    /// </summary>
    internal virtual void InternalAwake() { }
    internal virtual void InternalDestroy() { }
}
