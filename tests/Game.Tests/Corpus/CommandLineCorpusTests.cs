using System.Text.Json;
using Brickhaven.Game.Tests.App;

namespace Brickhaven.Game.Tests.Corpus;

/// <summary>Every command line in tests/Corpus/command-lines.tsv ends the real executable with its exit code.</summary>
public class CommandLineCorpusTests
{
    public static TheoryData<string[]> Cases()
    {
        var data = new TheoryData<string[]>();
        string file = Path.Combine(Architecture.LayeringTests.RepoRoot(), "tests", "Corpus", "command-lines.tsv");
        foreach (var line in File.ReadLines(file))
            if (line.Length > 0 && !line.StartsWith('#')) data.Add(line.Split('\t'));
        return data;
    }

    [Theory, MemberData(nameof(Cases))]
    public void Each_command_line_ends_with_its_exit_code(string[] row)
    {
        string name = row[0], expectText = row[3];
        int expected = int.Parse(row[2]);
        string scratch = Path.Combine(Path.GetTempPath(), "bh-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            string aFile = Path.Combine(scratch, "a-file");
            File.WriteAllText(aFile, "not a folder");
            var args = JsonSerializer.Deserialize<string[]>(row[1])!
                .Select(a => a.Replace("(100,000 x)", new string('x', 100_000)).Replace("(a file)", aFile)).ToList();
            // Runs that get as far as the game keep their saves in a folder of their own.
            // First, so the case's own arguments end the command line as written.
            if (!args.Contains("--data-dir")) args.InsertRange(0, new[] { "--data-dir", Path.Combine(scratch, "data") });
            var (exit, stdout, stderr) = AppProcess.Run(args);
            string output = stdout + stderr;
            Assert.True(expected == exit, $"{name}: exit {exit}, expected {expected}\n{output[..Math.Min(2000, output.Length)]}");
            if (expectText != "-") Assert.Contains(expectText, output);
            Assert.DoesNotContain("Unhandled exception", output);
            Assert.True(output.Length < 20_000, "the answer to a bad command line is short");
        }
        finally { try { Directory.Delete(scratch, true); } catch (IOException) { } }
    }
}
