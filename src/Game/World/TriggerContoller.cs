namespace Brickhaven.Game.World;

/// <summary>
/// On whatever does the hitting (a fist, a foot): when it meets a target's hit zone, the zone goes quiet for
/// 3 s, a random hit sound plays on the target and, for a hit in the back, the target's animator reacts.
/// </summary>
public class TriggerContoller : Behaviour
{
    public BoxCollider? backCollider, frontCollider;
    public AudioClip?[] clips = Array.Empty<AudioClip?>();
    public AudioClip?[] frontClips = Array.Empty<AudioClip?>();
    public AudioClip? currentClip;

    public const float ZoneRest = 3f;
    static readonly int s_backHit = Animator.StringToHash("BackHit");

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag("BackHit"))
        {
            backCollider = go.GetComponent<BoxCollider>();
            if (backCollider != null) backCollider.enabled = false;
            go.GetComponentInParent<Animator>()?.SetTrigger(s_backHit);
            Play(go, clips);
            Invoke(nameof(ActiveCollider), ZoneRest);
        }
        else if (go.CompareTag("FrontHit"))
        {
            frontCollider = go.GetComponent<BoxCollider>();
            if (frontCollider != null) frontCollider.enabled = false;
            Play(go, frontClips);
            Invoke(nameof(ActiveCollider), ZoneRest);
        }
    }

    void Play(SceneObject zone, AudioClip?[] from)
    {
        if (from.Length == 0) return;
        currentClip = from[Rng.Range(0, from.Length)];
        var source = zone.GetComponentInParent<AudioSource>();
        if (source != null && currentClip != null) source.PlayOneShot(currentClip);
    }

    /// <summary>Both zones hit last take hits again.</summary>
    public void ActiveCollider()
    {
        if (backCollider != null) backCollider.enabled = true;
        if (frontCollider != null) frontCollider.enabled = true;
    }
}
