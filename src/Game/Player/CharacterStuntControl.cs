namespace Brickhaven.Game.Player;

/// <summary>Fires a stunt figure's animations, called by name from the scene and its clips' events.</summary>
public class CharacterStuntControl : Behaviour
{
    public Animator? anim;
    public SceneObject?[] other = Array.Empty<SceneObject?>();
    public SceneObject? particle;

    static readonly int s_rightTurn = Animator.StringToHash("RightTurn"), s_rightTurnOff = Animator.StringToHash("RightTurnOff"),
        s_land = Animator.StringToHash("Land"), s_idle = Animator.StringToHash("Idle"), s_run = Animator.StringToHash("Run");

    protected override void Start() => anim ??= GetComponent<Animator>();

    public void RightTurn() => anim?.SetTrigger(s_rightTurn);
    public void RightTurnOff() => anim?.SetTrigger(s_rightTurnOff);
    public void Idle() => anim?.SetTrigger(s_idle);
    public void Run() => anim?.SetTrigger(s_run);

    public void Land()
    {
        particle?.SetActive(false);
        anim?.SetTrigger(s_land);
    }

    /// <summary>Hands over to the objects of <see cref="other"/>: they show, and this figure goes (only if there is one to take over).</summary>
    public void ActiveOther()
    {
        foreach (var o in other) o?.SetActive(true);
        if (other.Length > 0) gameObject.SetActive(false);
    }
}
