/*
 * Runs coroutines piece by piece. Start runs the first piece at once, and Step advances a
 * coroutine until it yields something to wait for, which it records on the Coroutine. The three
 * Resume methods, called at different points of EngineContext.RunFrame, step those whose wait is
 * over. Finished entries stay in the list, counted by _finished, until ResumeFrame compacts it, so
 * indexes hold during a walk.
 */
using System.Collections;

namespace Brickhaven.Engine;

/// <summary>Steps sequences at their phase of the frame.</summary>
public sealed class CoroutineScheduler
{
    readonly EngineContext _ctx;
    readonly List<Coroutine> _all = new();
    int _fixedSteps;
    int _finished;

    internal CoroutineScheduler(EngineContext ctx) { _ctx = ctx; }

    public int Count => _all.Count - _finished;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        // Only the game object has to be active; a disabled behaviour can still start a coroutine.
        if (owner._destroyed || !owner._go.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the the game object '{owner.name}' is inactive!");
            return Coroutine.Finished;
        }
        var c = new Coroutine { owner = owner };
        c.stack.Push(routine);
        (owner._coroutines ??= new List<Coroutine>()).Add(c);
        _all.Add(c);
        // The first piece runs inside this call, so the coroutine may already be done when the
        // caller receives it.
        Step(c);
        return c;
    }

    void Step(Coroutine c)
    {
        // Every step stamps the frame, so a coroutine started in Update or resumed in a fixed step
        // is not stepped again by this frame's ResumeFrame.
        c.lastFrame = _ctx.Clock.frameCount;
        c.lastFixed = _fixedSteps;
        while (!c.done)
        {
            var top = c.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _ctx.ReportException(e, c.owner, "coroutine");
                // An exception ends the whole coroutine, including the outer sequences waiting
                // below on the stack.
                Finish(c);
                return;
            }
            if (c.done) return; // stopped from inside
            if (!moved)
            {
                // When a nested sequence ends, the one below continues in the same step without
                // losing a frame.
                c.stack.Pop();
                if (c.stack.Count == 0) { Finish(c); return; }
                continue;
            }
            object? y = top.Current;
            c.waitingOn = null;
            switch (y)
            {
                case null: c.wait = Coroutine.Wait.NextFrame; return;
                // With game time at 10 and a wait of 0.5, it resumes in the first frame whose time
                // is 10.5 or more.
                case WaitForSeconds w: c.wait = Coroutine.Wait.Seconds; c.resumeAt = _ctx.Clock.time + w.seconds; return;
                case WaitForSecondsRealtime w: c.wait = Coroutine.Wait.Realtime; c.resumeAt = _ctx.Clock.unscaledTime + w.seconds; return;
                case WaitForFixedUpdate: c.wait = Coroutine.Wait.Fixed; return;
                case WaitForEndOfFrame: c.wait = Coroutine.Wait.EndOfFrame; return;
                case CustomYieldInstruction: c.wait = Coroutine.Wait.Custom; c.waitingOn = y; return;
                case AsyncOperation: c.wait = Coroutine.Wait.Async; c.waitingOn = y; return;
                case Coroutine other: c.wait = Coroutine.Wait.Routine; c.waitingOn = other; return;
                // A yielded enumerator starts immediately, as the loop goes round again with it on
                // top.
                case IEnumerator nested: c.stack.Push(nested); continue;
                // A value of any other kind waits one frame, just as null does.
                default: c.wait = Coroutine.Wait.NextFrame; return;
            }
        }
    }

    void Finish(Coroutine c)
    {
        // Keeps _finished correct when a coroutine is stopped twice, or stops itself and then
        // returns.
        if (c.done) return;
        c.done = true;
        c.stack.Clear();
        c.waitingOn = null;
        c.owner?._coroutines?.Remove(c);
        _finished++;
    }

    internal void Stop(Coroutine c) => Finish(c);

    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        var list = owner._coroutines;
        if (list == null) return;
        // Walks backwards because Finish removes the entry from this same list. Matching anywhere
        // in the stack means that naming a nested sequence stops the whole coroutine.
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].stack.Count > 0 && list[i].stack.Contains(routine)) Finish(list[i]);
    }

    internal void StopAll(Behaviour owner)
    {
        var list = owner._coroutines;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--) Finish(list[i]);
    }

    /// <summary>After Update: next-frame, timed, custom, async and routine waits.</summary>
    internal void ResumeFrame()
    {
        int frame = _ctx.Clock.frameCount;
        // Coroutines started during the walk lie beyond n; Start has already given them their
        // first step.
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _all[i];
            if (c.done || c.lastFrame >= frame) continue;
            bool go = c.wait switch
            {
                Coroutine.Wait.NextFrame => true,
                Coroutine.Wait.Seconds => _ctx.Clock.time >= c.resumeAt,
                Coroutine.Wait.Realtime => _ctx.Clock.unscaledTime >= c.resumeAt,
                Coroutine.Wait.Custom => !SafeKeepWaiting(c),
                Coroutine.Wait.Async => ((AsyncOperation)c.waitingOn!).isDone,
                Coroutine.Wait.Routine => ((Coroutine)c.waitingOn!).done,
                _ => false,
            };
            if (go) Step(c);
        }
        Compact();
    }

    bool SafeKeepWaiting(Coroutine c)
    {
        // On failure the coroutine is finished and true is returned, so ResumeFrame does not step
        // it with an empty stack.
        try { return ((CustomYieldInstruction)c.waitingOn!).keepWaiting; }
        catch (Exception e) { _ctx.ReportException(e, c.owner, "coroutine wait"); Finish(c); return true; }
    }

    internal void ResumeFixed()
    {
        // Raised before the walk, so a coroutine that began waiting during this step's FixedUpdate
        // (stamped 4, say) resumes now at 5. One stepped in this walk is stamped 5 and waits for
        // the next.
        _fixedSteps++;
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _all[i];
            if (!c.done && c.wait == Coroutine.Wait.Fixed && c.lastFixed < _fixedSteps) Step(c);
        }
    }

    internal void ResumeEndOfFrame()
    {
        int frame = _ctx.Clock.frameCount;
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _all[i];
            if (!c.done && c.wait == Coroutine.Wait.EndOfFrame && c.lastEnd < frame) { c.lastEnd = frame; Step(c); }
        }
    }

    void Compact()
    {
        if (_finished == 0) return;
        _all.RemoveAll(c => c.done);
        _finished = 0;
    }

    internal void Clear() { _all.Clear(); _finished = 0; }
}
