namespace Brickhaven.Engine.UI;

/// <summary>
/// Menu screens on a stack: <see cref="Push"/> hides the current panel and shows another,
/// <see cref="Pop"/> goes back. Cancel (Escape, the pad's east button) pops the topmost stack.
/// </summary>
public sealed class PanelStack : UIBehaviour
{
    readonly List<SceneObject> _stack = new();
    /// <summary>Fired after a pop or a Cancel at the root (with the panel now on top, or null).</summary>
    public readonly UIEvent onBack = new();
    /// <summary>Whether Cancel on the root panel calls <see cref="onBack"/>.</summary>
    public bool cancelAtRootFiresBack = true;

    public int Count => _stack.Count;
    public SceneObject? Top => _stack.Count > 0 ? _stack[^1] : null;

    /// <summary>Starts the stack with a root panel (shown; nothing else changes).</summary>
    public void SetRoot(SceneObject root)
    {
        _stack.Clear();
        _stack.Add(root);
        root.SetActive(true);
    }

    public void Push(SceneObject panel)
    {
        if (panel == null) return;
        if (Top == panel) return;
        Top?.SetActive(false);
        _stack.Remove(panel);
        _stack.Add(panel);
        panel.SetActive(true);
        FocusFirst(panel);
    }

    /// <summary>Goes back one panel; false at the root.</summary>
    public bool Pop()
    {
        if (_stack.Count <= 1) return false;
        var top = _stack[^1];
        _stack.RemoveAt(_stack.Count - 1);
        top.SetActive(false);
        var now = _stack[^1];
        now.SetActive(true);
        FocusFirst(now);
        onBack.Invoke();
        return true;
    }

    /// <summary>What Cancel does: pop, or report back at the root.</summary>
    public bool Back()
    {
        if (Pop()) return true;
        if (cancelAtRootFiresBack && onBack.ListenerCount > 0) { onBack.Invoke(); return true; }
        return false;
    }

    static void FocusFirst(SceneObject panel)
    {
        var es = EventSystem.current;
        if (es == null) return;
        if (!es.navigationActive) { es.SetSelectedGameObject(null, false); return; }
        var s = panel.GetComponentInChildren<Selectable>();
        es.SetSelectedGameObject(s?.gameObject, true);
    }

    protected internal override void OnEnable() => gameObject.Context.Get<UISystem>()?._stacks.Add(this);
    protected internal override void OnDisable() => gameObject.Context.Get<UISystem>()?._stacks.Remove(this);
}
