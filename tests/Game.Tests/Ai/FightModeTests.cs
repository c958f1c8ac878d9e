/*
 * Plays a whole fight level against its crew, and drives one background stroller through its walk
 * and its answer to a punch. The first test loads the real scene in its own GameTestHost and
 * follows the static counters in GlobalConstant, which the HUD must mirror. The second builds a
 * stroller from scratch in a PeopleFixture, whose hero throws the punch.
 */
using Brickhaven.Content;
using Brickhaven.Content.Clips;
using Brickhaven.Game.Ai;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Ai;

/// <summary>The fight mode's crews, and the background stroller.</summary>
public class FightModeTests
{
    [Fact]
    public void A_fight_level_calls_its_crew_on_the_hero_counts_them_down_and_is_won_when_none_stands()
    {
        using var game = new GameTestHost();
        // The level number here must agree with the Crew(1) lookup below, since that table gives
        // the expected crew size.
        GameContent.Install(game.Context, new GameLaunch { Mode = 5, Level = 1 });
        game.LoadScene("Gameplay Openworld");
        game.Frames(5);
        var level = EngineObject.FindObjectOfType<FightLevel>()!;
        var hero = GameController.Instance!.MainPlayer!;
        Assert.Same(SceneObject.FindWithTag("Player")!.transform, hero);
        Assert.Equal(Brickhaven.Content.Tables.FightLevels.Crew(1).Length, level.crew.Count);
        Assert.Equal(level.crew.Count, GlobalConstant.targetKill);
        // The HUD shows the crew's size as the target, whichever of the two started first.
        var hud = GameUI.Instance!;
        Assert.Equal("0", hud.totalKill!.text);
        Assert.Equal($"/ {level.crew.Count}", hud.targetKill!.text);
        Assert.All(level.crew, c => Assert.False(c.isAttack));

        game.Seconds(2f);
        Assert.True(level.started);
        Assert.All(level.crew, c => Assert.True(c.isAttack));
        // They come at him and fight.
        Assert.True(game.Until(() => level.crew.Any(c => Vector3.Distance(c.transform.position, hero.position) < 1.6f), 60 * 6), "nobody reached the hero");
        Assert.True(game.Until(() => GlobalConstant.isEnemyFight, 60 * 3));
        // The crew has been fighting him by now. Full health keeps the hero from falling before
        // the countdown is done.
        GlobalConstant.playerHealth = 100f;

        for (int i = 0; i < level.crew.Count; i++)
        {
            // Zero health is enough to count as a kill, and three frames give the level time to
            // notice it. In a crew of three, i = 0 and 1 must leave isGameSuccess false and only i
            // = 2 may set it.
            level.crew[i].status.hp = 0f;
            game.Frames(3);
            Assert.Equal(i + 1, GlobalConstant.totalKill);
            Assert.Equal((i + 1).ToString(), hud.totalKill.text);
            Assert.Equal(i == level.crew.Count - 1, GlobalConstant.isGameSuccess);
        }
        Assert.Equal(0, game.Context.ExceptionCount);
    }

    [Fact]
    public void A_stroller_walks_once_and_a_punch_sends_it_to_where_the_hero_stood_in_its_attack()
    {
        using var f = new PeopleFixture();
        f.Game.Context.MakeCurrent();
        var start = f.At(new Vector3(0f, 0f, 0.9f));
        var obj = new Template("Stroller", r =>
        {
            r.tag = "Human"; r.layer = 15;
            Brickhaven.Content.Rig.HumanoidRig.Build(r, new Brickhaven.Content.Rig.HumanoidLook());
            var c = r.AddComponent<CapsuleCollider>(); c.center = new Vector3(0f, 0.9f, 0f); c.radius = 0.3f; c.height = 1.8f; c.isTrigger = true;
            var rb = r.AddComponent<RigidBody>(); rb.isKinematic = true;
            r.AddComponent<Animator>().runtimeAnimatorController = PeopleAnimator.Shared;
            var a = r.AddComponent<NavMeshAgent>(); a.speed = 1.2f; a.radius = 0.3f;
            r.AddComponent<NavmeshController>().player = f.Hero.transform;
        }).Instantiate(start, f.World.Facing * Quat.Euler(0f, 180f, 0f));
        var wanderer = obj.GetComponent<NavmeshController>()!;
        f.Game.Frames(3);
        // The path may still be pending three frames in, so either state shows that it has set
        // off.
        Assert.True(wanderer.agent!.hasPath || wanderer.agent.pathPending);
        // It has walked off somewhere within 10 m and stopped; the punch comes after it.
        f.Game.Seconds(10f);
        var rest = obj.transform.position;
        // Half a metre of slack on top of the 10 m stroll.
        Assert.True(Vector3.Distance(rest, start) <= 10.5f);
        f.Game.Seconds(1f);
        Assert.True(Vector3.Distance(rest, obj.transform.position) < 0.05f, "it strolled more than once");
        // Its stroll may have ended well out of reach, so it is put back in front of the hero's
        // fists by hand.
        obj.transform.position = f.At(new Vector3(0f, 0f, 0.85f));
        f.Game.Frames(2);
        f.Punch();
        Assert.True(wanderer.isAttack);
        var anim = obj.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("isAttack"));
        Assert.False(anim.GetBool("isRun"));
        // Compared with where the hero stands after the combo, so the 1.5 leaves room for him to
        // have shifted while punching.
        Assert.True(Vector3.Distance(wanderer.agent.destination, f.Hero.transform.position) < 1.5f);
    }
}
