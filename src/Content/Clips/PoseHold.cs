namespace Brickhaven.Content.Clips;

/// <summary>
/// Lets an animator pose its figure once and then stops it: a figure that only sits (a driver at the
/// wheel) keeps the pose for free, and its bones stop moving under the vehicle's body. Whoever needs
/// the figure to move again switches the animator back on.
/// </summary>
public sealed class PoseHold : Behaviour
{
    Animator? _animator;
    int _frames;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        // The animator poses after the frame's updates; the second late update sees its pose in place.
        if (++_frames < 2) return;
        if (_animator != null) _animator.enabled = false;
        enabled = false;
    }
}
