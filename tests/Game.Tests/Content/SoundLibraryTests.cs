/*
 * Checks the synthesized sounds as raw sample data, without playing them. Repeatability is tested
 * on the synthesis call itself, because the getter hands back the same clip object on a second
 * request and would hide a difference. The other tests read clips through that getter and measure
 * loudness, length and the join of loops.
 */
using Brickhaven.Content.Audio;

namespace Brickhaven.Game.Tests.Content;

public class SoundLibraryTests
{
    [Theory]
    [InlineData("music_club")]
    [InlineData("footstep_water_1")]
    [InlineData("hands_up")]
    [InlineData("engine_idle")]
    public void SynthesisIsRepeatable(string name)
    {
        Assert.Equal(SoundLibrary.Synthesize(name), SoundLibrary.Synthesize(name));
    }

    [Fact]
    public void EveryClipIsAudibleFiniteAndWithinRange()
    {
        foreach (var name in SoundLibrary.Names)
        {
            var clip = SoundLibrary.Get(name);
            Assert.Same(clip, SoundLibrary.Get(name));
            float peak = 0f; double sq = 0;
            foreach (var v in clip.data) { Assert.True(float.IsFinite(v), name); peak = MathF.Max(peak, MathF.Abs(v)); sq += v * v; }
            Assert.InRange(peak, 0.3f, 1f);
            // This is the root mean square, which catches a clip that passes the peak check with
            // one loud sample and is otherwise silent.
            Assert.True(Math.Sqrt(sq / clip.samples) > 0.01, $"{name} is nearly silent");
            // The and binds tighter than the or, so the game over music is exempt from the length
            // range while radio clips are held to it.
            if (name.StartsWith("music_") && name != "music_game_over" || name.StartsWith("radio_"))
                Assert.InRange(clip.length, 8f, 16.5f);
        }
        // Variants of one sound really differ.
        Assert.NotEqual(SoundLibrary.Get("footstep_land_0").data.ToArray(), SoundLibrary.Get("footstep_land_1").data.ToArray());
        Assert.Equal(4, SoundLibrary.Group("footstep_land_").Length);
        Assert.Throws<ArgumentException>(() => SoundLibrary.Get("nope"));
    }

    [Fact]
    public void LoopsJoinWithoutAStep()
    {
        foreach (var name in new[] { "engine_idle", "engine_bike", "breathing", "music_open_world" })
        {
            var d = SoundLibrary.Get(name).data;
            float typical = 0f;
            // The largest step between neighbouring samples sets the limit for the step from last
            // to first: with 0.1 inside the clip, a join of 0.05 passes.
            for (int i = 1; i < d.Length; i++) typical = MathF.Max(typical, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(MathF.Abs(d[0] - d[^1]) <= typical, $"{name} clicks at the loop point");
        }
    }
}
