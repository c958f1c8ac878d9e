using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// The one entry point for achievement progress: <c>AchievementUpdater.Instance.Add(name, amount)</c>.
/// Progress is stored at once under the achievement's name, whether or not an achievement panel is in
/// the scene; when one is, its row is redrawn and, on reaching the target exactly, turns complete.
/// </summary>
public sealed class AchievementUpdater
{
    static AchievementUpdater? s_instance;

    /// <summary>The process's updater, made on first use.</summary>
    public static AchievementUpdater Instance => s_instance ??= new AchievementUpdater();

    internal static void ResetForTests() => s_instance = null;

    /// <summary>The panel of the scene, looked up on each update.</summary>
    public AchievementManager? achievementManager;
    /// <summary>Kept for scene bindings; not written.</summary>
    public Text? currentProgressTextUpdate;
    /// <summary>The row updated last.</summary>
    public int UpdatedItemIndex;

    /// <summary>Adds progress to the named achievement (names outside the panel's list are stored too).</summary>
    public void Add(string name, float progress)
    {
        // Nothing to count, and a NaN or infinity would spoil the stored counter for good.
        if (string.IsNullOrEmpty(name) || progress == 0f || !float.IsFinite(progress)) return;
        achievementManager = AchievementManager.Current;
        // Progress lives under the bare name: a name that already keys another kind of saved value
        // (the balance, a setting) must not be written over.
        if (PlayerPrefs.HasKey(name) && float.IsNaN(PlayerPrefs.GetFloat(name, float.NaN)))
        {
            Log.Warning($"Achievement '{name}' was not counted: the name is taken by another saved value.");
            return;
        }
        var data = Data.Instance;
        float total = data.GetAchievementProgressData(name) + progress;
        data.SetAchievementProgressData(name, total);

        var manager = achievementManager;
        if (manager == null) return;
        // A name outside the list touches no row: the row updated before belongs to another achievement.
        int index = manager.IndexOf(name);
        if (index < 0 || index >= manager.achivementList.Count) return;
        UpdatedItemIndex = index;
        manager.UpdatedItemIndex = index;
        var row = manager.achivementList[index];
        if (row == null) return;
        row.BarProgress();
        // Exact equality: a counter of frame times passes its target without hitting it and shows
        // complete when a panel is next built (which compares with at least).
        if (total == row.targetP && !data.GetAchievemenClaim(row.ClaimKey) && row.claimBtn?.activeSelf != true)
        {
            manager.ShowComplete(index);
            GlobalConstant.notificationCount++;
        }
    }
}
