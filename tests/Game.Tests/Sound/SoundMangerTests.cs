/*
 * Checks how SoundManger picks clips, volumes and tracks, and which requests it ignores. Manager
 * builds one with separate music, effects, breathing and hands-up sources and with named clips, so
 * a test can tell by name what was chosen. Start-up work needs a frame, which is why the tests run
 * Frames(1) before they use the manager. Where effects must be listed, RecordingAudioDevice takes
 * the place of the audio output. GlobalConstant.isGameOver is static state that the manager clears
 * at start-up and obeys later.
 */
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Sound;

/// <summary>Records what the audio layer asks the output to play.</summary>
sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<string> Shots = new();
    public readonly List<string> Started = new();
    public bool IsReal => false;
    public string Name => "recording";
    public void Start(int voice, AudioClip clip, double time, bool loop) => Started.Add(clip.name);
    public void Stop(int voice) { }
    public void SetPaused(int voice, bool paused) { }
    public void SetParams(int voice, float gain, float pitch, float pan) { }
    /// <summary>
    /// The count after adding serves as the handle, so handles run 1, 2, 3 and differ for each
    /// shot.
    /// </summary>
    public int PlayShot(AudioClip clip, float gain, float pitch, float pan) { Shots.Add(clip.name); return Shots.Count; }
    public void StopShot(int handle) { }
    public void Update() { }
    public void Dispose() { }
}

public class SoundMangerTests
{
    /// <summary>
    /// The array holds 8000 samples per second of sound, so the default clip is 4000 silent samples
    /// lasting 0.5 s; the timing tests rely on these lengths.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 0.5f) => AudioClip.FromSamples(name, new float[(int)(8000 * seconds)], 1, 8000);

    static AudioSource Source(SceneObject root, string name, bool loop = false)
    {
        var s = new SceneObject(name, root.transform).AddComponent<AudioSource>();
        s.loop = loop;
        return s;
    }

    /// <summary>
    /// The clip names given here are what the assertions compare, and the order of the tracks in
    /// S_InCar fixes their indexes: radio0 is 0, radio2 is 2. Renaming or reordering them breaks
    /// the radio tests.
    /// </summary>
    static SoundManger Manager(GameTestHost game, string name = "SoundManager") => game.Spawn<SoundManger>(name, sm =>
    {
        var root = sm.gameObject;
        sm.sourcePlaying = Source(root, "Music", loop: true);
        sm.tempSoundPlay = Source(root, "Effects");
        sm.BreathingSource = Source(root, "Breathing", loop: true);
        sm.handsUpsoundSource = Source(root, "HandsUp");
        sm.S_mainMenu = Clip("menu", 20f); sm.S_Gameplay = Clip("city", 20f); sm.RaceModeSoundBg = Clip("race", 20f);
        sm.S_ClubeDance = Clip("club", 20f); sm.S_GameOver = Clip("over", 3f); sm.S_OnBike = Clip("bike", 5f);
        sm.S_InCar.AddRange(new[] { Clip("radio0", 20f), Clip("radio1", 20f), Clip("radio2", 20f) });
        sm.S_playerHitSound = Clip("hit"); sm.s_WomenHitedSound = Clip("womanHit");
        sm.S_btnclick = Clip("click", 0.1f); sm.S_btnclickMode = Clip("modeClick", 0.1f); sm.brakeSound = Clip("brake");
        sm.S_peopleCryOnShoot = Clip("crowd", 2f); sm.S_breathSound = Clip("breath", 2f); sm.s_HandsUpSound = Clip("handsUp", 1f);
    });

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstKeepsServing()
    {
        using var game = new GameTestHost();
        var first = Manager(game, "First");
        game.Frames(1);
        // Set after the first manager's start-up, which clears the flag; a start-up by the second
        // would clear it again and so be noticed.
        GlobalConstant.isGameOver = true;

        var second = Manager(game, "Second");
        game.Frames(2);

        Assert.True(second.gameObject == null);
        Assert.Same(first, SoundManger.Instance);
        Assert.True(GlobalConstant.isGameOver);   // the copy did not run its start-up
        SoundManger.Instance!.GamePlay();
        Assert.Equal("city", first.sourcePlaying!.clip!.name);
        Assert.True(first.sourcePlaying.isPlaying);
    }

