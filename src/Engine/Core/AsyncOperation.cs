/*
 * Holds progress and completion state for multi-frame work; Complete ends it and notifies
 * subscribers once.
 */
using System.Collections;

namespace Brickhaven.Engine;

/// <summary>Work that completes over several frames (scene loads, web requests).</summary>
public class AsyncOperation : YieldInstruction
{
    bool _done;
    public float progress { get; protected internal set; }
    public bool isDone => _done;
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }
    public event Action<AsyncOperation>? completed;

    protected internal void Complete()
    {
        if (_done) return;
        // Set before the event, so a handler calling Complete again returns at once.
        _done = true;
        progress = 1f;
        completed?.Invoke(this);
    }
}
