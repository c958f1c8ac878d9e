using System.Collections;

namespace Brickhaven.Engine;

/// <summary>Base of the things a sequence can wait on.</summary>
public class YieldInstruction { }

/// <summary>Waits a number of seconds of scaled game time (a time scale of 0 holds it).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes after the next fixed step's physics.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Waits while <see cref="keepWaiting"/> is true, checked once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> _p;
    public WaitUntil(Func<bool> predicate) { _p = predicate; }
    public override bool keepWaiting => !_p();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> _p;
    public WaitWhile(Func<bool> predicate) { _p = predicate; }
    public override bool keepWaiting => _p();
}
