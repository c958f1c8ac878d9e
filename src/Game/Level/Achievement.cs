namespace Brickhaven.Game.Level;

/// <summary>
/// One achievement of the panel's list: a named counter with a target and a coin reward. The name is
/// also the key its progress is stored under, so gameplay feeds it by that exact name.
/// </summary>
public sealed class Achievement
{
    /// <summary>Display name and storage key of the progress.</summary>
    public string Name = "";
    public string Description = "";
    public Sprite? IconIncomplete, IconComplete;
    /// <summary>Coins paid on claim.</summary>
    public int RewardPoints;
    /// <summary>Progress needed.</summary>
    public float TargetProgress = 1f;
    /// <summary>Kept with the list; the panel does not read them.</summary>
    public bool Secret, Earned;
    public float currentProgress;
    /// <summary>What follows the target in the row's progress text (" SEC" for a counter of seconds).</summary>
    public string Unit = "";
}
