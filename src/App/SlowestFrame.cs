using Brickhaven.Engine;

namespace Brickhaven.App;

/// <summary>
/// The slowest frame of a run and the phase it spent longest in, so that a hitch in a long run can be told
/// apart from a slow run: "world:31.2" points at the draws, "fixed:..." at physics, "update:..." at the game.
/// </summary>
public sealed class SlowestFrame
{
    readonly double[] _phases = new double[EngineContext.PhaseCount];

    public int Frame { get; private set; } = -1;
    public double Ms { get; private set; }

    public void Track(int frame, double[] phaseMs)
    {
        double total = 0;
        for (int i = 0; i < phaseMs.Length; i++) total += phaseMs[i];
        if (total <= Ms) return;
        Ms = total; Frame = frame;
        Array.Copy(phaseMs, _phases, Math.Min(phaseMs.Length, _phases.Length));
    }

    /// <summary>"phase:ms" of the slowest frame's longest phase (empty before any frame).</summary>
    public string Phase
    {
        get
        {
            if (Frame < 0) return "";
            int best = 0;
            for (int p = 1; p < _phases.Length; p++) if (_phases[p] > _phases[best]) best = p;
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{((FramePhase)best).ToString().ToLowerInvariant()}:{_phases[best]:0.0}");
        }
    }
}
