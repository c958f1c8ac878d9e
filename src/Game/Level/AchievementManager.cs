using System.Globalization;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// The achievements panel: builds one row per achievement before its first frame (complete ones count
/// towards the notification badge and show their claim button), opens and closes the panel and keeps
/// its coin text in step. Progress reaches it through <see cref="AchievementUpdater"/>.
/// </summary>
public class AchievementManager : Behaviour
{
    public List<Achievement> Achievements = new();
    /// <summary>Row template; its root carries an <see cref="AchievementItem"/>.</summary>
    public Template? achivementPrefeb;
    public Transform? achivementContainer;
    /// <summary>The rows, in list order.</summary>
    public List<AchievementItem> achivementList = new();
    public Text? money;
    /// <summary>Badge objects of the scene; <see cref="AchievementBadge"/> drives a badge from the count.</summary>
    public SceneObject? notificationCircle;
    public Text? notificationCircleText;
    public SceneObject? achivementPannel;
    public int tempMony;
    /// <summary>The last row built.</summary>
    public AchievementItem? itemInfo;
    public int UpdatedItemIndex;
    /// <summary>The badge count when this panel started.</summary>
    public int tempNotificationCount;

    // Managers that are enabled, newest last: the one progress goes to without a scene search each time.
    static readonly List<AchievementManager> s_enabled = new();

    /// <summary>The achievement panel of the running scene, or null.</summary>
    public static AchievementManager? Current
    {
        get
        {
            for (int i = s_enabled.Count - 1; i >= 0; i--)
            {
                var m = s_enabled[i];
                if (m.IsAlive && m.isActiveAndEnabled) return m;
            }
            return null;
        }
    }

    internal static void ResetForTests() => s_enabled.Clear();

    protected override void OnEnable()
    {
        s_enabled.Remove(this);
        s_enabled.Add(this);
    }

    protected override void OnDisable() => s_enabled.Remove(this);
    protected override void OnDestroy() => s_enabled.Remove(this);

    protected override void Start()
    {
        if (money != null)
        {
            tempMony = Data.Instance.GetCoins();
            // The mirror may still hold its process default when play started without the menu.
            GlobalConstant.money = tempMony;
            money.text = tempMony.ToString(CultureInfo.InvariantCulture);
        }
        tempNotificationCount = GlobalConstant.notificationCount;
        InitaiteAchivement();
    }

    protected override void Update()
    {
        if (money == null || GlobalConstant.money == tempMony) return;
        tempMony = GlobalConstant.money;
        money.text = tempMony.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the rows (once).</summary>
    public void InitaiteAchivement()
    {
        if (achivementList.Count > 0) return;
        if (achivementPrefeb == null)
        {
            Log.Warning("Achievement panel: no row template.");
            return;
        }
        var data = Data.Instance;
        foreach (var a in Achievements)
        {
            var go = EngineObject.Instantiate(achivementPrefeb, achivementContainer);
            var item = go.GetComponent<AchievementItem>();
            if (item == null)
            {
                Log.Warning("Achievement panel: the row template has no AchievementItem.");
                EngineObject.Destroy(go);
                return;
            }
            achivementList.Add(item);
            itemInfo = item;
            item.achievementName = a.Name;
            item.progressUnit = a.Unit;
            if (item.name != null) item.name.text = a.Name;
            if (item.Description != null) item.Description.text = a.Description;
            float progress = data.GetAchievementProgressData(a.Name);
            bool claimed = data.GetAchievemenClaim(item.ClaimKey);
            if (progress >= a.TargetProgress)
            {
                SetIcon(item, a.IconComplete);
                if (!claimed)
                {
                    GlobalConstant.notificationCount++;
                    data.SetCalimAchivement(GlobalConstant.notificationCount);
                    GlobalConstant.notificationCount = data.GetCalimAchivement();
                    item.claimBtn?.SetActive(true);
                }
            }
            else SetIcon(item, a.IconIncomplete);
            item.claimedMark?.SetActive(claimed);
            if (item.rewardText != null) item.rewardText.text = a.RewardPoints.ToString(CultureInfo.InvariantCulture);
            item.targetP = a.TargetProgress;
        }
    }

    /// <summary>Index of the last achievement with this name, or -1.</summary>
    public int IndexOf(string achievementName)
    {
        for (int i = Achievements.Count - 1; i >= 0; i--)
            if (string.Equals(Achievements[i].Name, achievementName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The row of the achievement at this index turns complete: its icon changes and its claim shows.</summary>
    internal void ShowComplete(int index)
    {
        var item = achivementList[index];
        SetIcon(item, Achievements[index].IconComplete);
        item.claimBtn?.SetActive(true);
    }

    static void SetIcon(AchievementItem item, Sprite? icon)
    {
        if (item.image != null) item.image.sprite = icon;
    }

    /// <summary>One step of progress for the named achievement (for scene bindings).</summary>
    public void LevelUp(string achivementname) => AchievementUpdater.Instance.Add(achivementname, 1f);

    public void AchivemetBtn() => achivementPannel?.SetActive(true);

    public void Close() => achivementPannel?.SetActive(false);
}
