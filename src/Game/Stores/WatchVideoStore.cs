namespace Brickhaven.Game.Stores;

/// <summary>
/// The rewarded-video store panel of a gameplay scene. Finished videos for its four offers are booked
/// here; the offers and their progress are added with the store itself.
/// </summary>
public class WatchVideoStore : Behaviour
{
    public static WatchVideoStore? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // No behaviour yet: the four offers book their progress here once the rewarded-video store is built.
    public virtual void Watch1Success() { }
    public virtual void Watch2Success() { }
    public virtual void Watch3Success() { }
    public virtual void Watch4Success() { }
}
