/*
 * Forwards quality calls to the AppServices of whichever context is current at that moment,
 * keeping no state of its own.
 */
using System.Diagnostics;
using System.Text;

namespace Brickhaven.Engine.Services;

/// <summary>Quality levels 0 (low) to 2 (high) of the current context.</summary>
public static class QualitySettings
{
    static AppServices A => EngineContext.Current.Require<AppServices>();
    /// <summary>
    /// Read from the type rather than through A; builds a new array on each read.
    /// </summary>
    public static string[] names => AppServices.Levels.Select(l => l.Name).ToArray();
    public static int GetQualityLevel() => A.GetQualityLevel();
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) => A.SetQualityLevel(index, applyExpensiveChanges);
    public static QualityLevel current => A.CurrentQuality;

    public static event Action<int> qualityChanged
    {
        add => A.QualityChanged += value;
        remove => A.QualityChanged -= value;
    }
}
