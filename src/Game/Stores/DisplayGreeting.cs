namespace Brickhaven.Game.Stores;

/// <summary>A showroom figure waves each time it is put on the stand, then stands at ease.</summary>
public sealed class DisplayGreeting : Behaviour
{
    public string greetingState = "wave";
    public float blendSeconds = 0.2f;
    Animator? _animator;

    protected override void OnEnable()
    {
        _animator ??= gameObject.GetComponent<Animator>();
        _animator?.CrossFadeInFixedTime(greetingState, blendSeconds, 0);
    }
}
