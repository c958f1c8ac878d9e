using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>Dresses the hero in the equipped outfit; the HUD re-applies it when the quick store closes.</summary>
public class CharaterUpgradeController : Behaviour
{
    /// <summary>One object per outfit item; the selected one of each set is shown, the others hidden.</summary>
    public SceneObject?[] skins = Array.Empty<SceneObject?>(), shirts = Array.Empty<SceneObject?>(), pents = Array.Empty<SceneObject?>();

    protected override void Start() => UpdateCloth();

    public virtual void UpdateCloth()
    {
        var data = Data.Instance;
        Show(skins, data.GetSelectedSkin());
        int shirt = data.GetSelectedShirts();
        Hide(shirts);
        Log.Debug(shirt + "Shirt");
        ShowOnly(shirts, shirt);
        Show(pents, data.GetSelectedPents());
    }

    static void Hide(SceneObject?[] set) { foreach (var o in set) o?.SetActive(false); }

    static void Show(SceneObject?[] set, int index) { Hide(set); ShowOnly(set, index); }

    // A stored choice past the end of a set (an older save, a trimmed list) shows nothing rather than failing.
    static void ShowOnly(SceneObject?[] set, int index)
    {
        if ((uint)index < (uint)set.Length) set[index]?.SetActive(true);
    }
}