    [Fact]
    public void TheNextScenesManagerTakesOverAfterALoad()
    {
        using var game = new GameTestHost();
        SoundManger? menu = null, city = null;
        game.RegisterScene(1, "Menu", () => menu = Manager(game, "MenuSound"));
        game.RegisterScene(2, "City", () => city = Manager(game, "CitySound"));
        game.LoadScene("Menu");
        game.Frames(1);
        // One press moves the menu manager's count to 1, so the 0 found later on the city manager
        // shows that the count is not carried over the load.
        menu!.MusicChange();

        SceneManager.LoadScene("City");
        game.Frames(2);

        Assert.True(menu.gameObject == null);
        Assert.True(city!.gameObject != null);
        Assert.Same(city, SoundManger.Instance);
        Assert.Equal(0, city.soundCount);
    }

    [Fact]
    public void StartGivesTheHandsUpCallItsClipAndClearsGameOver()
    {
        using var game = new GameTestHost();
        GlobalConstant.isGameOver = true;
        var sm = Manager(game);
        game.Frames(1);
        Assert.False(GlobalConstant.isGameOver);
        Assert.Equal("handsUp", sm.handsUpsoundSource!.clip!.name);

        sm.HandsUpSoundPlay();
        game.Seconds(0.5f);
        sm.HandsUpSoundPlay();   // already calling: not restarted
        // Half a second into the 1 s clip; a restart would have put the time back near 0.
        Assert.InRange(sm.handsUpsoundSource.time, 0.4f, 0.6f);
        sm.HandsUpSoundStop();
        Assert.False(sm.handsUpsoundSource.isPlaying);
    }

    /// <summary>
    /// Each row holds a method name, the expected clip and the expected volume. The test sets 0.3
    /// beforehand, so 0.6 and 1 must come from the operation itself. MusicOff ends in the same
    /// state as GamePlay.
    /// </summary>
    public static TheoryData<string, string, float> MusicOps => new()
    {
        { "MainMenuSound", "menu", 0.3f },   // keeps the source's volume
        { "GamePlay", "city", 0.6f },
        { "RaceModeSoundplay", "race", 0.6f },
        { "ClubePlay", "club", 1f },
        { "GameOverSoundPlay", "over", 1f },
        { "MusicOff", "city", 0.6f },
    };

    /// <summary>
    /// A radio track plays first, so each row has something to replace. The frame after it moves
    /// the position to about 1/60 s, or 0.017, which is above the 0.01 limit, so the last check
    /// fails if an operation keeps the old position.
    /// </summary>
    [Theory]
    [MemberData(nameof(MusicOps))]
    public void MusicOperationsReplaceWhatTheMusicSourcePlays(string operation, string clip, float volume)
    {
        using var game = new GameTestHost();
        var sm = Manager(game);
        game.Frames(1);
        sm.InCarSoundChange(2);
        game.Frames(1);
        sm.sourcePlaying!.volume = 0.3f;

        sm.SendMessage(operation);

        Assert.Equal(clip, sm.sourcePlaying.clip!.name);
        Assert.Equal(volume, sm.sourcePlaying.volume);
        Assert.True(sm.sourcePlaying.isPlaying);
        Assert.True(sm.sourcePlaying.time < 0.01f);
    }

    /// <summary>The bike driving model will start and pitch this sound; until then it is only set up.</summary>
    [Fact]
    public void BikeSoundIsSetUpWithoutStarting()
    {
        using var game = new GameTestHost();
        var sm = Manager(game);
        game.Frames(1);
        sm.OnBikeSound();
        Assert.Equal("bike", sm.sourcePlaying!.clip!.name);
        Assert.False(sm.sourcePlaying.isPlaying);
    }

    /// <summary>
    /// Each press raises soundCount and plays the track at that index. With three tracks the third
    /// press reaches 3, past the end, and plays radio0 while the count stays at 3; the fourth sets
    /// it to 0 and plays radio0 again. A round is thus four presses long, and nine presses cover
    /// two rounds and one more.
    /// </summary>
    [Fact]
    public void RadioButtonPlaysTheFirstTrackTwiceAfterTheLast()
    {
        using var game = new GameTestHost();
        var sm = Manager(game);
        game.Frames(1);

        var played = new List<string>();
        var counts = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            sm.MusicChange();
            played.Add(sm.sourcePlaying!.clip!.name);
            counts.Add(sm.soundCount);
            Assert.Equal(1f, sm.sourcePlaying.volume);
        }

