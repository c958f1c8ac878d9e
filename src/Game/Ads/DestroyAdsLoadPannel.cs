namespace Brickhaven.Game.Ads;

/// <summary>
/// The advert-loading notice: each time it is enabled it removes itself 0.3 s later, in real time, so
/// a paused game does not keep it.
/// </summary>
public class DestroyAdsLoadPannel : Behaviour
{
    public const float Seconds = 0.3f;

    protected override void OnEnable()
    {
        var self = gameObject;
        EngineContext.Current.Require<ServicesSystem>().After(Seconds, () => { if (Alive(self)) Destroy(self); });
    }
}
