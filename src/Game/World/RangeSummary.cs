using System.Globalization;
using Brickhaven.Game.State;

namespace Brickhaven.Game.World;

/// <summary>
/// The completion panel's figures: plates broken by kind, the coins they paid, and the bottles against the
/// level's target. While it is up the in-play HUD steps aside and the game holds still under it (the
/// pointer is freed for its buttons); the plates fly on behind it.
/// </summary>
public class RangeSummary : Behaviour
{
    public Text? goldText, silverText, brownText, cashText, bottlesText;
    /// <summary>The in-play HUD, hidden while the panel shows.</summary>
    public SceneObject? mainPannel;

    protected override void OnEnable()
    {
        GlobalConstant.isPause = true;
        if (mainPannel != null) mainPannel.SetActive(false);
        var sp = PlatesSpawnController.instance;
        if (sp != null)
        {
            Set(goldText, sp.platesHit[(int)PlateType.Gold]);
            Set(silverText, sp.platesHit[(int)PlateType.Silver]);
            Set(brownText, sp.platesHit[(int)PlateType.Brown]);
            if (cashText != null) cashText.text = "+" + sp.cashEarned.ToString(CultureInfo.InvariantCulture);
        }
        if (bottlesText != null)
            bottlesText.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", GlobalConstant.totalKill, GlobalConstant.targetKill);
    }

    // The panel goes with its scene: the next scene starts unpaused.
    protected override void OnDisable() => GlobalConstant.isPause = false;

    static void Set(Text? t, int n)
    {
        if (t != null) t.text = "x" + n.ToString(CultureInfo.InvariantCulture);
    }
}
