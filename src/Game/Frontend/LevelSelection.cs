using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Frontend;

/// <summary>
/// One mode's level list: shows the buttons of the unlocked levels (hiding their lock pictures) and
/// records the list's last level index for the HUD's next button.
/// </summary>
public class LevelSelection : Behaviour
{
    /// <summary>The list's mode, one below the game mode: 0 chase, 2 shooting, 3 race, 4 fight, 6 stunt.</summary>
    public int mode;
    public List<SceneObject> levelButtons = new();
    public List<SceneObject> locksImg = new();
    public SceneObject? modeSelection;
    public SoundManger? soundmanager;
    public int currentlevel, unlocklevel;

    /// <summary>Index of the last level of each list, set when the list first starts in this process.</summary>
    public static int totalChaseLevel, totalShootingLevel, totalStuntLevel;

    protected override void Start()
    {
        int last = levelButtons.Count - 1;
        switch (mode)
        {
            case 0: totalChaseLevel = last; break;
            case 2: totalShootingLevel = last; break;
            case 6: totalStuntLevel = last; break;
        }
    }

    protected override void OnEnable()
    {
        UnlockLevel();
        soundmanager = SoundManger.Instance ?? FindObjectOfType<SoundManger>();
    }

    public void UnlockLevel()
    {
        var data = Data.Instance;
        int value;
        switch (mode)
        {
            case 0:
                value = data.GetUnlockLevelModeChase();
                Log.Info(value + "unlockLevelChaseMode");
                break;
            case 2:
                value = data.GetUnlockLevelModeShoot();
                Log.Info(value + "unlockLevelShootMode");
                break;
            case 3: value = data.GetUnlockLevelModeRace(); break;
            case 4: value = data.GetUnlockLevelModeFight(); break;
            case 6: value = data.GetUnlockLevelModeStunt(); break;
            default: return;
        }
        int top = Math.Min(value, levelButtons.Count - 1);
        for (int i = 0; i <= top; i++)
        {
            levelButtons[i]?.SetActive(true);
            if (i < locksImg.Count) locksImg[i]?.SetActive(false);
        }
    }

    public void levelBtnClick(int levelnum)
    {
        GlobalConstant.currentLevel = levelnum;
        soundmanager?.BtnClickSound();
    }

    public void BtnBack()
    {
        modeSelection?.SetActive(true);
        gameObject.SetActive(false);
        soundmanager?.BtnClickSound();
    }

    public static void ResetTotals() => totalChaseLevel = totalShootingLevel = totalStuntLevel = 0;
}
