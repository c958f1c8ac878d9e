namespace Brickhaven.Game.Ui;

/// <summary>Chooses the graphics quality from the machine's memory once, before the first frame.</summary>
public class SystemMemoryManager : Behaviour
{
    public const int LowMemoryMb = 1500, MediumMemoryMb = 2048;

    protected override void Start() => QualitySettings.SetQualityLevel(LevelFor(SystemInfo.systemMemorySize), true);

    /// <summary>0 up to 1500 MB, 1 up to 2048 MB, 2 above.</summary>
    public static int LevelFor(int memoryMb) => memoryMb <= LowMemoryMb ? 0 : memoryMb <= MediumMemoryMb ? 1 : 2;
}