        Assert.Equal(new[] { "radio1", "radio2", "radio0", "radio0", "radio1", "radio2", "radio0", "radio0", "radio1" }, played);
        Assert.Equal(new[] { 1, 2, 3, 0, 1, 2, 3, 0, 1 }, counts);
        Assert.Equal(6, game.Log.Count("soundCount :: 1"));   // three presses, logged twice each
        Assert.Equal(2, game.Log.Count("soundCount :: 3"));   // past the last track: once each
    }

    /// <summary>
    /// Unlike MusicChange, this wraps to 0 as soon as the count passes the last index, giving 1, 2,
    /// 0, 1 over the four calls, so radio0 plays once per round.
    /// </summary>
    [Fact]
    public void GettingIntoACarTurnsTheRadioToTheNextTrackAndWraps()
    {
        using var game = new GameTestHost();
        var sm = Manager(game);
        game.Frames(1);
        var played = new List<string>();
        for (int i = 0; i < 4; i++) { sm.InCarSound(); played.Add(sm.sourcePlaying!.clip!.name); }
        Assert.Equal(new[] { "radio1", "radio2", "radio0", "radio1" }, played);

        sm.InCarSoundChange(2);
        Assert.Equal("radio2", sm.sourcePlaying!.clip!.name);
        Assert.Equal(1, sm.soundCount);   // choosing a track directly leaves the cycle where it was
    }

    /// <summary>
    /// An empty track list must be harmless for all three calls, including the explicit index 0,
    /// which is already out of range here.
    /// </summary>
    [Fact]
    public void RadioWithoutTracksStaysSilent()
    {
        using var game = new GameTestHost();
        var sm = Manager(game);
        sm.S_InCar.Clear();
        game.Frames(1);
        sm.MusicChange();
        sm.InCarSound();
        sm.InCarSoundChange(0);
        Assert.False(sm.sourcePlaying!.isPlaying);
    }

    [Fact]
    public void HitSoundsWhileOneIsPlayingAreDroppedNotQueued()
    {
        using var game = new GameTestHost();
        var device = new RecordingAudioDevice();
        game.Context.Get<AudioSystem>()!.UseDevice(device);
        var sm = Manager(game);
        game.Frames(1);

        sm.PlayerHitedSound();
        game.Seconds(0.25f);
        sm.PlayerHitedSound();
        sm.WomanHitedSoundPlay();
        game.Seconds(0.35f);   // the first hit (0.5 s) has ended; nothing was waiting behind it
        Assert.False(sm.tempSoundPlay!.isPlaying);
        // The two calls made at 0.25 s never reached the device, so they were refused rather than
        // played on top of the first.
        Assert.Equal(new[] { "hit" }, device.Shots);

        sm.WomanHitedSoundPlay();
        Assert.Equal(new[] { "hit", "womanHit" }, device.Shots);

        // Clicks are not held back by a playing effect.
        sm.BtnClickSound();
        sm.BtnModeClickSound();
        sm.BrakeSoundPlay();
        Assert.Equal(new[] { "hit", "womanHit", "click", "modeClick", "brake" }, device.Shots);
    }

    [Fact]
    public void BreathingStopsWithinAFrameOfGameOverAndStaysStopped()
    {
        using var game = new GameTestHost();
        var sm = Manager(game);
        game.Frames(1);
        sm.BreathingSource!.volume = 0.2f;
        sm.BreathingSoundPlay();
        Assert.Equal(1f, sm.BreathingSource.volume);
        // Longer than the 2 s breath clip, so the source is still playing only because it loops.
        game.Seconds(3f);
        Assert.True(sm.BreathingSource.isPlaying);

        GlobalConstant.isGameOver = true;
        game.Frames(1);
        Assert.False(sm.BreathingSource.isPlaying);
        sm.BreathingSoundPlay();
        game.Frames(1);
        Assert.False(sm.BreathingSource.isPlaying);

        GlobalConstant.isGameOver = false;
        sm.BreathingSoundPlay();
        game.Frames(1);
        Assert.True(sm.BreathingSource.isPlaying);
        sm.BreathingSoundStop();
        Assert.False(sm.BreathingSource.isPlaying);
    }

    /// <summary>
    /// The crowd uses the same source as the hit sounds, with its clip assigned to that source, so
    /// while it plays it blocks them too.
    /// </summary>
    [Fact]
    public void CrowdCryBecomesTheEffectsClip()
    {
        using var game = new GameTestHost();
        var sm = Manager(game);
        game.Frames(1);
        sm.OnFireSoundPeople();
        Assert.Equal("crowd", sm.tempSoundPlay!.clip!.name);
        Assert.True(sm.tempSoundPlay.isPlaying);
        sm.PlayerHitedSound();   // the effects source is busy with the crowd, so the hit is dropped
        Assert.Equal("crowd", sm.tempSoundPlay.clip!.name);
    }
}
