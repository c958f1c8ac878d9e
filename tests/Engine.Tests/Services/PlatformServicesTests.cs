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
        using var host = new HeadlessHost();
        Assert.True(Application.OpenURL(url));
        Assert.Equal(opened, host.Context.Get<AppServices>()!.OpenedUrls.Single());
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
