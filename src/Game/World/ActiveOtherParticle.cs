namespace Brickhaven.Game.World;

/// <summary>Brings a second effect in just after the first: <see cref="Obj"/> comes on 0.3 s after start.</summary>
public class ActiveOtherParticle : Behaviour
{
    public SceneObject? Obj;

    public const float Delay = 0.3f;

    protected override void Start() => Invoke(nameof(ActiveOther), Delay);

    public void ActiveOther() => Obj?.SetActive(true);
}
