/*
 * Holds the figures SoakRun gathers, judges them and formats them as text. Clean and ToString read
 * the fields live, so their verdict is final only once Run returns.
 */
namespace Brickhaven.Soak;

/// <summary>The figures of a soak.</summary>
public sealed class SoakReport
{
    public int Visits, Exceptions, ErrorLines;
    /// <summary>
    /// Growth is the largest rise over the heap after round one, as a fraction: 0.02 prints as
    /// 2.00%. With a single round it stays 0.
    /// </summary>
    public double GameSeconds, Growth, RssMb;
    public float FrameTime;
    public TimeSpan WallClock;
    public readonly List<double> HeapMb = new();
    public readonly List<string> Problems = new();
    public readonly List<string> FirstErrors = new();

    /// <summary>Memory growth after the warm-up allowed.</summary>
    public const double MaxGrowth = 0.05;

    public bool Clean => Exceptions == 0 && ErrorLines == 0 && Growth < MaxGrowth && Problems.Count == 0;

    /// <summary>
    /// Up to eight rounds print in full; of ten, the first four and last three show, then the
    /// range.
    /// </summary>
    string Rounds() => HeapMb.Count <= 8 ? string.Join(" ", HeapMb.Select(h => h.ToString("F1")))
        : string.Join(" ", HeapMb.Take(4).Select(h => h.ToString("F1"))) + " ... " + string.Join(" ", HeapMb.TakeLast(3).Select(h => h.ToString("F1"))) + $" (from {HeapMb.Min():F1} to {HeapMb.Max():F1})";

    /// <summary>
    /// The cap bounds the list, not the verdict: one entry already makes Clean false.
    /// </summary>
    internal void Problem(string what) { if (Problems.Count < 50) Problems.Add(what); }

    public override string ToString()
    {
        var lines = new List<string>
        {
            $"soak: {GameSeconds / 60:F1} game min in {Visits} visits ({WallClock.TotalMinutes:F1} min of wall clock, frame {FrameTime * 1000:F1} ms); exceptions {Exceptions}; error lines {ErrorLines}; heap growth after warm-up {Growth * 100:F2}%; heap by round {Rounds()} MB; RSS {RssMb:F0} MB",
        };
        if (FirstErrors.Count > 0) lines.Add("first errors:\n  " + string.Join("\n  ", FirstErrors));
        if (Problems.Count > 0) lines.Add($"problems ({Problems.Count}):\n  " + string.Join("\n  ", Problems.Take(20)));
        return string.Join("\n", lines);
    }
}
