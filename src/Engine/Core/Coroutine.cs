/*
 * Holds the state of one running sequence; CoroutineScheduler writes it and decides from it when
 * to resume.
 */
using System.Collections;

namespace Brickhaven.Engine;

/// <summary>A running timed sequence; also something another sequence can wait on.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait { NextFrame, Seconds, Realtime, Fixed, EndOfFrame, Custom, Async, Routine }

    internal static readonly Coroutine Finished = new() { done = true };

    internal Behaviour? owner;
    /// <summary>
    /// The innermost nested sequence is on top and is the one stepped; those below wait for it to
    /// end.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal Wait wait;
    internal double resumeAt;
    internal object? waitingOn;
    internal int lastFrame = -1;
    internal int lastFixed = -1;
    internal int lastEnd = -1;
    internal bool done;

    public bool isDone => done;
}
