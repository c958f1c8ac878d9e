namespace Brickhaven.Engine.Services;

/// <summary>
/// Files in the persistent data folder. Every path goes through <see cref="Resolve"/>, which refuses
/// anything that would land outside the folder (../, absolute paths elsewhere, links that lead out).
/// Writes go to a temporary file first and replace the target in one rename, so a file is never half-written.
/// </summary>
public sealed class DataFiles
{
    readonly string _root;

    public DataFiles(string root)
    {
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    /// <summary>The data folder of the current context.</summary>
    public static DataFiles Current => EngineContext.Current.Require<ServicesSystem>().Files;

    public string Root => _root;

    /// <summary>The full path of a file in the data folder; throws when the path leaves it.</summary>
    public string Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("empty data file path", nameof(path));
        if (path.IndexOf('\0') >= 0) throw new ArgumentException("data file path holds a NUL character", nameof(path));
        string full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(_root, path));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"'{path}' is outside the data folder");
        // A link inside the folder must not lead out of it either.
        for (string? p = full; p != null && p.Length > _root.Length; p = Path.GetDirectoryName(p))
        {
            var info = new FileInfo(p);
            if (info.Exists || Directory.Exists(p))
            {
                if (info.LinkTarget != null || new DirectoryInfo(p).LinkTarget != null)
                    throw new UnauthorizedAccessException($"'{path}' goes through a link in the data folder");
            }
        }
        return full;
    }

    /// <summary>Whether a path is a file inside the data folder (false for paths outside it).</summary>
    public bool Exists(string path)
    {
        try { return File.Exists(Resolve(path)); }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException) { return false; }
    }

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(Resolve(path));
    public string ReadAllText(string path) => File.ReadAllText(Resolve(path));

    /// <summary>The text of a data file, refused with an <see cref="IOException"/> when it is over <paramref name="maxBytes"/>.</summary>
    public string ReadAllText(string path, long maxBytes)
    {
        using var fs = new FileStream(Resolve(path), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (fs.Length > maxBytes) throw new IOException($"'{path}' is {fs.Length} bytes, over the limit of {maxBytes}");
        using var reader = new StreamReader(fs, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Resolve(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string tmp = full + ".tmp-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId;
        // A leftover of a killed run is removed (a link itself, never its target), then made anew.
        File.Delete(tmp);
        using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(tmp, full, overwrite: true);
    }

    public void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void Delete(string path)
    {
        string full = Resolve(path);
        if (File.Exists(full)) File.Delete(full);
    }
}
