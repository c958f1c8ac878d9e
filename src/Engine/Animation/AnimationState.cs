/*
 * Holds one clip's playback position, weight and fade progress, which the Animation player
 * advances and blends.
 */
namespace Brickhaven.Engine.Animation;

/// <summary>Playback state of one clip in a legacy <see cref="Animation"/> player.</summary>
public sealed class AnimationState
{
    public readonly string name;
    public readonly AnimationClip clip;
    public float time;
    public float speed = 1f;
    public float weight;
    public bool enabled;
    public WrapMode wrapMode;
    internal float fadeTarget, fadeSpeed, prevTime;

    internal AnimationState(string name, AnimationClip clip) { this.name = name; this.clip = clip; wrapMode = clip.wrapMode; }

    public float length => clip.length;
    public float normalizedTime { get => time / clip.length; set => time = value * clip.length; }
    /// <summary>
    /// Default defers to the clip's own loop flag, while Once or ClampForever stops even a looping
    /// clip from repeating.
    /// </summary>
    internal bool Loops => wrapMode == WrapMode.Loop || wrapMode == WrapMode.PingPong || (wrapMode == WrapMode.Default && clip.loop);
}
