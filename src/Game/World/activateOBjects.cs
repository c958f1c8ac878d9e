using System.Collections;
using Brickhaven.Game.State;

namespace Brickhaven.Game.World;

/// <summary>
/// The watermelon challenge: a man stands down range with watermelons on his head. A moment after the level
/// starts a puff of smoke shows and the melons appear; shooting them all wins and he claps, but a shot that
/// hits him (the camera's aim ray clears <see cref="isAlive"/>) drops the melons and, 4 s later, fails.
/// </summary>
public class activateOBjects : Behaviour
{
    public SceneObject?[] WatermelonObjects = Array.Empty<SceneObject?>();
    public SceneObject?[] effect = Array.Empty<SceneObject?>();
    public Animator? man;
    public SceneObject? Missionfail;
    public bool isclapping;
    public bool isAlive = true;

    public const float StartDelay = 2f, EffectDelay = 1f, MelonDelay = 0.5f, FailDelay = 4f;
    static readonly int s_clap = Animator.StringToHash("clap");

    bool _dropped;

    protected override void Start() => Invoke(nameof(ActivateStart), StartDelay);

    public void ActivateStart() => StartCoroutine(ActivateObj());

    IEnumerator ActivateObj()
    {
        yield return new WaitForSeconds(EffectDelay);
        foreach (var e in effect) e?.SetActive(true);
        yield return new WaitForSeconds(MelonDelay);
        foreach (var w in WatermelonObjects) w?.SetActive(true);
    }

    protected override void Update()
    {
        if (GlobalConstant.isGameSuccess && !isclapping && man != null)
        {
            man.SetBool(s_clap, true);
            isclapping = true;
        }
        // Once is enough: the melons fall with a body each and stop being targets, and the failure is scheduled once.
        if (!isAlive && !_dropped)
        {
            _dropped = true;
            foreach (var w in WatermelonObjects)
            {
                if (w == null || !w.IsAlive) continue;
                w.transform.SetParent(null);
                if (w.GetComponent<RigidBody>() == null) w.AddComponent<RigidBody>();
                w.tag = "Untagged";
            }
            Invoke(nameof(FailPopUp), FailDelay);
        }
    }

    public void FailPopUp() => Missionfail?.SetActive(true);
}
