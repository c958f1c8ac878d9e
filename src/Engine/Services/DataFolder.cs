/*
 * Works out a folder path by falling through the candidates until one is usable; it creates
 * nothing on disk.
 */
namespace Brickhaven.Engine.Services;

/// <summary>Where saves and logs live: an explicit folder, else BRICKHAVEN_DATA_DIR, else the XDG data home.</summary>
public static class DataFolder
{
    public static string Resolve(string? explicitDir)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        var env = Environment.GetEnvironmentVariable("BRICKHAVEN_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is skipped in favour of the home folder, whereas the two
        // earlier sources are made absolute against the working directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "brickhaven");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "brickhaven");
    }
}
