/*
 * Runs the promotion page against a local server and a temporary data directory, and checks the
 * cached files, the requests, the log lines and the addresses opened. Disposing one PromoRun and
 * making another on the same directory plays the part of restarting the game, with the cache
 * carried over on disk. The usual path is to publish a descriptor and icons, call OpenAndSettle,
 * then read the handler. The app on show is picked by a random index, so tests with several apps
 * compare against that index or a title prefix. The last tests leave the page out and call
 * PromoStoreLink directly.
 */
using System.Text;
using Brickhaven.Content.Frontend;
using Brickhaven.Game.Promo;

namespace Brickhaven.Game.Tests.Promo;

/// <summary>
/// The promotion page against a local server: first load, the version rule across runs, hostile
/// descriptors and icons, the page's own app, an empty list, and an unreadable cache.
/// </summary>
public class CrossPromotionTests
{
    /// <summary>
    /// One pixel is enough to tell icons apart, because the tests compare it with IconColor, which
    /// is given the version and the item index.
    /// </summary>
    static Color32 PixelOf(string file) => ImageDecoder.Decode(File.ReadAllBytes(file)).GetPixel(0, 0);

    [Fact]
    public void First_load_caches_everything_then_the_same_version_is_ignored_and_the_cache_serves_the_next_page()
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        // Publish returns the descriptor text it served, so the cached settings file can be
        // compared with it character for character.
        string v3 = PromoRun.Publish(server, 3, 5);

        using (var run = new PromoRun(dir.Path, server.Url("/apps.json"), logOn: true))
        {
            run.OpenAndSettle();
            Assert.Contains("SelfCrossPromo: First time file load", run.PromoLines(LogLevel.Info));
            Assert.Equal(v3, File.ReadAllText(dir.Settings));
            for (int i = 0; i < 5; i++) Assert.Equal(PromoRun.IconColor(3, i), PixelOf(dir.Icon(i)));
            Assert.Equal(1, server.CountOf("/apps.json"));
            // With the single descriptor request above, this makes six in total: one icon request
            // for each of the five apps.
            Assert.Equal(5, server.Requests.Count(p => p.StartsWith("/v3/")));

            var h = run.Handler;
            Assert.InRange(h.randomNumberofApps, 0, 4);
            // The index is random, so the id and title are worked out from whichever app was
            // picked; index 2, for example, must show "Test App 3.2".
            Assert.Equal(PromoRun.AppId(h.randomNumberofApps), h.id);
            Assert.Equal($"Test App 3.{h.randomNumberofApps}", h.titleText!.text);
            Assert.True(h.PromoImage!.enabled);
            Assert.Equal(16, h.PromoImage.sprite!.texture.width);
            Assert.Equal(40f, h.PromoImage.sprite.pixelsPerUnit);
            Assert.True(h.closeBtn!.activeSelf);
            Assert.Empty(run.PromoLines(LogLevel.Error));

            // A second page in the same process uses the cache and downloads nothing.
            server.ClearLog();
            // The first run is still alive here, so this is a second page in the same game and not
            // a restart. Seeding is off, which leaves the files cached above as the source of its
            // title.
            var again = PromoPageBuilder.Build(SceneKit().transform, seed: false);
            again.root.SetActive(true);
            run.Game.Frames(5);
            Assert.False(again.handler.busy);
            Assert.Empty(server.Requests);
            Assert.StartsWith("Test App 3.", again.handler.titleText!.text);
        }

