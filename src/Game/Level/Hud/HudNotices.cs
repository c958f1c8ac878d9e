using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>The in-play notices: the first-play tutorial card (shown until dismissed once) and the low-kicks card.</summary>
internal sealed class HudNotices
{
    readonly GameUI _ui;

    public HudNotices(GameUI ui) => _ui = ui;

    public void Start()
    {
        if (Data.Instance.GetToutial() > 0) _ui.toturailImg.SetVisible(false);
    }

    public void DismissTutorial()
    {
        Data.Instance.SetToutial(1);
        _ui.toturailImg.SetVisible(false);
    }

    public void ShowKicks(bool on) => _ui.panels.LowKicksPanel.SetVisible(on);
}
