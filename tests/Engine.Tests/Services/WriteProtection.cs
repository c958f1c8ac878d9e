using System.Diagnostics;

namespace Brickhaven.Engine.Tests.Services;

/// <summary>
/// Makes a file refuse writes the way a user's read-only file does. File modes stop an ordinary user;
/// the administrator ignores them, so there the immutable attribute is used where the file system has it.
/// </summary>
public static class WriteProtection
{
    static bool IsAdmin => Environment.UserName == "root";

    static readonly Lazy<bool> s_works = new(() =>
    {
        string probe = Path.Combine(Path.GetTempPath(), "bh-wp-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "x");
        try
        {
            if (!Protect(probe)) return false;
            try { File.AppendAllText(probe, "y"); return false; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
        }
        finally { Unprotect(probe); File.Delete(probe); }
    });

    public static bool Available => s_works.Value;

    public static bool Protect(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        if (!IsAdmin)
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            return true;
        }
        return Chattr("+i", path);
    }

    public static void Unprotect(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        if (IsAdmin) Chattr("-i", path);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
    }

    static bool Chattr(string flag, string path)
    {
        try
        {
            var psi = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(flag);
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

/// <summary>A fact that is skipped where a file cannot be made to refuse writes.</summary>
public sealed class WriteProtectFactAttribute : FactAttribute
{
    public WriteProtectFactAttribute()
    {
        if (!WriteProtection.Available) Skip = "files cannot be write-protected here (administrator without the immutable attribute)";
    }
}
