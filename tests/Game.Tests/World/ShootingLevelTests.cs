/*
 * Plays the shooting range's levels in the real FreeCashMode scene, with the game's content
 * installed. Range starts the chosen level, and the tests then find the live objects through
 * GameUI.Instance, the static flags in GlobalConstant and searches by type, tag or name. Expected
 * numbers come from the RangeLevels and ShootingChallenge tables, so a change to a table moves
 * game and test together. The melon tests follow the volunteer to both ends: a win when the last
 * melon breaks, and a failure and restart when he is shot.
 */
using Brickhaven.Content;
using Brickhaven.Content.Scenes;
using Brickhaven.Content.Tables;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Tests.World;

/// <summary>The shooting range's levels in the real scene: each asks for its own number of targets, hands out its rounds, and the melon levels bring the volunteer.</summary>
public class ShootingLevelTests
{
    /// <summary>
    /// Installs the content first, because that call carries the mode and level the scene is to
    /// start with, then loads the scene and runs ten frames, a third of a second. The caller owns
    /// the host and disposes of it.
    /// </summary>
    static GameTestHost Range(int level)
    {
        var game = new GameTestHost(frameTime: 1f / 30f);
        GameContent.Install(game.Context, new GameLaunch { Mode = 3, Level = level });
        game.LoadScene("FreeCashMode");
        game.Frames(10);
        return game;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]   // a melon level's wider strip
    public void A_first_plays_help_card_sits_clear_of_the_rules_strip_and_the_clock(int level)
    {
        using var game = Range(level);
        var card = GameUI.Instance!.toturailImg!;
        var main = GameUI.Instance.panels.mainPannel!.transform;
        var strip = main.Find("Range Rules")!.gameObject;
        var clock = main.Find("Range Clock")!.gameObject;
        // Both the card and the strip must be on screen before their rectangles are compared,
        // since a clear gap around something hidden would prove nothing.
        Assert.True(card.activeInHierarchy, "the help card shows on a first play");
        Assert.True(strip.activeInHierarchy, "the rules show at the start");
        // Rectangles are compared in screen space, so it does not matter that the card and the
        // strip may hang under different parents.
        var c = card.GetComponent<RectTransform>()!.screenRect;
        foreach (var other in new[] { strip, clock })
            Assert.False(c.Overlaps(other.GetComponent<RectTransform>()!.screenRect), $"the help card {c.x},{c.y} {c.width}x{c.height} overlaps {other.name}");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_melon_level_counts_its_melons_in_the_target_and_every_level_has_the_barrels(int level)
    {
        using var game = Range(level);
        // A level missing from the table has no melons. The target is then its bottles alone, and
        // the scene must hold no challenge object at all.
        int melons = ShootingChallenge.MelonLevels.TryGetValue(level, out int m) ? m : 0;
        Assert.Equal(RangeLevels.At(level).Bottles + melons, GlobalConstant.targetKill);
        Assert.Equal(melons > 0, EngineObject.FindObjectOfType<activateOBjects>() != null);
        Assert.Equal(ShootingChallenge.BarrelSpots.Length, EngineObject.FindObjectsOfType<ExplosiveBarrelScript>().Count);
        // The boards at the back go down to a blast (the flying plates break by the aim ray, not by blasts).
        var boards = SceneObject.FindGameObjectsWithTag("Target").Where(t => t.name == "Target").ToList();
        // Assert.All passes on an empty list, so this makes sure that there are boards to check.
        Assert.NotEmpty(boards);
        Assert.All(boards, t => Assert.NotNull(t.GetComponent<TargetScript>()));
    }

    [Fact]
    public void On_a_melon_level_the_melons_show_count_and_the_volunteer_claps()
    {
        using var game = Range(4);
        var challenge = EngineObject.FindObjectOfType<activateOBjects>()!;
        Assert.All(challenge.WatermelonObjects, m => Assert.False(m!.activeSelf));
        // With the ten frames run at the start this makes about four seconds, past the three and a
        // half at which the melons appear.
        game.Seconds(3.7f);
        Assert.All(challenge.WatermelonObjects, m => Assert.True(m!.activeInHierarchy));
        // Melons carry the same BottleEffectController as bottles, so they are told apart by name.
        // Breaking only the bottles leaves the count short of the target by the number of melons.
        var bottles = EngineObject.FindObjectsOfType<BottleEffectController>().Where(b => b.gameObject.activeInHierarchy && !b.name.StartsWith("Watermelon")).ToList();
        foreach (var b in bottles) b.BottleBlast();
        game.Frames(2);
        Assert.False(GlobalConstant.isGameSuccess, "the melon still stands");
        // The melons make up what is missing from the target, and that win is what sets the
        // volunteer clapping.
        foreach (var melon in challenge.WatermelonObjects) melon!.GetComponent<BottleEffectController>()!.BottleBlast();
        game.Frames(2);
        Assert.True(GlobalConstant.isGameSuccess);
        Assert.True(challenge.isclapping);
        Assert.True(challenge.man!.GetBool("clap"));
    }

    [Fact]
    public void Aiming_across_the_volunteer_is_safe_but_a_shot_into_him_fails_the_level_and_starts_it_again()
    {
        using var game = Range(4);
        game.Seconds(3.7f);
        var challenge = EngineObject.FindObjectOfType<activateOBjects>()!;
        // Stand him in the middle of the view, his chest on the aim ray (which runs every frame).
        var cam = Camera.main!.transform;
        var man = challenge.man!.transform;
        // Puts his origin 15 units ahead and 1.2 below the line of sight, so the ray crosses him
        // 1.2 up.
        man.position = cam.position + cam.forward * 15f - new Vector3(0, 1.2f, 0);
        game.Frames(3);
        Assert.True(challenge.isAlive, "looking at him is not shooting him");
        // The firing flag is set directly, without any input. The ray already rests on him, so
        // this flag is the only thing that differs from the frames before.
        GlobalConstant.isFireing = true;
        game.Frames(1);
        Assert.False(challenge.isAlive);
        game.Frames(2);
        Assert.All(challenge.WatermelonObjects, m => Assert.Null(m!.transform.parent));
        // The failure message comes four seconds after the hit; the extra 0.2 s leaves room for
        // frame steps.
        game.Seconds(4.2f);
        Assert.True(challenge.Missionfail!.activeInHierarchy);
        Assert.False(GlobalConstant.isGameSuccess);
        // The message types at five letters a second, and two seconds after its last the level starts again.
        var message = challenge.Missionfail.GetComponentInChildren<GameOvertTextType>()!;
        // The wait grows with the text: a story of 20 letters at 0.2 s each takes 4 s, and 2.5 s
        // more passes the two-second pause by half a second.
        game.Seconds(message.story.Length * GameOvertTextType.LetterDelay + 2.5f);
        var fresh = EngineObject.FindObjectOfType<activateOBjects>()!;
        // A different object shows that the level was really built anew and the old challenge was
        // not just reset.
        Assert.NotSame(challenge, fresh);
        Assert.True(fresh.isAlive);
    }
}
