/*
 * Collects timed events and clip placements through chained calls, keeping the events sorted by
 * time so that a PlayableDirector can step through them with a single advancing index.
 */
namespace Brickhaven.Engine.Animation;

/// <summary>The data a director plays: timed events and animation clips.</summary>
public sealed class TimelineAsset
{
    public string name = "Timeline";
    public readonly List<TimelineEvent> events = new();
    public readonly List<TimelineClip> clips = new();
    float _explicitDuration = -1f;

    public float duration
    {
        get
        {
            // A negative value means unset, so assigning one returns to the computed length: an
            // event at 5 and a clip covering 2 to 6 give 6.
            if (_explicitDuration >= 0f) return _explicitDuration;
            float d = 0f;
            foreach (var e in events) d = MathF.Max(d, e.time);
            foreach (var c in clips) d = MathF.Max(d, c.start + c.duration);
            return d;
        }
        set => _explicitDuration = value;
    }

    public TimelineAsset At(float time, Action action) { Insert(new TimelineEvent { time = time, action = action }); return this; }
    public TimelineAsset Message(float time, SceneObject target, string methodName, object? argument = null)
    { Insert(new TimelineEvent { time = time, target = target, methodName = methodName, argument = argument }); return this; }
    public TimelineAsset PauseAt(float time) { Insert(new TimelineEvent { time = time, pause = true }); return this; }

    public TimelineAsset Clip(float start, Transform target, AnimationClip clip, float duration = -1f)
    {
        // A zero or negative duration takes the clip's length as it is now; later changes to the
        // clip do not carry over.
        clips.Add(new TimelineClip { start = start, target = target, clip = clip, duration = duration > 0f ? duration : clip.length });
        return this;
    }

    void Insert(TimelineEvent e)
    {
        // Searching from the end puts an event after those with the same time, so equal times fire
        // in the order they were added.
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
    }
}
