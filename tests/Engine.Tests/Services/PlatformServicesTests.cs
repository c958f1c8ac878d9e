namespace Brickhaven.Engine.Tests.Services;

public class PlatformServicesTests
{
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/x")]
    [InlineData("https://user:secret@example.org/")]
    [InlineData("market:details?id=x")]
    [InlineData("https://")]
    [InlineData("")]
    public void OpenURL_refuses_other_schemes_and_odd_forms(string url)
    {
        using var host = new HeadlessHost();
        Assert.False(Application.OpenURL(url));
        Assert.Empty(host.Context.Get<AppServices>()!.OpenedUrls);
        Assert.True(host.Log.Contains("OpenURL refused"));
    }

    [Theory]
    [InlineData("market://details?id=com.brickhaven.citybrawl", "market://details?id=com.brickhaven.citybrawl")]
    [InlineData("market://details?id=a b&x=1;rm -rf ~", "market://details?id=a%20b&x=1%3Brm%20-rf%20~")]
    [InlineData("https://example.org/store/apps?id=Brickhaven Games&hl=\"en\"", "https://example.org/store/apps?id=Brickhaven%20Games&hl=%22en%22")]
    [InlineData("HTTP://Example.org/a%20b/?q=%26amp", "http://example.org/a%20b/?q=%26amp")]
    public void OpenURL_escapes_query_values(string url, string opened)
    {
        using var host = AllowListHost();
        Assert.True(Application.OpenURL(url));
        Assert.Equal(opened, host.Context.Get<AppServices>()!.OpenedUrls.Single());
    }

    const string AllowList = """
        { "app": { "openUrlAllowList": ["market://details", "market://dev", "https://example.org", "http://example.org", "https://*.game.example"] } }
        """;

