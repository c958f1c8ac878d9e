using Brickhaven.Engine;
using Brickhaven.Engine.Animation;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Scenes;

/// <summary>Plays the surface walker's figure: the walk with the forward axis, in the air during a leap or a fall.</summary>
public sealed class SurfaceWalkerLegs : Behaviour
{
    public QM_CharController? walker;
    Animator? _anim;
    static readonly int s_forward = Animator.StringToHash("Forward"), s_onGround = Animator.StringToHash("OnGround"), s_jump = Animator.StringToHash("Jump");

    protected override void Start() => _anim = GetComponent<Animator>();

    protected override void Update()
    {
        if (_anim == null || walker == null) return;
        bool ground = walker.isGrounded && !walker.jumping;
        _anim.SetFloat(s_forward, walker.jumping ? 0f : MathF.Abs(Input.GetAxis("Vertical")), 0.1f, Time.deltaTime);
        _anim.SetBool(s_onGround, ground);
        _anim.SetFloat(s_jump, ground ? 0f : 2f);
    }
}
