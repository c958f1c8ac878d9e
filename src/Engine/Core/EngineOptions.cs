namespace Brickhaven.Engine;

/// <summary>Options a host creates a context with.</summary>
public sealed class EngineOptions
{
    public bool Headless = true;
    public int Width = 1280, Height = 720;
    public string Title = "";
    public bool Resizable = true;
    /// <summary>Let the native libraries report to the terminal (device probes, start-up lines).</summary>
    public bool VerboseNative;
    public int TargetFps = 60;
    public string? DataDir;
    public int Seed = 12345;
    /// <summary>Keep log lines in memory (tests read them).</summary>
    public bool MemoryLog = true;
    public bool ConsoleLog = false;
    public string? LogFile;
    /// <summary>Write debug lines to the log file too (the "log.debugToFile" setting turns it on as well).</summary>
    public bool LogFileDebug;
    /// <summary>The game's shipped settings (a JSON object) that the data folder's settings.json overrides.</summary>
    public string? DefaultSettings;
}
