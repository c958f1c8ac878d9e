namespace Brickhaven.App;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on a file in the folder, which the
/// system lets go when the process ends, however it ends. A second copy started on the same folder is
/// told that another one runs and exits with <see cref="BusyExitCode"/> before it touches the saves or
/// the log. Taking the lock also proves that the folder can be written.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";
    /// <summary>Exit code when the folder cannot hold saves (not writable, the lock file is a link).</summary>
    public const int UnwritableExitCode = 3;
    /// <summary>Exit code when another copy of the game runs on the same data folder.</summary>
    public const int BusyExitCode = 5;

    readonly FileStream _file;

    DataFolderLock(FileStream file) { _file = file; }

    /// <summary>Takes the folder, or says why not on the console and gives the exit code.</summary>
    public static DataFolderLock? Take(string dataDir, out int exitCode)
    {
        exitCode = 0;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            if (new FileInfo(path).LinkTarget != null)
                throw new UnauthorizedAccessException($"'{path}' is a link, which the game does not write through");
            // FileShare.None is an exclusive advisory lock on this platform; a dead process holds none.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            Console.Error.WriteLine($"Another copy of the game is running on the data folder '{dataDir}'.");
            Console.Error.WriteLine("Close it first, or give this one its own folder with --data-dir DIR.");
            exitCode = BusyExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot keep saves in '{dataDir}': {e.Message}");
            Console.Error.WriteLine("Choose another folder with --data-dir DIR or BRICKHAVEN_DATA_DIR.");
            exitCode = UnwritableExitCode;
        }
        return null;
    }

    // EWOULDBLOCK from the lock here; a sharing violation elsewhere.
    static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => _file.Dispose();
}
