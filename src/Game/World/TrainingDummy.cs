using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;

namespace Brickhaven.Game.World;

/// <summary>
/// A sparring dummy that takes the hero's blows the way people do: fists in the attack window cost it the
/// hit power, a kick costs 105, explosions send "ApplyDamage", and the camera's aim ray empties its
/// health when a shot is fired at it. At no health it goes down (facing the hero, so it falls away from
/// him; quietly after a take-down) and gets back up a few seconds later with its health restored.
/// </summary>
public class TrainingDummy : Behaviour, IStealthVictim
{
    public StatusInGame? status;
    public Animator? animator;
    public AudioSource? source;
    public AudioClip[] hitSounds = Array.Empty<AudioClip>();
    public AudioClip? downSound;
    /// <summary>Shown on the dummy's chest where a blow lands.</summary>
    public Template? hitEffect;
    public Transform? hitPoint;
    public float maxHp = 100f;
    public float standUpDelay = 4f;
    /// <summary>What a kick costs, as it costs a person.</summary>
    public float kickDamage = 105f;
    public bool isDown;
    /// <summary>Blows and shots taken since the scene started (for ranges and tests).</summary>
    public int hits;

    /// <summary>How often the health is looked at; the look goes on while a take-down holds the dummy.</summary>
    public const float CheckInterval = 0.1f;

    static readonly int s_hit = Animator.StringToHash("Hit");
    static readonly int s_isDead = Animator.StringToHash("isDead");

    float _lastHp;
    Collider? _body;
    RigidBody? _rb;

    protected override void Start()
    {
        status ??= GetComponent<StatusInGame>();
        animator ??= GetComponent<Animator>();
        source ??= GetComponent<AudioSource>();
        _body = GetComponent<CapsuleCollider>();
        _rb = GetComponent<RigidBody>();
        if (status != null) { status.hp = maxHp; _lastHp = maxHp; }
        StartCoroutine(Watch());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDown || status == null) return;
        if (other.CompareTag("fightingOrgan") && GlobalConstant.isAttack) Hit(GlobalConstant.hitPower);
        if (other.CompareTag("Kick")) Hit(kickDamage);
    }

    /// <summary>The blast of an explosive shot.</summary>
    public void ApplyDamage(float amount)
    {
        if (!isDown) Hit(amount);
    }

    void Hit(float amount)
    {
        if (status == null) return;
        status.hp -= amount;
        Flinch();
    }

    void Flinch()
    {
        hits++;
        _lastHp = status != null ? status.hp : 0f;
        animator?.SetTrigger(s_hit);
        if (hitSounds.Length > 0) source?.PlayOneShot(hitSounds[Rng.Range(0, hitSounds.Length)]);
        var at = hitPoint != null ? hitPoint : transform;
        if (hitEffect != null) ObjectPoolManager.Spawn(hitEffect, at.position, at.rotation, 1f);
    }

    IEnumerator Watch()
    {
        var wait = new WaitForSeconds(CheckInterval);
        while (true)
        {
            if (status != null && !isDown)
            {
                // A shot through the aim ray sets the health straight to nothing; count it as a hit too.
                if (status.hp < _lastHp && status.hp <= 0f) { hits++; _lastHp = status.hp; }
                if (status.hp <= 0f) GoDown();
            }
            yield return wait;
        }
    }

    void GoDown()
    {
        isDown = true;
        // A take-down leaves it lying in the victim's pose; anything else knocks it over.
        bool quiet = GlobalConstant.isStealthAttack;
        GlobalConstant.isStealthAttack = false;
        if (!quiet)
        {
            var hero = GameController.Instance != null ? GameController.Instance.MainPlayer : SceneObject.FindWithTag("Player")?.transform;
            if (hero != null)
            {
                var d = (hero.position - transform.position).Flat();
                if (d.LengthSquared() > 0.01f) transform.rotation = Quat.LookRotation(d);
            }
            animator?.SetBool(s_isDead, true);
        }
        if (downSound != null) source?.PlayOneShot(downSound);
        if (_body != null) _body.enabled = false;
        Invoke(nameof(StandUp), standUpDelay);
    }

    /// <summary>Back on its feet, whole again (called by name after the fall).</summary>
    public void StandUp()
    {
        isDown = false;
        if (status != null) status.hp = maxHp;
        _lastHp = maxHp;
        if (_body != null) _body.enabled = true;
        if (_rb != null) _rb.useGravity = true;
        enabled = true;
        if (animator != null)
        {
            animator.SetBool(s_isDead, false);
            animator.CrossFadeInFixedTime("Grounded", 0.4f, 0);
        }
    }
}
