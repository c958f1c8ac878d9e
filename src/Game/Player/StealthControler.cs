using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>
/// The silent take-down: walking up behind a person (into the volume at his back) offers a button; the
/// take-down holds the person at an anchor in front of the hero while both play their animation, and the
/// animation's end (<see cref="EndOFStealth"/>) lets him go with no health left.
/// </summary>
public class StealthControler : Behaviour
{
    public Animator? anim;
    public int blendIndex;
    public SceneObject? stealthBtn;
    public SceneObject? victam;
    public SceneObject? colObj;
    public bool isStealthStarted;
    public Transform?[] victamPos = Array.Empty<Transform?>();

    /// <summary>The named button that takes the offer from a keyboard or pad.</summary>
    public const string TakedownButton = "Stealth";

    static readonly int s_stealth = Animator.StringToHash("Stealth");
    static readonly int s_stealthBlend = Animator.StringToHash("Stealth Blend");

    ThirdPersonUserControl? _control;
    Button? _button;
    Transform? _victimParent;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        _control = GetComponent<ThirdPersonUserControl>();
        _button = stealthBtn != null ? stealthBtn.GetComponent<Button>() : null;
        _button?.onClick.AddListener(StealthBtnClick);
        stealthBtn?.SetActive(false);
    }

    protected override void OnDestroy() => _button?.onClick.RemoveListener(StealthBtnClick);

    protected override void Update()
    {
        if (stealthBtn != null && stealthBtn.activeInHierarchy && Input.GetButtonDown(TakedownButton)) StealthBtnClick();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("StealthBack") || GlobalConstant.isFastRunnig) return;
        stealthBtn?.SetActive(true);
        victam = CharacterOf(other.transform);
        colObj = other.gameObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        stealthBtn?.SetActive(false);
    }

    /// <summary>
    /// The person the volume belongs to: the nearest object up the tree that keeps a health record, so a
    /// person placed under a group object is taken down alone, not with the whole group.
    /// </summary>
    static SceneObject CharacterOf(Transform volume)
    {
        for (var t = volume; t != null; t = t.parent)
            if (t.gameObject.GetComponent<StatusInGame>() != null) return t.gameObject;
        return volume.root.gameObject;
    }

    public void StealthBtnClick()
    {
        if (victam == null || !victam.IsAlive || isStealthStarted) return;
        int variants = Math.Max(1, victamPos.Length);
        blendIndex = Rng.Range(0, variants);
        anim?.SetTrigger(s_stealth);
        anim?.SetFloat(s_stealthBlend, blendIndex);
        stealthBtn?.SetActive(false);
        if (_control != null) _control.enabled = false;
        colObj?.SetActive(false);
        var v = victam;
        if (v.GetComponent<NavMeshAgent>() is { } agent) agent.enabled = false;
        foreach (var brain in v.GetComponents<IStealthVictim>()) brain.enabled = false;
        if (v.GetComponent<RigidBody>() is { } body) body.useGravity = false;
        if (v.GetComponent<CapsuleCollider>() is { } capsule) capsule.enabled = false;
        // He squares up behind the victim (looking the way the victim looks), so the victim is not
        // swung round when the anchor takes him.
        var yaw = Quat.ToEuler(v.transform.rotation).Y;
        transform.rotation = Quat.Euler(0f, yaw, 0f);
        _victimParent = v.transform.parent;
        v.transform.SetParent(transform);
        isStealthStarted = true;
        if (v.GetComponent<Animator>() is { } va)
        {
            va.SetTrigger(s_stealth);
            va.SetFloat(s_stealthBlend, blendIndex);
        }
        GlobalConstant.isStealthAttack = true;
    }

    protected override void LateUpdate()
    {
        if (!isStealthStarted || victam == null || !victam.IsAlive) return;
        var anchor = (uint)blendIndex < (uint)victamPos.Length ? victamPos[blendIndex] : null;
        if (anchor != null) victam.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
    }

    /// <summary>Called by name at the end of the take-down animation.</summary>
    public void EndOFStealth()
    {
        isStealthStarted = false;
        if (_control != null) _control.enabled = true;
        if (victam == null || !victam.IsAlive) return;
        // Back where the person lived in the scene (its group), no longer carried by the hero.
        victam.transform.SetParent(_victimParent != null && _victimParent.gameObject.IsAlive ? _victimParent : null);
        if (victam.GetComponent<StatusInGame>() is { } status) status.hp = 0f;
    }
}
