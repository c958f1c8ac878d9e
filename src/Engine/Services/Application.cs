using System.Diagnostics;
using System.Text;

namespace Brickhaven.Engine.Services;

/// <summary>What one quality level means to the renderer.</summary>
public readonly record struct QualityLevel(string Name, float FogDistance, bool Shadows, float DetailDistance, float ParticleDensity);

/// <summary>Values for <see cref="AppServices.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>Application services of the current context.</summary>
public static class Application
{
    static ServicesSystem S => EngineContext.Current.Require<ServicesSystem>();
    public static void Quit() => S.App.Quit();
    public static void Quit(int exitCode) => S.App.Quit(exitCode);
    public static bool OpenURL(string url) => S.App.OpenURL(url);
    public static int targetFrameRate { get => S.App.targetFrameRate; set => S.App.targetFrameRate = value; }
    public static string identifier => S.App.identifier;
    public static string version => S.App.version;
    public static string persistentDataPath => S.DataPath;
    public static NetworkReachability internetReachability => S.Network.Reachability;
    public static bool isMobilePlatform => false;
}

/// <summary>The screen-sleep wish of the current context (the window layer reads it).</summary>
public static class DisplaySleep
{
    public static int sleepTimeout
    {
        get => EngineContext.Current.Require<AppServices>().sleepTimeout;
        set => EngineContext.Current.Require<AppServices>().sleepTimeout = value;
    }
}
