using System.Reflection;

namespace Brickhaven.Game.State;

/// <summary>
/// Run-time state shared by every component of the game. Fields are read and written in place;
/// nothing here is saved (lasting values go through <see cref="Data"/>) and loading a scene keeps them.
/// </summary>
public static class GlobalConstant
{
    public static bool isAttack = false;
    public static bool shootPos = false;
    public static float firtFireTime = 0.8f;
    public static float playerHealth = 100f;
    public static float enemyHealth = 100f;
    public static float HpDecRatioPlayer = 2f;
    public static float HpDecRatioEnemy = 100f;
    public static float hitPower = 5f;
    public static bool isGameOver = false;
    public static bool runOnFire = false;
    public static bool isFightControlOn = true;
    public static bool isShootControlOn = false;
    public static bool isRife = false;
    public static bool isPistol = false;
    public static int CurrrentGun = 0;
    public static bool isSwitchButtonPress = false;
    public static bool isReloadingTime = false;
    public static bool isEnemyFight = false;
    public static bool isFastRunnig = false;
    public static float playerStamina = 0f;
    public static bool isOnGunShopingPoint = false;
    public static bool isbuyItem = false;
    public static int ammoCount = 20;
    public static bool isAmmoOut = false;
    public static bool isguide = false;
    public static bool isChangeControllToFire = false;
    public static bool isPause = false;
    public static bool isOnVehicle = false;
    public static bool isHumanFireOnCar = false;
    public static bool enemyOnFront = false;
    public static bool isFireing = false;
    public static bool inCar = false;
    public static bool isGunStor = false;
    public static int watchVideo = 1;
    public static bool policeManActive = false;
    public static bool isOnBike = false;
    public static bool passengerInCar = false;
    public static bool isTagChanged = false;
    public static bool isSwmming = false;
    public static bool isSwmingSoundOn = false;
    public static bool isWalkOnWater = false;
    public static bool isPowerShifting = false;
    public static int carIndex = 0;
    public static bool isBicepEquipment = false;
    public static bool isWeightEquipment = false;
    public static bool isCarInWater = false;
    public static bool isGunHide = false;
    public static int notificationCount = 0;
    public static bool isStoreWatch = false;
    public static int StoreWatchVideoCount = 0;
    public static int money = 10000;
    public static int Mode = 0;
    /// <summary><see cref="Mode"/> as its enum, for play code; the stored and passed value stays the int.</summary>
    public static GameMode GameMode => (GameMode)Mode;
    public static int currentLevel = 0;
    public static bool isGameSuccess = false;
    public static int playerRank = 0;
    public static bool isWorngWay = false;
    public static int vehicleType = 0;
    public static int totalKill = 0;
    public static int targetKill = 0;
    public static int totalBulletSM = 0;
    public static float totalTime = 0f;
    public static int totalHaveKicks = 5;
    public static bool isStealthAttack = false;

    // The initial values, captured once after the initialisers ran, so the reset can never drift from them.
    static readonly FieldInfo[] s_fields;
    static readonly object?[] s_defaults;

    static GlobalConstant()
    {
        s_fields = typeof(GlobalConstant).GetFields(BindingFlags.Public | BindingFlags.Static);
        s_defaults = new object?[s_fields.Length];
        for (int i = 0; i < s_fields.Length; i++) s_defaults[i] = s_fields[i].GetValue(null);
    }

    /// <summary>Puts every field back to its initial value (for tests: a process keeps one record otherwise).</summary>
    public static void ResetToDefaults()
    {
        for (int i = 0; i < s_fields.Length; i++) s_fields[i].SetValue(null, s_defaults[i]);
    }
}
