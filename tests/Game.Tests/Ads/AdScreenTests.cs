/*
 * Checks how a shown advert affects the screen, the input and the text a player can read, along
 * with a few screen helpers. Most tests build an AdFixture, show an advert through the kit and
 * then drive clicks, keys and time against the card that the simulation is showing. Setting
 * Interactive on the simulation makes adverts draw and react to input as in a window, so tests
 * that click or press keys turn it on first. Settings that the networks read at start must be
 * written before BuildKit.
 */
using Brickhaven.Content.Scenes;
using Brickhaven.Game.Ads;
using AdLocation = Brickhaven.Game.Ads.Adscaller_Tidewell.AdLocation;

namespace Brickhaven.Game.Tests.Ads;

/// <summary>What an advert does to the screen under it, what the player can read, and the small screen utilities.</summary>
public class AdScreenTests
{
    /// <summary>
    /// A drawing surface that keeps each string passed to Text or TextBold and ignores shapes,
    /// textures and clipping, so a test can search everything that was written on the screen.
    /// </summary>
    sealed class TextSink : IDraw2D
    {
        public readonly List<string> texts = new();
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void Rect(Rect r, Color c) { }
        public void RectOutline(Rect r, float thickness, Color c) { }
        public void RoundedRect(Rect r, float roundness, Color c) { }
        public void Circle(Vector2 center, float radius, Color c) { }
        public void Ring(Vector2 center, float inner, float outer, Color c) { }
        public void Line(Vector2 a, Vector2 b, float thickness, Color c) { }
        public void Texture(Texture2D tex, Rect dest, Color tint) { }
        public void Texture(Texture2D tex, Rect source, Rect dest, Color tint) { }
        public void RenderTexture(RenderTarget target, Rect dest, Color tint) { }
        public void Text(string text, Vector2 position, float size, Color c) => texts.Add(text);
        public void TextBold(string text, Vector2 position, float size, Color c) => texts.Add(text);
        /// <summary>
        /// Each character counts as half the font size wide, so 10 characters at size 20 measure
        /// 100 by 20. Layout code gets plausible sizes without a real font.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
        public void PushClip(Rect r) { }
        public void PopClip() { }
    }

    [Fact]
    public void Identifiers_and_keys_never_reach_the_log_or_the_screen()
    {
        // Each value is a distinct text that appears nowhere else, so any match in the log or on
        // the screen can only come from that setting.
        string[] secrets = { "mrq-app-SECRET-1", "mrq-unit-SECRET-2", "mrq-unit-SECRET-3", "bcn-key-SECRET-4", "plc-app-SECRET-5", "plc-sig-SECRET-6", "reel-SECRET-7", "35824005SECRET8" };
        // The kit is built later, after the identifiers are in the settings and the recording
        // surface is in place, so its start-up messages and drawing are covered too.
        using var ads = new AdFixture(fill: 1f, kit: false);
        var s = ads.Game.Context.Require<GameSettings>();
        s.Set("ads.marquee.appId", secrets[0]); s.Set("ads.marquee.bannerUnit", secrets[1]); s.Set("ads.marquee.interstitialUnit", secrets[2]);
        s.Set("ads.beacon.sdkKey", secrets[3]); s.Set("ads.placard.appId", secrets[4]); s.Set("ads.placard.appSignature", secrets[5]);
        s.Set("ads.reel.gameId", secrets[6]); s.Set("ads.testDeviceId", secrets[7]);
        var sink = new TextSink();
        ads.Game.Context.SetService<IDraw2D>(sink);
        ads.BuildKit();
        var status = ads.Game.Spawn<AdStatusText>("Status", t => t.text = new SceneObject("Status Text").AddComponent<Text>());
        ads.Settle();
        AdMob_Tidewell.ShowBanner();
        ads.Kit.show.ChartBoost();
        ads.Game.Seconds(3f);
        ads.Kit.show.AdMobInterstitial();
        ads.Game.Frames(2);
        // Interactive is on for just half a second, long enough for the interstitial to be drawn
        // into the sink.
        ads.Game.Context.Require<AdSimulation>().Interactive = true; // drawn as in a window
        ads.Game.Seconds(0.5f);
        ads.Game.Context.Require<AdSimulation>().Interactive = false;
        ads.Game.Seconds(3f);
        // The status text changes only at its refresh interval, so one more interval passes before
        // it is read.
        ads.Game.Seconds(AdStatusText.RefreshSeconds);

        // Proves that advert text did reach the sink. Without this, the searches below would also
        // pass on an empty list.
        Assert.Contains(sink.texts, t => t == "AD");
        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(ads.Game.Log.Entries, e => e.Message.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(sink.texts, t => t.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(secret, status.text!.text);
        }
    }

    [Fact]
    public void The_screen_under_an_advert_hears_no_click_and_works_again_after_it()
    {
        using var ads = new AdFixture(fill: 1f);
        ads.Settle();
        var canvas = SceneKit.MakeCanvas("Test Canvas");
        int clicks = 0;
        var button = UIFactory.Button(canvas.transform, "Under", "UNDER", size: new Vector2(1280, 720));
        // The button fills the whole canvas, so a click that leaks through the advert anywhere
        // raises the counter.
        button.rectTransform.Stretch();
        button.onClick.AddListener(() => clicks++);
        ads.Game.Frames(1);
        ads.Sim.Interactive = true;

        ads.Kit.show.AdMobInterstitial();
        ads.Game.Frames(1);
        var card = ads.Sim.Showing!;
        ads.Game.Host.Input().Click(card.CardRect.center);
        ads.Game.Frames(3);
        Assert.Equal(0, clicks);

        // The close button works only after InterstitialCloseDelay; the extra 0.1 s keeps the
        // click clear of the exact limit.
        ads.Game.Seconds(AdPresentation.InterstitialCloseDelay + 0.1f);
        ads.Game.Host.Input().Click(card.CloseRect.center);
        ads.Game.Frames(3);
        Assert.False(ads.Sim.IsShowing);
        // The click that closes the advert must not also land on the button that it uncovers.
        Assert.Equal(0, clicks);

        // The middle of the 1280 by 720 screen, where the card was before, now belongs to the
        // button again.
        ads.Game.Host.Input().Click(new Vector2(640, 360));
        ads.Game.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)]
    [InlineData(KeyCode.JoystickButton7)]
    public void A_keyboard_or_pad_player_can_always_close_an_advert_and_the_key_does_nothing_else(KeyCode key)
    {
        using var ads = new AdFixture(fill: 1f);
        ads.Settle();
        ads.Sim.Interactive = true;
        // A rewarded video is used, and the key closes it after only two frames, so this way out
        // doesn't wait for the video to end.
        ads.Kit.show.ShowVidnetRewardedAd();
        ads.Game.Frames(2);
        Assert.True(ads.Sim.HoldsInput);
        ads.Game.Host.Input().Tap(key);
        ads.Game.Frames(1);
        Assert.False(ads.Sim.IsShowing);
        // Input is still held in the closing frame, so the game underneath can't read the same key
        // press as its own, such as opening a menu. It is released one frame later.
        Assert.True(ads.Sim.HoldsInput); // the frame it closed in
        ads.Game.Frames(1);
        Assert.False(ads.Sim.HoldsInput);
    }

