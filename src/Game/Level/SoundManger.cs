using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// The one sound player of a scene: music, one-shot effects, breathing and the hands-up call. Other
/// components reach it through <see cref="Instance"/> or call its operations by name.
/// </summary>
public class SoundManger : Behaviour
{
    public static SoundManger? Instance;

    public AudioClip? S_mainMenu;
    public AudioClip? S_Gameplay;
    public AudioClip? RaceModeSoundBg;
    public List<AudioClip> S_InCar = new();
    public AudioClip? S_OnBike;
    public AudioClip? S_peopleCryOnShoot;
    public AudioClip? S_playerHitSound;
    public AudioClip? S_btnclick;
    public AudioClip? S_btnclickMode;
    public AudioClip? S_breathSound;
    public AudioClip? s_HandsUpSound;
    public AudioClip? s_WomenHitedSound;
    public AudioClip? S_GameOver;
    public AudioClip? S_ClubeDance;
    public AudioClip? brakeSound;
    /// <summary>Music.</summary>
    public AudioSource? sourcePlaying;
    /// <summary>One-shot effects.</summary>
    public AudioSource? tempSoundPlay;
    public AudioSource? BreathingSource;
    public AudioSource? handsUpsoundSource;
    /// <summary>The car radio track last chosen.</summary>
    public int soundCount = 0;

    bool _duplicate;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            // The scene already has its sound player; this copy leaves without touching any state.
            _duplicate = true;
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        if (_duplicate) return;
        if (handsUpsoundSource != null) handsUpsoundSource.clip = s_HandsUpSound;
        GlobalConstant.isGameOver = false;
    }

    protected override void Update()
    {
        if (_duplicate) return;
        if (GlobalConstant.isGameOver && BreathingSource != null && BreathingSource.isPlaying) BreathingSource.Stop();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // Music: each replaces what the music source plays.
    public void MainMenuSound() => PlayMusic(S_mainMenu);
    public void GamePlay() => PlayMusic(S_Gameplay, 0.6f);
    public void RaceModeSoundplay() => PlayMusic(RaceModeSoundBg, 0.6f);
    public void ClubePlay() => PlayMusic(S_ClubeDance, 1f);
    public void GameOverSoundPlay() => PlayMusic(S_GameOver, 1f);
    /// <summary>Back to the open-world music.</summary>
    public void MusicOff() => PlayMusic(S_Gameplay, 0.6f);

    /// <summary>Entering a car: the next radio track, wrapping after the last.</summary>
    public void InCarSound()
    {
        if (S_InCar.Count == 0) return;
        soundCount++;
        if (soundCount > S_InCar.Count - 1) soundCount = 0;
        PlayMusic(S_InCar[soundCount], 1f);
    }

    /// <summary>
    /// The radio button. The index may rest one past the last track, which plays the first track, so
    /// after the last track the first plays twice before the cycle goes on (1, 2, 0, 0, 1 … with three).
    /// </summary>
    public void MusicChange()
    {
        soundCount++;
        if (soundCount > S_InCar.Count) soundCount = 0;
        Log.Info("soundCount :: " + soundCount);
        bool valid = soundCount < S_InCar.Count;
        if (valid) Log.Info("soundCount :: " + soundCount);
        if (S_InCar.Count == 0) return;
        PlayMusic(S_InCar[valid ? soundCount : 0], 1f);
    }

    public void InCarSoundChange(int soundCount)
    {
        if ((uint)soundCount >= (uint)S_InCar.Count) return;
        PlayMusic(S_InCar[soundCount], 1f);
    }

    /// <summary>Sets the bike sound as the music clip without starting it.</summary>
    public void OnBikeSound()
    {
        if (sourcePlaying != null) sourcePlaying.clip = S_OnBike;
    }

    // Effects.
    public void BtnClickSound() => PlayOnce(S_btnclick);
    public void BtnModeClickSound() => PlayOnce(S_btnclickMode);
    public void BrakeSoundPlay() => PlayOnce(brakeSound);
    /// <summary>Dropped, not queued, while the effects source is still playing.</summary>
    public void PlayerHitedSound() => PlayIfQuiet(S_playerHitSound);
    public void WomanHitedSoundPlay() => PlayIfQuiet(s_WomenHitedSound);

    public void OnFireSoundPeople()
    {
        if (tempSoundPlay == null) return;
        tempSoundPlay.clip = S_peopleCryOnShoot;
        tempSoundPlay.Play();
    }

    public void BreathingSoundPlay()
    {
        if (BreathingSource == null) return;
        BreathingSource.clip = S_breathSound;
        BreathingSource.volume = 1f;
        BreathingSource.Play();
    }

    public void BreathingSoundStop() => BreathingSource?.Stop();

    public void HandsUpSoundPlay()
    {
        if (handsUpsoundSource != null && !handsUpsoundSource.isPlaying) handsUpsoundSource.Play();
    }

    public void HandsUpSoundStop()
    {
        if (handsUpsoundSource != null && handsUpsoundSource.isPlaying) handsUpsoundSource.Stop();
    }

    void PlayMusic(AudioClip? clip, float volume = float.NaN)
    {
        var s = sourcePlaying;
        if (s == null) return;
        s.clip = clip;
        if (!float.IsNaN(volume)) s.volume = volume * MusicVolumeSetting();
        s.Play();
    }

    /// <summary>The player's music volume from the settings screen (1 when never set).</summary>
    static float MusicVolumeSetting()
    {
        var store = EngineContext.Current.Get<IPreferenceStore>();
        return store == null ? 1f : Math.Clamp(store.GetFloat(MenuSettings.MusicVolumeKey, 1f), 0f, 1f);
    }

    void PlayOnce(AudioClip? clip)
    {
        if (tempSoundPlay != null && clip != null) tempSoundPlay.PlayOneShot(clip);
    }

    void PlayIfQuiet(AudioClip? clip)
    {
        var s = tempSoundPlay;
        if (s == null || clip == null || s.isPlaying) return;
        s.PlayOneShot(clip, 1f);
    }
}
