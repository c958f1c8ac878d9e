namespace Brickhaven.Engine.Animation;

/// <summary>What a layer is playing: state identity, normalized time (whole loops plus the fraction), length and loop flag.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly int fullPathHash, shortNameHash, tagHash;
    public readonly float normalizedTime, length, speed, speedMultiplier;
    public readonly bool loop;
    readonly string _name, _fullPath;

    internal AnimatorStateInfo(string name, string fullPath, int fullHash, int shortHash, int tagHash, float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        _name = name; _fullPath = fullPath; fullPathHash = fullHash; shortNameHash = shortHash; this.tagHash = tagHash;
        this.normalizedTime = normalizedTime; this.length = length; this.speed = speed; this.speedMultiplier = speedMultiplier; this.loop = loop;
    }

    public int nameHash => fullPathHash;
    /// <summary>The state's short name ("Grounded"); empty for a layer with no state.</summary>
    public string name => _name ?? "";

    /// <summary>True for the state's short name or its "Layer.State" path.</summary>
    public bool IsName(string n) => n == _name || n == _fullPath;
    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
    public override string ToString() => $"{_fullPath} t={normalizedTime:0.###}";
}

/// <summary>The blend in progress on a layer.</summary>
public readonly struct AnimatorTransitionInfo
{
    public readonly float normalizedTime, duration;
    public readonly int nameHash;
    internal AnimatorTransitionInfo(float t, float d, int h) { normalizedTime = t; duration = d; nameHash = h; }
}

public enum AnimatorUpdateMode { Normal, UnscaledTime }
