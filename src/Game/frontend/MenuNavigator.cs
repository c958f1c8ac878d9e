using Brickhaven.Engine.Services.Ads;

namespace Brickhaven.Game;

/// <summary>
/// Back key and focus for the menu screens: Cancel (Escape, the pad's east button) presses the back
/// button of the topmost open screen, so going back runs the same handlers as clicking. When the open
/// screen changes while the player steers with keys or a pad, focus moves to its first button.
/// </summary>
public class MenuNavigator : Behaviour
{
    /// <summary>A screen and the button that leaves it; the first open screen in the list is the top one.</summary>
    public sealed class Route
    {
        public SceneObject? panel;
        public Button? back;
        public Route() { }
        public Route(SceneObject panel, Button? back) { this.panel = panel; this.back = back; }
    }

    public List<Route> routes = new();
    /// <summary>Pressed when Cancel comes with no screen open above the start panel (the quit question).</summary>
    public Button? rootBack;
    public KeyBindingsPanel? keyBindings;

    SceneObject? _lastTop;

    public SceneObject? TopPanel()
    {
        foreach (var r in routes) if (r.panel != null && r.panel.activeInHierarchy) return r.panel;
        return null;
    }

    protected override void Update()
    {
        if (EngineContext.Current.Get<AdSimulation>()?.IsShowing == true) return;
        if (keyBindings != null && keyBindings.isRebinding) return;
        if (Input.GetButtonDown("Cancel"))
        {
            Route? top = null;
            foreach (var r in routes) if (r.panel != null && r.panel.activeInHierarchy) { top = r; break; }
            if (top != null) top.back?.Press();
            else rootBack?.Press();
        }
        var now = TopPanel();
        if (now != _lastTop)
        {
            _lastTop = now;
            var es = EventSystem.current;
            if (es != null && es.navigationActive)
            {
                var root = now ?? gameObject;
                es.SetSelectedGameObject(FirstButton(root)?.gameObject, true);
            }
        }
    }

    static Selectable? FirstButton(SceneObject root)
    {
        foreach (var s in root.GetComponentsInChildren<Selectable>())
            if (s.IsInteractable()) return s;
        return null;
    }
}
