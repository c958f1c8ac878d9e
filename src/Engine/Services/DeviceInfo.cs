using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Brickhaven.Engine.Services;

/// <summary>
/// Facts about the machine. Memory comes from /proc/meminfo (else the runtime's view of available
/// memory); the unique identifier is a random id made on first use and kept in the data folder, so it
/// says nothing about the machine. Fields can be set to stand in for other devices.
/// </summary>
public sealed class DeviceInfo
{
    public const string IdFileName = "device-id";

    readonly ServicesSystem _services;
    int _memory = -1;
    string? _id;

    internal DeviceInfo(ServicesSystem services) { _services = services; }

    /// <summary>System memory in MB.</summary>
    public int systemMemorySize
    {
        get => _memory >= 0 ? _memory : (_memory = ReadMemoryMb());
        set => _memory = Math.Max(0, value);
    }

    public string deviceName { get; set; } = Environment.MachineName;
    public string deviceModel { get; set; } = "Desktop";
    public string operatingSystem { get; set; } = RuntimeInformation.OSDescription;
    public int processorCount { get; set; } = Environment.ProcessorCount;

    public string deviceUniqueIdentifier
    {
        get => _id ??= LoadOrCreateId();
        set => _id = value;
    }

    static int ReadMemoryMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                    return (int)(kb / 1024);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    string LoadOrCreateId()
    {
        bool persistent = _services.Context.Options.DataDir != null;
        try
        {
            if (persistent && _services.Files.Exists(IdFileName))
            {
                string stored = _services.Files.ReadAllText(IdFileName).Trim();
                if (stored.Length == 32 && stored.All(Uri.IsHexDigit)) return stored;
            }
        }
        catch (IOException) { }
        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        if (persistent)
        {
            try { _services.Files.WriteAllText(IdFileName, id); }
            catch (IOException e) { Log.Warning($"Could not keep the device id: {e.Message}"); }
        }
        return id;
    }
}