    [Fact]
    public void A_video_that_stops_playing_reports_a_failure_and_can_be_closed()
    {
        using var ads = new AdFixture(fill: 1f, kit: false);
        // A rate of 1 makes each video fail. It is set before the kit is built.
        ads.Game.Context.Require<GameSettings>().Set("ads.videoFailRate", 1f);
        ads.BuildKit();
        ads.Settle();
        ads.Sim.Interactive = true;
        var results = new List<ShowResult>();
        ReelSdk.Show(ReelSdk.RewardedPlacement, new ShowOptions { resultCallback = results.Add });
        // At nine tenths of the video's length a normal one would still be playing, so being able
        // to close it here comes from the failure and not from the end.
        ads.Game.Seconds(0.9f * ads.Game.Context.Require<GameSettings>().RewardedSeconds());
        var p = ads.Sim.Showing!;
        Assert.True(p.PlaybackFailed);
        Assert.True(p.CanClose);
        ads.Game.Host.Input().Click(p.CloseRect.center);
        ads.Game.Frames(3);
        // The whole list is compared, so the callback must come exactly once, with Failed.
        Assert.Equal(new[] { ShowResult.Failed }, results);
    }

    [Fact]
    public void The_loading_notice_removes_itself_even_while_the_game_is_paused()
    {
        using var ads = new AdFixture();
        var caller = ads.Caller(AdLocation.Pause, out var panel);
        var notice = caller.AdloadP!;
        // With the scaled clock at zero, only a timer that runs on unscaled time can remove the
        // notice. It must outlive the first 0.2 s and be gone by 0.4 s.
        Time.timeScale = 0f;
        panel.SetActive(true);
        ads.Game.Seconds(0.2f);
        Assert.True(EngineObject.Alive(notice));
        ads.Game.Seconds(0.2f);
        Assert.False(EngineObject.Alive(notice));
    }

    [Fact]
    public void Screen_sizes_convert_against_the_reference_layout()
    {
        // The reference layout is 1280 by 720, so this window is 1.5 times as large: 360 becomes
        // 540 in getMHeight, and getRHeight turns 1080 back into 720.
        using var game = new GameTestHost(options: new EngineOptions { Width = 1920, Height = 1080 });
        Assert.Equal(1920f, AppController_Tidewell.getMWidth(1280f), 3);
        Assert.Equal(540f, AppController_Tidewell.getMHeight(360f), 3);
        Assert.Equal(1280f, AppController_Tidewell.getRWidth(1920f), 3);
        Assert.Equal(720f, AppController_Tidewell.getRHeight(1080f), 3);

        var a = game.Object("a"); var b = game.Object("b");
        var box = b.AddComponent<BoxCollider>();
        // The null entry has to be skipped without an exception, and the objects around it still
        // switched off.
        AppController_Tidewell.ButtonsOff(new[] { a, b, null }, false);
        Assert.False(a.activeSelf || b.activeSelf);
        AppController_Tidewell.CollidersOff(new[] { b }, false);
        Assert.False(box.enabled);
    }
}
