using Brickhaven.Game.Ads;

namespace Brickhaven.Game.Frontend;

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
        /// <summary>What gets focus when the screen opens (its first button when null).</summary>
        public Selectable? focus;
        public Route() { }
        public Route(SceneObject panel, Button? back, Selectable? focus = null) { this.panel = panel; this.back = back; this.focus = focus; }
    }

    public List<Route> routes = new();
    /// <summary>Pressed when Cancel comes with no screen open above the start panel (the quit question).</summary>
    public Button? rootBack;
    /// <summary>What gets focus on the start panel.</summary>
    public Selectable? rootFocus;
    public KeyBindingsPanel? keyBindings;

    SceneObject? _lastTop;
    bool _started;

    public SceneObject? TopPanel() => TopRoute()?.panel;

    protected override void Update()
    {
        if (EngineContext.Current.Get<AdSimulation>()?.HoldsInput == true) return;
        if (keyBindings != null && keyBindings.ownsKeys) return;
        if (Input.GetButtonDown("Cancel"))
        {
            var top = TopRoute();
            if (top != null) top.back?.Press();
            else rootBack?.Press();
        }
        var now = TopRoute();
        var nowPanel = now?.panel;
        if (nowPanel != _lastTop || !_started)
        {
            _lastTop = nowPanel;
            _started = true;
            // Focus the new screen's main button, so Enter or the pad's A works at once; the focus look
            // shows only once the player steers with keys or a pad.
            var es = EventSystem.current;
            if (es != null)
            {
                var target = now != null ? (now.focus ?? FirstButton(nowPanel!)) : rootFocus;
                if (target != null && !target.IsInteractable()) target = null;
                es.SetSelectedGameObject(target?.gameObject, es.navigationActive);
            }
        }
    }

    Route? TopRoute()
    {
        foreach (var r in routes) if (r.panel != null && r.panel.activeInHierarchy) return r;
        return null;
    }

    static Selectable? FirstButton(SceneObject root)
    {
        foreach (var s in root.GetComponentsInChildren<Selectable>())
            if (s.IsInteractable()) return s;
        return null;
    }
}
