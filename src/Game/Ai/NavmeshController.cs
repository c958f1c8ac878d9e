using Brickhaven.Game.State;

namespace Brickhaven.Game.Ai;

/// <summary>
/// A background stroller: it walks once to a random point nearby and stands there; punched, it walks to
/// where the hero stood and plays its attack animation.
/// </summary>
public class NavmeshController : Behaviour
{
    public NavMeshAgent? agent;
    public Animator? h_animator;
    public Transform? player;
    public bool isAttack;

    /// <summary>How far the one stroll goes.</summary>
    public const float StrollRadius = 10f;

    static readonly int s_isAttack = Animator.StringToHash("isAttack"), s_isRun = Animator.StringToHash("isRun");

    protected override void Start()
    {
        h_animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        if (agent != null && agent.desiredVelocity.Length() < 0.1f) agent.SetDestination(RandomNavmeshLocation(StrollRadius));
    }

    public Vector3 RandomNavmeshLocation(float radius)
    {
        var p = Rng.insideUnitSphere * radius + transform.position;
        return NavMesh.SamplePosition(p, out var hit, radius, 1) ? hit.position : Vector3.Zero;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("fightingOrgan") || !GlobalConstant.isAttack || player == null) return;
        agent?.SetDestination(player.position);
        isAttack = true;
        AttackAnimControl(true);
    }

    public void AttackAnimControl(bool h_attack)
    {
        h_animator?.SetBool(s_isAttack, h_attack);
        h_animator?.SetBool(s_isRun, !h_attack);
    }
}
