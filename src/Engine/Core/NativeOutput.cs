using System.Runtime.InteropServices;

namespace Brickhaven.Engine;

/// <summary>
/// Keeps what native libraries write straight to the terminal (the sound system's probe of every
/// device it knows, the window library's start-up report) out of sight unless asked for: the
/// process's error stream points at the null device while the call runs.
/// </summary>
public static partial class NativeOutput
{
    /// <summary>Runs <paramref name="action"/> with the native error and output streams silenced when <paramref name="quiet"/>.</summary>
    public static void Quietly(bool quiet, Action action)
    {
        if (!quiet || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) { action(); return; }
        int savedErr = -1, savedOut = -1, sink = -1;
        try
        {
            Console.Out.Flush(); Console.Error.Flush();
            sink = open("/dev/null", 1 /* O_WRONLY */);
            if (sink >= 0) { savedErr = dup(2); savedOut = dup(1); dup2(sink, 2); dup2(sink, 1); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { sink = -1; }
        try { action(); }
        finally
        {
            if (sink >= 0)
            {
                if (savedErr >= 0) { dup2(savedErr, 2); close(savedErr); }
                if (savedOut >= 0) { dup2(savedOut, 1); close(savedOut); }
                close(sink);
            }
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)] private static partial int open(string path, int flags);
    [LibraryImport("libc")] private static partial int dup(int fd);
    [LibraryImport("libc")] private static partial int dup2(int from, int to);
    [LibraryImport("libc")] private static partial int close(int fd);
}
