namespace Brickhaven.Game.Ads;

/// <summary>
/// Mutes the game while an advert plays and gives back the volume it had before: an advert shown over
/// the pause panel (which mutes the listener itself) leaves it muted, and any other leaves it as loud as
/// it was.
/// </summary>
internal static class AdSound
{
    static bool s_muted;
    static float s_before = 1f;

    public static bool Muted => s_muted;

    public static void Mute()
    {
        if (!s_muted)
        {
            s_before = AudioListener.volume;
            s_muted = true;
        }
        AudioListener.volume = 0f;
    }

    public static void Restore()
    {
        if (!s_muted) return;
        s_muted = false;
        AudioListener.volume = s_before;
    }

    internal static void Reset()
    {
        s_muted = false;
        s_before = 1f;
    }
}
