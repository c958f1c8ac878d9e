/*
 * Checks clock-scaled animation, saved clothing, water detection and the stunt figure's hand-over
 * by changing state, running frames and reading the result back. The first three tests load the
 * open world through OnFootFixture, while the stunt test needs just a bare host with hand-made
 * objects. Progress is the measuring tool of the clock test: it advances the game itself, so its
 * calls measure successive stretches of time and not the same one.
 */
using Brickhaven.Content.Rig;
using Brickhaven.Content.Scenes;
using Brickhaven.Content.Templates;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Tests.Player;

/// <summary>The hero's small components in the real open world: the sparring clock, the wardrobe, shallow water; and the stunt figure's hand-over.</summary>
public class HeroComponentsTests
{
    /// <summary>How far the animator's current state moves on in the given time, in clip lengths.</summary>
    static float Progress(GameTestHost game, Animator a, float seconds)
    {
        // Takes the difference of two normalized times, so the interval must be shorter than one
        // clip. Going from 0.95 to 0.10 gives -0.85, and adding 1 yields the true 0.15; a second
        // wrap would go unnoticed.
        float t0 = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        game.Seconds(seconds);
        float t1 = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        float d = t1 - t0;
        return d < 0f ? d + 1f : d;   // a looping idle that wrapped
    }

    [Fact]
    public void The_sparring_clock_slows_its_dummies_to_half_and_only_them()
    {
        using var f = new OnFootFixture();
        var corner = SceneObject.Find("Sparring Corner")!;
        var onClock = corner.GetComponentsInChildren<TrainingDummy>()[0].GetComponent<Animator>()!;
        f.Game.Context.MakeCurrent();
        // This dummy is the control: it comes from the template and stands outside the corner's
        // hierarchy, 6 to the right of the hero's start and 8 ahead.
        var free = Brickhaven.Engine.Templates.Get(TargetTemplates.Dummy).Instantiate(f.At(new Vector3(6f, 0f, 8f)), Quaternion.Identity).GetComponent<Animator>()!;
        f.Game.Seconds(0.5f);
        // Each dummy's rate before the slow-down is kept as its own baseline, so the later ratios
        // do not depend on clip length: about 0.5 on the clock, about 1 off it.
        float before = Progress(f.Game, onClock, 0.3f), freeBefore = Progress(f.Game, free, 0.3f);

        corner.GetComponent<TimeContol>()!.SlowMoOfObject();
        f.Game.Frames(2);
        Assert.Equal(0.5f, NamedClocks.Current.Get(GameplayScene.SparringClock).localTimeScale);
        float after = Progress(f.Game, onClock, 0.3f), freeAfter = Progress(f.Game, free, 0.3f);
        Assert.InRange(after / before, 0.42f, 0.58f);
        Assert.InRange(freeAfter / freeBefore, 0.9f, 1.1f);
        Assert.Equal(1f, Time.timeScale);                 // the game itself keeps its pace
    }

    [Fact]
    public void The_wardrobe_dresses_the_hero_in_the_saved_choice_and_ignores_one_it_does_not_have()
    {
        // The callback writes the save before the scene loads, so the hero must come up already
        // dressed in shirt 2 and trousers 1.
        using var f = new OnFootFixture(save: d => { d.SetSelectedShirts(2); d.SetSelectedPents(1); });
        var wardrobe = f.Hero.GetComponent<CharaterUpgradeController>()!;
        var rig = f.Hero.GetComponent<HumanoidRig>()!;
        Assert.True(wardrobe.shirts[2]!.activeSelf);
        Assert.Equal(1, wardrobe.shirts.Count(s => s!.activeSelf));
        Assert.Equal(wardrobe.shirts[2]!.GetComponent<OutfitPiece>()!.color, rig.Material(RigPart.Shirt).color);
        Assert.Equal(wardrobe.pents[1]!.GetComponent<OutfitPiece>()!.color, rig.Material(RigPart.Trousers).color);
        Assert.True(wardrobe.skins[0]!.activeSelf);

        // The quick store closes after a change: the HUD dresses him again.
        Data.Instance.SetSelectedShirts(0);
        Data.Instance.SetSelectedPents(99);                // a choice from a longer list than this one
        // The new choices take effect through this call. Shirt 0 is put on as usual, while index
        // 99 matches no entry and leaves all the trousers objects inactive.
        wardrobe.UpdateCloth();
        Assert.True(wardrobe.shirts[0]!.activeSelf);
        Assert.Equal(wardrobe.shirts[0]!.GetComponent<OutfitPiece>()!.color, rig.Material(RigPart.Shirt).color);
        Assert.All(wardrobe.pents, p => Assert.False(p!.activeSelf));
    }

    [Fact]
    public void Water_under_his_feet_is_flagged_while_he_is_in_it()
    {
        using var f = new OnFootFixture();
        Assert.False(GlobalConstant.isWalkOnWater);
        var lake = SceneObject.FindGameObjectsWithTag("water").Select(w => w.GetComponent<BoxCollider>()).First(b => b != null && b.isTrigger)!;
        // A point 0.3 below the water's top face and centred on it, so his feet are inside the
        // trigger.
        var top = lake.bounds.center + new Vector3(0f, lake.bounds.extents.Y - 0.3f, 0f);
        // Body and transform are moved together so that physics and scene agree on where he is
        // before the next step.
        f.Hero.GetComponent<RigidBody>()!.position = top;
        f.Hero.transform.position = top;
        f.Game.Frames(3);
        Assert.True(GlobalConstant.isWalkOnWater);
        f.Hero.GetComponent<RigidBody>()!.position = f.Spawn;
        f.Hero.transform.position = f.Spawn;
        f.Game.Frames(3);
        Assert.False(GlobalConstant.isWalkOnWater);
    }

    [Fact]
    public void A_stunt_figure_hands_over_to_its_others_and_stays_when_it_has_none()
    {
        using var game = new GameTestHost();
        var lone = game.Object("Lone Stunt").AddComponent<CharacterStuntControl>();
        // No others have been assigned here, so the figure must not switch itself off and leave
        // nothing in its place.
        lone.ActiveOther();
        Assert.True(lone.gameObject.activeSelf);

        var figure = game.Object("Stunt").AddComponent<CharacterStuntControl>();
        var next = game.Object("Next");
        // Starts inactive, so finding it active later proves that the hand-over did it.
        next.SetActive(false);
        var sparks = game.Object("Sparks");
        figure.other = new SceneObject?[] { next };
        figure.particle = sparks;
        figure.Land();
        Assert.False(sparks.activeSelf);
        figure.ActiveOther();
        Assert.True(next.activeSelf);
        Assert.False(figure.gameObject.activeSelf);
    }
}
