using System.Text.Json;

namespace Brickhaven.Game.Tests.App;

/// <summary>
/// A seeded run at a fixed frame time plays out the same in every process: the chase autopilot's first
/// seconds, where police cars run into the traffic by the start, end with every body in the same pose.
/// Separate processes, because what once differed (the order contacts were solved and reported in) came
/// out the same inside one process.
/// </summary>
public class ReplayTests
{
    [Fact]
    public async Task Four_processes_with_the_same_seed_and_frame_time_end_in_the_same_world()
    {
        var dirs = Enumerable.Range(0, 4).Select(_ => Path.Combine(Path.GetTempPath(), "bh-replay-" + Guid.NewGuid().ToString("N"))).ToList();
        try
        {
            var runs = dirs.Select(dir => Task.Run(() => AppProcess.Run(new[]
            {
                "--scene", "Gameplay Openworld", "--mode", "1", "--bot", "win", "--headless", "--seed", "1",
                "--fixed-dt", "0.0333", "--frames", "300", "--stats", "--data-dir", dir,
            }, timeoutSeconds: 180))).ToArray();
            var results = await Task.WhenAll(runs);
            var worlds = results.Select(r =>
            {
                Assert.True(r.exit == 0, r.stderr);
                var line = r.stdout.Split('\n').Last(l => l.StartsWith('{'));
                using var doc = JsonDocument.Parse(line);
                return $"{doc.RootElement.GetProperty("world").GetString()} {doc.RootElement.GetProperty("result").GetString()} {doc.RootElement.GetProperty("frames").GetInt32()}";
            }).ToList();
            Assert.All(worlds, w => Assert.Equal(worlds[0], w));
        }
        finally { foreach (var d in dirs) try { Directory.Delete(d, true); } catch (IOException) { } }
    }
}
