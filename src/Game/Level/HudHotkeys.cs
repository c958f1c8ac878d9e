using Brickhaven.Game.Ads;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// Keys for the HUD's round buttons (help, achievements, videos, shop): while the mouse looks around,
/// a key presses the button itself, so it runs exactly what a click runs.
/// </summary>
public sealed class HudHotkeys : Behaviour
{
    /// <summary>A named input button and the HUD button it presses.</summary>
    public sealed class Key
    {
        public string button = "";
        public Button? target;
        public Key() { }
        public Key(string button, Button target) { this.button = button; this.target = target; }
    }

    public readonly List<Key> keys = new();

    protected override void Update()
    {
        if (GlobalConstant.isGameOver || GlobalConstant.isGameSuccess) return;
        if (EngineContext.Current.Get<AdSimulation>() is { HoldsInput: true }) return;
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            var b = k.target;
            if (b == null || !b.gameObject.activeInHierarchy || !b.IsInteractable()) continue;
            if (!Input.GetButtonDown(k.button)) continue;
            b.Press();
            return;
        }
    }
}
