using System.Diagnostics;
using System.Text;
using Brickhaven.Content.Frontend;
using Brickhaven.Content.Scenes;
using Brickhaven.Game.Promo;

namespace Brickhaven.Game.Tests.Promo;

/// <summary>
/// One run of the game's promotion page over a data folder: a fresh headless game (a new process, as far
/// as the page knows) with the page built from the menu's builder, pointed at a descriptor address.
/// </summary>
sealed class PromoRun : IDisposable
{
    public readonly GameTestHost Game;
    public readonly PromoPageBuilder.Page Page;
    public SelfCrossPromotionHandler Handler => Page.handler;

    public PromoRun(string dataDir, string descriptorUrl, bool logOn = false, bool seed = false)
    {
        Game = new GameTestHost(options: new EngineOptions { DataDir = dataDir });
        Game.Context.MakeCurrent();
        GameSettings.Current.Set("services.promoDescriptorUrl", descriptorUrl);
        Page = PromoPageBuilder.Build(SceneKit.MakeCanvas().transform, seed);
        Handler.logOn = logOn;
        Handler.requestTimeout = 1.5f;
    }

    /// <summary>Shows the page and runs frames until its downloads and updates are over (real time bounded).</summary>
    public void OpenAndSettle()
    {
        Page.root.SetActive(true);
        Settle();
    }

    public void Settle()
    {
        var sw = Stopwatch.StartNew();
        Game.Frames(2);
        while (Handler.busy && sw.Elapsed < TimeSpan.FromSeconds(20))
        {
            Game.Frames(1);
            Thread.Sleep(1);
        }
        Assert.False(Handler.busy, "the page should finish its downloads");
    }

    public IEnumerable<string> PromoLines(LogLevel? level = null) =>
        Game.Log.Entries.Where(e => e.Message.StartsWith("SelfCrossPromo", StringComparison.Ordinal) && (level == null || e.Level == level)).Select(e => e.Message);

    public List<string> OpenedUrls => Game.Context.Require<AppServices>().OpenedUrls;

    public void Dispose() => Game.Dispose();

    // ---- descriptors and icons -----------------------------------------------------------------------

    public static string AppId(int i) => "com.brickhaven.test" + i;

    /// <summary>A descriptor of the given version with apps whose icons live under /v{version}/ on the server.</summary>
    public static string Descriptor(PromoTestServer server, int version, int apps, Func<int, string>? id = null)
    {
        var sb = new StringBuilder();
        sb.Append("{ \"Version\": ").Append(version).Append(", \"Other\": [1, 2], \"AppsList-Android\": [");
        for (int i = 0; i < apps; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($"{{ \"AppTitle\": \"Test App {version}.{i}\", \"IconUrl\": \"{server.Url($"/v{version}/icon{i}.png")}\", \"Id\": \"{id?.Invoke(i) ?? AppId(i)}\", \"Description\": \"App {i} of list {version}\" }}");
        }
        sb.Append("] }");
        return sb.ToString();
    }

    /// <summary>A small icon whose colour tells the list version and item apart.</summary>
    public static byte[] Icon(int version, int index)
    {
        var t = new Texture2D(16, 16);
        t.Fill(IconColor(version, index));
        return PngEncoder.Encode(t);
    }

    public static Color32 IconColor(int version, int index) => new((byte)(version * 40), (byte)(index * 40), 90, 255);

    /// <summary>Serves a descriptor at /apps.json and its icons.</summary>
    public static string Publish(PromoTestServer server, int version, int apps)
    {
        string json = Descriptor(server, version, apps);
        server.Text("/apps.json", json);
        for (int i = 0; i < apps; i++) server.Bytes($"/v{version}/icon{i}.png", Icon(version, i));
        return json;
    }
}

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
sealed class TempDataDir : IDisposable
{
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brickhaven-promo-" + Guid.NewGuid().ToString("N"));

    public TempDataDir() { Directory.CreateDirectory(Path); }

    public string File(string name) => System.IO.Path.Combine(Path, name);
    public string Settings => File(SelfCrossPromoUtils.SettingsFileName);
    public string Icon(int i) => File(SelfCrossPromoUtils.ImageFilePrefix + i + ".png");

    /// <summary>Every promotion cache file with its bytes, to show that nothing changed.</summary>
    public SortedDictionary<string, string> Snapshot()
    {
        var d = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(Path))
        {
            string n = System.IO.Path.GetFileName(f);
            if (n.StartsWith("Lanthorn_", StringComparison.Ordinal) || n.StartsWith(SelfCrossPromoUtils.ImageFilePrefix, StringComparison.Ordinal))
                d[n] = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.IO.File.ReadAllBytes(f)));
        }
        return d;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
