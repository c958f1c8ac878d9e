/*
 * Guards the project's structure in two ways. The first test loads the compiled layers and checks
 * what each assembly references; the other two search the source text under src, because an
 * assembly reference can't show which folder used a library or which words a file holds. Both
 * source searches start from RepoRoot and gather every offender before asserting, so one failure
 * lists them all. A new layer, wrapped library or wrapping folder has to be entered in the tables
 * here.
 */
using System.Reflection;

namespace Brickhaven.Game.Tests.Architecture;

/// <summary>
/// The layers depend one way: App → Content → Game → Engine. Only the engine sees the window, physics
/// and store libraries, and inside it only the folders that wrap them.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// Order matters: the index is the layer's height, lowest first, and the reference check
    /// compares these indexes.
    /// </summary>
    static readonly string[] Layers = { "Brickhaven.Engine", "Brickhaven.Game", "Brickhaven.Content", "Brickhaven" };
    static readonly string[] Wrapped = { "Raylib-cs", "Jitter2", "Microsoft.Data.Sqlite" };

    static Assembly Load(string name) => Assembly.Load(new AssemblyName(name));

    [Fact]
    public void Each_layer_references_only_the_layers_below_it()
    {
        for (int i = 0; i < Layers.Length; i++)
        {
            var refs = Load(Layers[i]).GetReferencedAssemblies().Select(r => r.Name!).ToArray();
            foreach (var r in refs)
            {
                // IndexOf gives -1 for an assembly outside the layers, such as a system library.
                // Game (1) may reference Engine (0), while Game referencing Content (2) fails
                // because 2 < 1 is false.
                int j = Array.IndexOf(Layers, r);
                if (j >= 0) Assert.True(j < i, $"{Layers[i]} references {r}, which sits above it");
                if (r.StartsWith("Brickhaven.", StringComparison.Ordinal) && j < 0)
                    Assert.Fail($"{Layers[i]} references {r}, which is not a layer of the game");
                // Index 0 is the engine, the one layer excused from this check.
                if (i > 0) Assert.DoesNotContain(r, Wrapped);
            }
        }
    }

    [Fact]
    public void Only_the_wrapping_engine_folders_name_the_libraries()
    {
        var root = RepoRoot();
        // The keys are namespaces as written in source, which is why Raylib_cs differs from the
        // assembly name Raylib-cs above.
        var allowed = new Dictionary<string, string[]>
        {
            ["Raylib_cs"] = new[] { "src/Engine/Rendering", "src/Engine/Audio", "src/Engine/Input" },
            ["Jitter2"] = new[] { "src/Engine/Physics" },
            ["Microsoft.Data.Sqlite"] = new[] { "src/Engine/Services" },
        };
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.Contains("/obj/") || rel.Contains("/bin/")) continue;
            string text = File.ReadAllText(file);
            // This is a plain text search, so a library name followed by a dot counts even in a
            // comment or a string.
            foreach (var (lib, folders) in allowed)
                if (text.Contains(lib + ".", StringComparison.Ordinal) || text.Contains("using " + lib + ";", StringComparison.Ordinal))
                    if (!folders.Any(f => rel.StartsWith(f + "/", StringComparison.Ordinal))) offenders.Add($"{rel} names {lib}");
        }
        Assert.Empty(offenders);
    }

    [Fact]
    public void The_engine_holds_no_data_of_this_game()
    {
        var root = RepoRoot();
        string engine = Path.Combine(root, "src", "Engine");
        // The word boundaries make these whole words in any letter case: "advert" and "Rewards"
        // match, but "RewardTable" does not.
        var words = new System.Text.RegularExpressions.Regex(@"brickhaven\.citybrawl|\b(Marquee|Beacon|Placard|Reel|Adverts?|Rewards?|Rewarded)\b", System.Text.RegularExpressions.RegexOptions.IgnoreCase);
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(engine, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.Contains("/obj/") || rel.Contains("/bin/")) continue;
            // Any other extension is reported without the file being read.
            if (!rel.EndsWith(".cs") && !rel.EndsWith(".csproj")) offenders.Add($"{rel} is a data file");
            else
            {
                foreach (System.Text.RegularExpressions.Match m in words.Matches(File.ReadAllText(file))) offenders.Add($"{rel} names {m.Value}");
            }
        }
        Assert.Empty(offenders);
    }

    internal static string RepoRoot()
    {
        // Climbs from the folder the tests run in until a parent holds the solution file. Parent
        // is null above the drive's root, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brickhaven.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root was not found");
    }
}