    static HeadlessHost AllowListHost() => new(new EngineOptions { DefaultSettings = AllowList });

    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("https://EXAMPLE.org/page", true)]
    [InlineData("https://shop.game.example/x?id=1", true)]
    [InlineData("https://a.b.game.example/", true)]
    [InlineData("market://dev?id=Brickhaven%20Games", true)]
    [InlineData("https://game.example/", false)]                    // only its subdomains are listed
    [InlineData("https://example.org.evil.test/", false)]           // look-alikes: the listed name inside another
    [InlineData("https://evilexample.org/", false)]
    [InlineData("https://exаmple.org/", false)]                     // a Cyrillic a
    [InlineData("https://example.org:8443/", false)]                // another port
    [InlineData("https://notgame.example/", false)]
    [InlineData("market://search?q=x", false)]
    [InlineData("https://unlisted.test/", false)]
    public void OpenURL_opens_only_hosts_on_the_allow_list(string url, bool opens)
    {
        using var host = AllowListHost();
        Assert.Equal(opens, Application.OpenURL(url));
        Assert.Equal(opens ? 1 : 0, host.Context.Get<AppServices>()!.OpenedUrls.Count);
        if (!opens) Assert.True(host.Log.Contains("OpenURL refused"));
    }

    [Fact]
    public void OpenURL_refuses_very_long_addresses_and_shortens_them_in_the_log()
    {
        using var host = AllowListHost();
        Assert.False(Application.OpenURL("https://example.org/?id=" + new string('a', 300_000)));
        Assert.False(Application.OpenURL("https://example.org/?id=" + new string('"', 1000)));   // 1,000 become 3,000 once escaped
        Assert.True(Application.OpenURL("https://example.org/?id=" + new string('a', 1900)));
        Assert.All(host.Log.Entries, e => Assert.True(e.Message.Length < 2200));
        Assert.Single(host.Context.Get<AppServices>()!.OpenedUrls);
    }

    [Fact]
    public void Without_an_allow_list_nothing_opens()
    {
        using var host = new HeadlessHost();
        Assert.False(Application.OpenURL("https://example.org/"));
    }

    [Fact]
    public void Secrets_come_from_the_environment_and_their_values_are_never_logged()
    {
        using var dir = new TempDir();
        var env = new System.Collections.Hashtable
        {
            [GameSettings.EnvironmentPrefix + "ads__placard__appSignature"] = "sig-from-env",
            [GameSettings.EnvironmentPrefix + "ads__testDeviceId"] = "device-from-env",
            [GameSettings.EnvironmentPrefix + "__bad"] = "ignored",
            ["OTHER"] = "x",
        };
        File.WriteAllText(Path.Combine(dir.Path, GameSettings.OverrideFileName), "{\"ads\":{\"testDeviceId\":\"device-from-file\",\"x\":1}}");
        using var host = new HeadlessHost(new EngineOptions());
        var s = GameSettings.Load(dir.Path, "{\"ads\":{\"placard\":{\"appSignature\":\"\"},\"testDeviceId\":\"\"}}", env);
        Assert.Equal("sig-from-env", s.GetString("ads.placard.appSignature"));
        Assert.Equal("device-from-env", s.GetString("ads.testDeviceId"));   // the environment wins over the file
        Assert.Equal(1, s.GetInt("ads.x"));
        Assert.True(host.Log.Contains("ads.placard.appSignature, ads.testDeviceId taken from the environment"));
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains("from-env") || e.Message.Contains("from-file"));
    }

    [Fact]
    public void Quit_quality_and_frame_rate_reach_the_context()
    {
        using var host = new HeadlessHost();
        var seen = new List<int>();
        QualitySettings.qualityChanged += seen.Add;
        QualitySettings.SetQualityLevel(2);
        QualitySettings.SetQualityLevel(7); // clamps to the highest
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(new[] { 2, 0 }, seen);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.False(QualitySettings.current.Shadows);

        Application.targetFrameRate = 30;
        Assert.Equal(30, host.Context.Options.TargetFps);
        Application.Quit();
        Assert.True(host.Context.QuitRequested);
    }

    [Fact]
    public void Remote_values_are_typed_with_defaults_and_raise_updated()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "remote.json"), "{\"AdPriority0\":3,\"CB_promotion\":true,\"label\":\"x\",\"ratio\":0.5}");
        File.WriteAllText(Path.Combine(dir.Path, GameSettings.OverrideFileName), "{\"services\":{\"remoteConfigUrl\":\"remote.json\"}}");
        using var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path });
        int updates = 0;
        RemoteSettings.Updated += () => updates++;
        host.Frames(2);
        Assert.Equal(1, updates);
        Assert.Equal(3, RemoteSettings.GetInt("AdPriority0", 0));
        Assert.Equal(1, RemoteSettings.GetInt("AdPriority1", 1));
        Assert.True(RemoteSettings.GetBool("CB_promotion", false));
        Assert.Equal(7, RemoteSettings.GetInt("label", 7));
        Assert.Equal(0.5f, RemoteSettings.GetFloat("ratio"));

        // A bad answer keeps the last good values.
        Assert.False(host.Context.Get<RemoteConfig>()!.Apply("[1,2]"));
        Assert.Equal(3, RemoteSettings.GetInt("AdPriority0", 0));
    }

    [Fact]
    public void Simulated_pings_answer_after_their_delay_and_silent_ones_never_finish()
    {
        using var host = new HeadlessHost();
        var net = host.Context.Get<NetworkServices>()!;
        net.SimulatedPingMs = 119;
        net.SimulatedPingDelay = 0.1f;
        var p = new Ping("1.1.1.1");
        host.Frames(3);
        Assert.False(p.isDone);
        host.Seconds(0.2f);
        Assert.True(p.isDone);
        Assert.Equal(119, p.time);

        net.SimulatedPingMs = -1;
        var silent = new Ping("1.1.1.1");
        host.Seconds(2f);
        Assert.False(silent.isDone);
        Assert.Equal(-1, silent.time);

        net.SimulatedReachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
    }

    [Fact]
    public void Settings_from_the_data_folder_override_the_shipped_ones_key_by_key()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, GameSettings.OverrideFileName), "{\"net\":{\"a\":{\"rate\":0}}}");
        const string shipped = "{ \"app\": { \"identifier\": \"org.example.game\" }, \"net\": { \"a\": { \"rate\": 0.5, \"load\": 2 } } }";
        using var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path, DefaultSettings = shipped });
        var s = host.Context.Get<GameSettings>()!;
        Assert.Equal(0f, s.GetFloat("net.a.rate"));
        Assert.Equal(2f, s.GetFloat("net.a.load"));
        Assert.Equal("org.example.game", s.AppIdentifier);
        Assert.Equal("org.example.game", Application.identifier);
        // Without defaults handed in, every value reads as the caller's default.
        Assert.Equal(7, GameSettings.FromDefaults(null).GetInt("net.a.load", 7));
    }

    [Fact]
    public void Device_id_is_random_and_kept_in_the_data_folder()
    {
        using var dir = new TempDir();
        string first;
        using (var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path }))
        {
            first = SystemInfo.deviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.True(SystemInfo.systemMemorySize > 0);
        }
        using (var host = new HeadlessHost(new EngineOptions { DataDir = dir.Path }))
            Assert.Equal(first, SystemInfo.deviceUniqueIdentifier);
        using (var other = new TempDir())
        using (var host = new HeadlessHost(new EngineOptions { DataDir = other.Path }))
            Assert.NotEqual(first, SystemInfo.deviceUniqueIdentifier);
    }
}
