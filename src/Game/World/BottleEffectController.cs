using Brickhaven.Game.State;

namespace Brickhaven.Game.World;

/// <summary>A bottle of the shooting range that bursts when shot and counts as a kill.</summary>
public class BottleEffectController : Behaviour
{
    public SceneObject? paticleEffect;
    public Transform? Pos;

    public void BottleBlast()
    {
        GlobalConstant.totalKill += 1;
        if (paticleEffect != null)
        {
            paticleEffect.SetActive(true);
            if (GlobalConstant.totalKill >= GlobalConstant.targetKill) GlobalConstant.isGameSuccess = true;
            paticleEffect.transform.SetParent(null);
            EngineObject.Destroy(paticleEffect, 4f);
        }
        else if (GlobalConstant.totalKill >= GlobalConstant.targetKill) GlobalConstant.isGameSuccess = true;
        EngineObject.Destroy(gameObject);
    }
}
