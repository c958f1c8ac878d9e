using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Services;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// Keyboard and pad focus belongs to the menus: while the in-play HUD is up, the movement keys walk the
/// hero instead of moving focus between HUD buttons, and Return presses nothing.
/// </summary>
public sealed class HudNavigation : Behaviour
{
    public SceneObject? mainPannel;
    bool _playing;

    protected override void Update()
    {
        var es = EventSystem.current;
        if (es == null || mainPannel == null) return;
        bool playing = mainPannel.activeInHierarchy;
        if (playing == _playing) return;
        _playing = playing;
        es.sendNavigationEvents = !playing;
        if (playing) es.SetSelectedGameObject(null, false);
    }

    protected override void OnDisable()
    {
        var es = EventSystem.current;
        if (es != null) es.sendNavigationEvents = true;
    }
}
