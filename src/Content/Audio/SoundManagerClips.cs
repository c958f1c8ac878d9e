/*
 * Assigns library clips to the fields of a SoundManger and makes sure its four audio sources
 * exist, adding missing ones to the manager's own object. Clips come from SoundLibrary by name, so
 * a name changed in its table must be changed here too.
 */
using Brickhaven.Game.Level;

namespace Brickhaven.Content.Audio;

/// <summary>Gives a scene's sound player its synthesized clips and the sources it plays them on.</summary>
public static class SoundManagerClips
{
    public static void Fill(SoundManger sm)
    {
        var go = sm.gameObject;
        // A source already assigned is kept, so a second call adds no duplicate component, but its
        // loop setting is still overwritten below.
        if (sm.sourcePlaying == null) { sm.sourcePlaying = go.AddComponent<Brickhaven.Engine.Audio.AudioSource>(); }
        sm.sourcePlaying.loop = true;
        sm.tempSoundPlay ??= go.AddComponent<Brickhaven.Engine.Audio.AudioSource>();
        sm.BreathingSource ??= go.AddComponent<Brickhaven.Engine.Audio.AudioSource>();
        sm.BreathingSource.loop = true;
        sm.handsUpsoundSource ??= go.AddComponent<Brickhaven.Engine.Audio.AudioSource>();

        // Any clip not preloaded is synthesized during this call, and the assignments below cover
        // all seven songs.
        sm.S_mainMenu = SoundLibrary.Get("music_menu");
        sm.S_Gameplay = SoundLibrary.Get("music_open_world");
        sm.RaceModeSoundBg = SoundLibrary.Get("music_vehicle");
        sm.S_InCar = SoundLibrary.Group("radio_").ToList();
        sm.S_OnBike = SoundLibrary.Get("engine_bike");
        sm.S_peopleCryOnShoot = SoundLibrary.Get("crowd_cry");
        sm.S_playerHitSound = SoundLibrary.Get("player_hit");
        sm.S_btnclick = SoundLibrary.Get("click");
        sm.S_btnclickMode = SoundLibrary.Get("click_mode");
        sm.S_breathSound = SoundLibrary.Get("breathing");
        sm.s_HandsUpSound = SoundLibrary.Get("hands_up");
        sm.s_WomenHitedSound = SoundLibrary.Get("woman_hit");
        sm.S_GameOver = SoundLibrary.Get("music_game_over");
        sm.S_ClubeDance = SoundLibrary.Get("music_club");
        sm.brakeSound = SoundLibrary.Get("brake");
    }
}