        // A new process: the cache shows at once, the download brings the same version and changes nothing.
        var before = dir.Snapshot();
        // The version stays 3 but the list shrinks from five apps to two. If the page took the new
        // list in spite of the equal version, the settings file would change and the snapshot
        // comparison below would fail.
        server.Text("/apps.json", PromoRun.Descriptor(server, 3, 2));
        server.ClearLog();
        using (var run = new PromoRun(dir.Path, server.Url("/apps.json")))
        {
            // Opened by hand instead of through OpenAndSettle, so the title can be checked after
            // two frames, before the test waits for the download to settle.
            run.Page.root.SetActive(true);
            run.Game.Frames(2);
            Assert.StartsWith("Test App 3.", run.Handler.titleText!.text);
            run.Settle();
            Assert.Equal(before, dir.Snapshot());
            // The descriptor is asked for again, but no icon is: an equal version with its icons
            // in place costs one request.
            Assert.Equal(new[] { "/apps.json" }, server.Requests);
            // Informational lines only with logOn; nothing went wrong, so no errors either.
            Assert.Empty(run.PromoLines());
        }
    }

    [Fact]
    public void A_higher_version_deletes_the_surplus_icons_fetches_the_rest_again_and_keeps_one_store_action()
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        // Five apps now and three in version 4, so indexes 3 and 4 become surplus while 0 to 2
        // keep their file names and need new contents.
        PromoRun.Publish(server, 3, 5);
        // The run is disposed on this same line, before the next one opens the directory.
        using (var run = new PromoRun(dir.Path, server.Url("/apps.json"))) run.OpenAndSettle();
        Assert.True(File.Exists(dir.Icon(4)));

        string v4 = PromoRun.Publish(server, 4, 3);
        server.ClearLog();
        using var next = new PromoRun(dir.Path, server.Url("/apps.json"));
        next.OpenAndSettle();

        Assert.Equal(v4, File.ReadAllText(dir.Settings));
        Assert.False(File.Exists(dir.Icon(3)));
        Assert.False(File.Exists(dir.Icon(4)));
        for (int i = 0; i < 3; i++)
        {
            // The version 3 files have the same names as the new ones, so their mere presence must
            // not count as having the version 4 icons. One request each shows they were fetched
            // again, and only once.
            Assert.Equal(1, server.CountOf($"/v4/icon{i}.png"));
            Assert.Equal(PromoRun.IconColor(4, i), PixelOf(dir.Icon(i)));
        }
        var h = next.Handler;
        Assert.InRange(h.randomNumberofApps, 0, 2);
        Assert.StartsWith("Test App 4.", h.titleText!.text);

        // The page was updated twice in this run (from the cache, then from the download); the button
        // opens the store page of the app on show, once.
        next.Page.play.Press();
        // If each update added another click action without removing the previous one, a single
        // press would record two addresses here.
        Assert.Equal(new[] { "market://details?id=" + h.id }, next.OpenedUrls);
        // Cleared so that the icon's press is counted on its own.
        next.OpenedUrls.Clear();
        next.Page.icon.Press();
        Assert.Single(next.OpenedUrls);
    }

    /// <summary>
    /// Each row gives a case name, the body to serve and a fragment of the error expected in the
    /// log. Rows with a usable version use 9, above the cached 3, so they cannot be turned away
    /// merely for being old.
    /// </summary>
    public static IEnumerable<object[]> HostileDescriptors()
    {
        // The defaults form an acceptable entry, so a row that overrides one argument has just
        // that field to be refused for.
        string App(string id = "com.brickhaven.ok", string icon = "http://127.0.0.1:1/i.png", string title = "Fine") =>
            $"{{\"AppTitle\":\"{title}\",\"IconUrl\":\"{icon}\",\"Id\":\"{id}\"}}";
        // The version is inserted as raw JSON, which lets a row pass a number, a fraction or, with
        // its own quotes, a string.
        string Desc(string version, params string[] apps) => $"{{\"Version\":{version},\"AppsList-Android\":[{string.Join(",", apps)}]}}";
        yield return new object[] { "malformed json", "{\"Version\": 9, \"AppsList-Android\": [", "Error parsing downloaded descriptor file" };
        yield return new object[] { "not an object", "[1, 2, 3]", "Error parsing downloaded descriptor file" };
        yield return new object[] { "no version", "{\"AppsList-Android\":[]}", "Error parsing downloaded descriptor file" };
        yield return new object[] { "version as text", Desc("\"9\"", App()), "Error parsing downloaded descriptor file" };
        yield return new object[] { "fractional version", Desc("9.5", App()), "Error parsing downloaded descriptor file" };
        // 99999999999 is a well-formed JSON number but lies above 2147483647, the largest 32-bit
        // integer.
        yield return new object[] { "version out of range", Desc("99999999999", App()), "Error parsing downloaded descriptor file" };
        // A list for another platform does not stand in for the Android one; a missing list is an
        // error, unlike an empty one.
        yield return new object[] { "no list", "{\"Version\":9,\"AppsList-iOS\":[]}", "Error parsing downloaded descriptor file" };
        yield return new object[] { "list is an object", "{\"Version\":9,\"AppsList-Android\":{}}", "Error parsing downloaded descriptor file" };
        yield return new object[] { "missing id", Desc("9", "{\"AppTitle\":\"A\",\"IconUrl\":\"http://127.0.0.1:1/i.png\"}"), "Error parsing downloaded descriptor file" };
        yield return new object[] { "id is a number", Desc("9", "{\"AppTitle\":\"A\",\"IconUrl\":\"http://127.0.0.1:1/i.png\",\"Id\":7}"), "Error parsing downloaded descriptor file" };
        yield return new object[] { "id changes the query", Desc("9", App(id: "com.a.b&id=com.evil.app")), "Error parsing downloaded descriptor file" };
        yield return new object[] { "id leaves the store page", Desc("9", App(id: "../../evil")), "Error parsing downloaded descriptor file" };
        yield return new object[] { "id with a scheme", Desc("9", App(id: "https://evil.example/x")), "Error parsing downloaded descriptor file" };
        yield return new object[] { "icon from a file", Desc("9", App(icon: "file:///etc/passwd")), "Error parsing downloaded descriptor file" };
        yield return new object[] { "icon with credentials", Desc("9", App(icon: "http://user:pw@127.0.0.1:1/i.png")), "Error parsing downloaded descriptor file" };
        yield return new object[] { "icon with spaces", Desc("9", App(icon: "http://127.0.0.1:1/a b.png")), "Error parsing downloaded descriptor file" };
        // The doubled backslash leaves a JSON escape in the body, so the text is valid JSON and
        // the control character appears only once the title is decoded.
        yield return new object[] { "title with control characters", Desc("9", App(title: "Bad\\u0007Title")), "Error parsing downloaded descriptor file" };
        // Each entry is acceptable alone, so only the count, one above the limit, can cause the
        // refusal.
        yield return new object[] { "too many apps", Desc("9", Enumerable.Repeat(App(), SelfCrossPromotionHandler.MaxApps + 1).ToArray()), "Error parsing downloaded descriptor file" };
        // The version and the empty list are fine; the 40 nested arrays sit in a member the page
        // has no use for, so depth alone is at stake.
        yield return new object[] { "too deep", "{\"Version\":9,\"AppsList-Android\":[],\"x\":" + new string('[', 40) + new string(']', 40) + "}", "Error parsing downloaded descriptor file" };
        // Trailing spaces keep the JSON valid while taking the body past the cap. The expected
        // line is therefore a download error and not a parsing error.
        yield return new object[] { "over the size cap", Desc("9", App()) + new string(' ', SelfCrossPromotionHandler.MaxDescriptorBytes), "WWW error" };
    }

    [Theory]
    [MemberData(nameof(HostileDescriptors))]
    public void Hostile_descriptors_are_refused_with_one_line_and_change_neither_cache_nor_page(string name, string body, string line)
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        PromoRun.Publish(server, 3, 2);
        using (var run = new PromoRun(dir.Path, server.Url("/apps.json"))) run.OpenAndSettle();
        // Taken once version 3 is cached; comparing with it later covers the settings file and the
        // icons together.
        var before = dir.Snapshot();

        server.Text("/apps.json", body);
        using var next = new PromoRun(dir.Path, server.Url("/apps.json"));
        next.OpenAndSettle();
        string title = next.Handler.titleText!.text;
        string id = next.Handler.id;

        var errors = next.PromoLines(LogLevel.Error).ToList();
        // The message carries the case name and the errors found, since the theory runs the same
        // assertions for many bodies.
        Assert.True(errors.Count == 1, $"{name}: {string.Join(" | ", errors)}");
        Assert.Contains(line, errors[0]);
        Assert.Equal(before, dir.Snapshot());
        Assert.StartsWith("Test App 3.", title);
        // The id must belong to the app at the chosen index, so a refused descriptor cannot leave
        // its id behind under an old title.
        Assert.Equal(PromoRun.AppId(next.Handler.randomNumberofApps), id);
    }

    [Fact]
    public void Network_failures_on_the_descriptor_leave_the_cached_page()
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        PromoRun.Publish(server, 3, 2);
        using (var run = new PromoRun(dir.Path, server.Url("/apps.json"))) run.OpenAndSettle();
        var before = dir.Snapshot();

        // Each action replaces the server's answer for the same path: first no reply, then status
        // 500, then nothing published there. The runs share one directory, so a failure that
        // damaged the cache would also show in the rounds after it.
        foreach (var fail in new Action[] { () => server.Hang("/apps.json"), () => server.Status("/apps.json", 500), () => server.Remove("/apps.json") })
        {
            fail();
            using var next = new PromoRun(dir.Path, server.Url("/apps.json"));
            next.OpenAndSettle();
            var errors = next.PromoLines(LogLevel.Error).Concat(next.PromoLines(LogLevel.Warning)).ToList();  // a hang is a warning (unreachable), a 500 or 404 an error
            // Errors and warnings are joined before counting, so a failure must give one line in
            // total, whichever level it uses.
            Assert.Single(errors);
            Assert.StartsWith("SelfCrossPromo: WWW error: ", errors[0]);
            Assert.Equal(before, dir.Snapshot());
            Assert.StartsWith("Test App 3.", next.Handler.titleText!.text);
        }
    }

    [Fact]
    public void Icons_that_are_not_images_are_huge_or_fail_are_refused_and_their_apps_show_without_a_picture()
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        server.Text("/apps.json", PromoRun.Descriptor(server, 5, 4));
        // Served as a successful response, so it gets through the download and has to be refused
        // by the image decoder.
        server.Text("/v5/icon0.png", "<html>this is not a picture</html>", "text/html");
        // A valid PNG header that claims 5000 x 5000 pixels.
        var huge = PromoRun.Icon(5, 1);
        // In a PNG, the width is stored in bytes 16 to 19 and the height in 20 to 23, high byte
        // first; 0x1388 is 5000. The header's checksum is not recomputed, which is why the error
        // expected below speaks of a checksum and not of size.
        huge[16] = 0; huge[17] = 0; huge[18] = 0x13; huge[19] = 0x88;
        huge[20] = 0; huge[21] = 0; huge[22] = 0x13; huge[23] = 0x88;
        server.Bytes("/v5/icon1.png", huge);
        // Ten bytes over the cap, so this one fails as a download, like the 404 after it. Together
        // they are the two "WWW error" lines counted below.
        server.Bytes("/v5/icon2.png", new byte[SelfCrossPromotionHandler.MaxIconBytes + 10]);
        server.Status("/v5/icon3.png", 404);

        using var run = new PromoRun(dir.Path, server.Url("/apps.json"));
        run.OpenAndSettle();

        var errors = run.PromoLines(LogLevel.Error).ToList();
        Assert.Equal(4, errors.Count);
        Assert.Contains(errors, e => e.StartsWith("SelfCrossPromo: Failded to load image: not a PNG or JPEG"));
        Assert.Contains(errors, e => e.StartsWith("SelfCrossPromo: Failded to load image: ") && e.Contains("checksum"));
        Assert.Equal(2, errors.Count(e => e.StartsWith("SelfCrossPromo: WWW error: ")));
        for (int i = 0; i < 4; i++) Assert.False(File.Exists(dir.Icon(i)), $"icon {i} must not be cached");
        // Failed icons do not undo the descriptor: it is still cached, and its titles and store
        // links work without pictures.
        Assert.True(File.Exists(dir.Settings));

        var h = run.Handler;
        // None of the four icons is usable, so this holds whichever app the random index picked.
        Assert.False(h.PromoImage!.enabled);
        Assert.Null(h.PromoImage.sprite);
        Assert.StartsWith("Test App 5.", h.titleText!.text);
        run.Page.play.Press();
        Assert.Single(run.OpenedUrls);
    }

    [Fact]
    public void Cache_file_names_come_from_the_item_index_never_from_the_descriptor()
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        // Tries to climb out of the directory twice, with encoded slashes in the path and with
        // plain ones in the query.
        string sneaky = server.Url("/a/..%2F..%2Fescape.png") + "?file=../../escape.png";
        server.Text("/apps.json", $"{{\"Version\":1,\"AppsList-Android\":[{{\"AppTitle\":\"A\",\"IconUrl\":\"{sneaky}\",\"Id\":\"com.a.b\"}}]}}");
        // The same picture is served under three paths, so the download can succeed whether the
        // address is sent as written or with its dots and slashes resolved.
        server.Bytes("/a/..%2F..%2Fescape.png", PromoRun.Icon(1, 0));
        server.Bytes("/a/../../escape.png", PromoRun.Icon(1, 0));
        server.Bytes("/escape.png", PromoRun.Icon(1, 0));
        string parent = Path.GetDirectoryName(dir.Path)!;
        // Recorded before the run, so files that already lay in the parent directory are not
        // blamed on it.
        var outside = Directory.GetFiles(parent).ToHashSet();

        using var run = new PromoRun(dir.Path, server.Url("/apps.json"));
        run.OpenAndSettle();

        // The exact list of names matters here: the settings file and one icon numbered by its
        // index, with nothing taken from the address.
        Assert.Equal(new[] { "Lanthorn_SelfCrossPromo.json", "SelfCrossPromo_0.png" }, dir.Snapshot().Keys);
        // Shows that the icon really was downloaded and used; without this, the file checks would
        // also pass if the fetch had simply failed.
        Assert.True(run.Handler.PromoImage!.enabled);
        Assert.DoesNotContain(Directory.GetFiles(parent), f => !outside.Contains(f) && f.Contains("escape"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*escape*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Header_sized_icon_is_refused_before_pixels_are_taken()
    {
        // The header alone says too large: refused by size, not by a broken checksum.
        var t = new Texture2D(SelfCrossPromoUtils.MaxIconSide + 1, 1);
        // The picture is one pixel too wide and only one row high, so a single side over the limit
        // is enough for refusal.
        Assert.False(ImageDecoder.TryDecode(PngEncoder.Encode(t), out _, out string why, SelfCrossPromoUtils.MaxIconSide));
        Assert.Contains("too large", why);
    }

    [Fact]
    public void When_the_app_on_show_is_this_game_the_close_button_and_picture_hide_and_the_buttons_still_open_its_page()
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        using var run = new PromoRun(dir.Path, server.Url("/apps.json"));
        string self = Application.identifier;
        // The last argument supplies the id for each index, here the running game's own identifier
        // in place of the usual test id.
        server.Text("/apps.json", PromoRun.Descriptor(server, 2, 1, _ => self));
        // The icon is available, so a hidden picture below comes from the app being this game and
        // not from a failed download.
        server.Bytes("/v2/icon0.png", PromoRun.Icon(2, 0));
        run.OpenAndSettle();

        var h = run.Handler;
        Assert.Equal(self, h.id);
        Assert.False(h.closeBtn!.activeSelf);
        Assert.False(h.PromoImage!.enabled);
        run.Page.play.Press();
        Assert.Equal(new[] { "market://details?id=" + self }, run.OpenedUrls);
        // The page can still be left: its back button stays.
        Assert.True(run.Page.back.gameObject.activeInHierarchy);
        run.Page.back.Press();
        Assert.False(run.Page.root.activeSelf);
    }

    [Fact]
    public void An_empty_list_leaves_the_page_unchanged_with_no_button_actions()
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        // An empty list is a valid descriptor: it is cached and logs no error, but offers no app
        // to show, so the page keeps its placeholder texts.
        server.Text("/apps.json", "{\"Version\": 2, \"AppsList-Android\": []}");
        using var run = new PromoRun(dir.Path, server.Url("/apps.json"));
        run.OpenAndSettle();

        Assert.True(File.Exists(dir.Settings));
        Assert.Equal(PromoPageBuilder.EmptyTitle, run.Handler.titleText!.text);
        Assert.Equal(PromoPageBuilder.EmptyMessage, run.Handler.descriptionText!.text);
        Assert.False(run.Page.play.interactable);
        // No listeners at all, and not just a disabled button: the icon has no action to fire
        // either.
        Assert.Equal(0, run.Page.play.onClick.ListenerCount);
        Assert.Equal(0, run.Page.icon.onClick.ListenerCount);
        Assert.Empty(run.PromoLines(LogLevel.Error));
    }

    [Fact]
    public void An_unreadable_cache_is_replaced_by_the_next_download_and_a_stray_temporary_file_is_never_read()
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        // Cut off in the middle of a key. Its version 7 is higher than the published 1, so the
        // download would be ignored if the number were salvaged from the broken text.
        File.WriteAllText(dir.Settings, "{\"Version\": 7, \"AppsList-Andr");
        File.WriteAllBytes(dir.Icon(0), PromoRun.Icon(1, 0));
        // This one is complete and claims version 99; if it were ever read as the cache, version 1
        // could not replace it.
        File.WriteAllText(dir.Settings + ".tmp-1-1", "{\"Version\": 99, \"AppsList-Android\": []}");
        string v1 = PromoRun.Publish(server, 1, 1);

        using var run = new PromoRun(dir.Path, server.Url("/apps.json"));
        run.OpenAndSettle();

        var errors = run.PromoLines(LogLevel.Error).ToList();
        // The broken cache accounts for both lines, first the parse error and then the missing
        // descriptor. The download that follows adds none.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("SelfCrossPromo: Json parse error", errors[0]);
        Assert.Equal("SelfCrossPromo: desciptor is NULL", errors[1]);
        Assert.Equal(v1, File.ReadAllText(dir.Settings));
        Assert.Equal(PromoRun.IconColor(1, 0), PixelOf(dir.Icon(0)));
        Assert.Equal("Test App 1.0", run.Handler.titleText!.text);
    }

    [Fact]
    public void A_replacement_whose_icons_fail_shows_no_stale_pictures_and_the_next_run_fetches_them()
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        PromoRun.Publish(server, 3, 2);
        using (var run = new PromoRun(dir.Path, server.Url("/apps.json"))) run.OpenAndSettle();

        // Version 4 arrives, but its icons cannot be fetched (as if the run was cut short after the descriptor).
        server.Text("/apps.json", PromoRun.Descriptor(server, 4, 2));
        using (var run = new PromoRun(dir.Path, server.Url("/apps.json")))
        {
            run.OpenAndSettle();
            // The version 3 icons must go even though nothing has replaced them, or a version 4
            // title would appear beside an old picture.
            Assert.False(File.Exists(dir.Icon(0)));
            Assert.False(File.Exists(dir.Icon(1)));
            Assert.False(run.Handler.PromoImage!.enabled);
        }

        // Only the icons are added; the descriptor still says version 4, the same as the cached
        // one. The next run must therefore notice the missing files by themselves and not rely on
        // a version change.
        for (int i = 0; i < 2; i++) server.Bytes($"/v4/icon{i}.png", PromoRun.Icon(4, i));
        using (var run = new PromoRun(dir.Path, server.Url("/apps.json")))
        {
            run.OpenAndSettle();
            for (int i = 0; i < 2; i++) Assert.Equal(PromoRun.IconColor(4, i), PixelOf(dir.Icon(i)));
            Assert.True(run.Handler.PromoImage!.enabled);
        }
    }

    [Fact]
    public void The_shipped_apps_show_offline_and_any_published_list_replaces_them()
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        // The descriptor cannot be fetched, so what the page shows has to come from the seeded
        // list.
        server.Status("/apps.json", 503);
        using (var run = new PromoRun(dir.Path, server.Url("/apps.json"), seed: true))
        {
            run.OpenAndSettle();
            var shipped = Brickhaven.Content.Tables.PromoApps.Shipped;
            Assert.Contains(run.Handler.titleText!.text, shipped.Select(a => a.Title));
            Assert.True(run.Handler.PromoImage!.enabled);
            Assert.Equal(Brickhaven.Content.Tables.PromoApps.IconSize, run.Handler.PromoImage.sprite!.texture.width);
            Assert.True(run.Page.play.interactable);
            // The shipped icons are written under the same indexed names as downloaded ones, so a
            // later list can overwrite or delete them.
            for (int i = 0; i < shipped.Length; i++) Assert.True(File.Exists(dir.Icon(i)));
        }

        // Version 1 with two apps is enough to displace the shipped list. Icons 2 and 3 lie beyond
        // its end and must not be left over.
        string v1 = PromoRun.Publish(server, 1, 2);
        using (var run = new PromoRun(dir.Path, server.Url("/apps.json"), seed: true))
        {
            run.OpenAndSettle();
            Assert.Equal(v1, File.ReadAllText(dir.Settings));
            Assert.StartsWith("Test App 1.", run.Handler.titleText!.text);
            Assert.False(File.Exists(dir.Icon(2)));
            Assert.False(File.Exists(dir.Icon(3)));
        }
    }

    [Theory]
    [InlineData("com.brickhaven.city", true)]
    [InlineData("a.b", true)]
    [InlineData("com.studio_2.game9", true)]
    [InlineData("single", false)]
    [InlineData("com..double", false)]
    [InlineData(".com.lead", false)]
    [InlineData("com.trail.", false)]
    [InlineData("com.9digit", false)]
    [InlineData("com.a b", false)]
    [InlineData("com.a&id=x", false)]
    [InlineData("com.a/../b", false)]
    [InlineData("", false)]
    public void Application_ids_are_checked_before_they_reach_a_store_address(string id, bool ok)
    {
        using var game = new GameTestHost();
        Assert.Equal(ok, PromoStoreLink.IsValidAppId(id));
        // A refused id gives null instead of an address; the reason in the out parameter is not
        // checked here. The validity check and the address builder must agree for each id.
        string? url = PromoStoreLink.DetailsAddress(id, out _);
        Assert.Equal(ok, url != null);
        if (ok) Assert.Equal("market://details?id=" + id, url);
    }

    [Fact]
    public void Store_pages_open_only_on_the_allowed_store_hosts()
    {
        using var game = new GameTestHost();
        Assert.True(PromoStoreLink.Open("com.a.b"));
        Assert.Equal("market://details?id=com.a.b", game.Context.Require<AppServices>().OpenedUrls.Single());
        // A store address moved to another host (a tampered settings file) is refused, as is a bad id.
        GameSettings.Current.Set("store.detailsUrl", "https://evil.example/?id=");
        Assert.False(PromoStoreLink.Open("com.a.b"));
        // In an address, the text before the @ is user information, so the host here is
        // evil.example although the string starts like the real store address.
        GameSettings.Current.Set("store.detailsUrl", "market://details@evil.example/?id=");
        Assert.False(PromoStoreLink.Open("com.a.b"));
        Assert.False(PromoStoreLink.Open("com.a&b"));
        // Only the first call may have opened anything; the three refused ones must each leave a
        // log line and no address.
        Assert.Single(game.Context.Require<AppServices>().OpenedUrls);
        Assert.Equal(3, game.Log.Entries.Count(e => e.Message.StartsWith("SelfCrossPromo: store page refused", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Gives the second page a canvas to sit under. Within this class the simple name SceneKit
    /// means this method, so the type has to be written with its namespace.
    /// </summary>
    static SceneObject SceneKit() => Brickhaven.Content.Scenes.SceneKit.MakeCanvas();
}
