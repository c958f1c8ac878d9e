namespace Brickhaven.App;

/// <summary>
/// Running statistics of frame times in fixed memory, however long the run: count, mean, largest, and
/// the 99th percentile from a histogram of logarithmic bins 1% wide (so it is within 1% of the exact one).
/// </summary>
public sealed class FrameStats
{
    const double Smallest = 0.001;                 // ms; anything faster counts as this
    const double Ratio = 1.01;
    static readonly double s_logRatio = Math.Log(Ratio);
    static readonly int s_bins = (int)Math.Ceiling(Math.Log(1e9) / s_logRatio) + 1;   // up to 1e6 s

    readonly int[] _bins = new int[s_bins];
    double _sum;

    public long Count { get; private set; }
    public double Max { get; private set; }
    public double Min { get; private set; } = double.PositiveInfinity;
    public double Average => Count == 0 ? 0 : _sum / Count;

    public void Add(double ms)
    {
        if (!double.IsFinite(ms) || ms < 0) return;
        Count++;
        _sum += ms;
        if (ms > Max) Max = ms;
        if (ms < Min) Min = ms;
        _bins[Bin(ms)]++;
    }

    static int Bin(double ms) => ms <= Smallest ? 0 : Math.Min(s_bins - 1, (int)(Math.Log(ms / Smallest) / s_logRatio));

    /// <summary>The value below which a share of the frames lies (0.99 for the 99th percentile).</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(Count * share));
        long seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen < rank) continue;
            // The middle of the bin, kept within what was seen.
            double mid = Smallest * Math.Pow(Ratio, i + 0.5);
            return Math.Clamp(mid, Min, Max);
        }
        return Max;
    }

    public double P99 => Percentile(0.99);
}
