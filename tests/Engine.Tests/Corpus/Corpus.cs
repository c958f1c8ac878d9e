namespace Brickhaven.Engine.Tests.Corpus;

/// <summary>The tables of tests/Corpus: one row per case, tab-separated, "#" lines are comments.</summary>
public static class Corpus
{
    public static string Folder { get; } = Path.Combine(RepoRoot(), "tests", "Corpus");

    public static TheoryData<string[]> Table(string name)
    {
        var data = new TheoryData<string[]>();
        foreach (var line in File.ReadLines(Path.Combine(Folder, name)))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            data.Add(line.Split('\t'));
        }
        return data;
    }

    /// <summary>The log lines of a run at warning level or above, and the first one containing a text.</summary>
    public static List<string> Warnings(MemoryLogSink log) => log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brickhaven.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root was not found");
    }
}
