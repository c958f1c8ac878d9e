namespace Brickhaven.Game.Stores;

/// <summary>The selection and purchase screen; a finished store video counts towards its selected item.</summary>
public class ObjectSelection : Behaviour
{
    public static ObjectSelection? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>No behaviour yet: the item unlock comes with the selection and purchase screen.</summary>
    public virtual void UnlockItem() { }
}
