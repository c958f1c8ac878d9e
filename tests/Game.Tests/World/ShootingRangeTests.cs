/*
 * Plays the shooting range in its real scene, from the plate pool to the ball and ring. Range
 * loads the level, after which the tests work on the live PlatesSpawnController, the coins in
 * Data.Instance and the static counters the game itself uses. Most tests call a hit, a blast or a
 * throw directly and compare the coins before and after; the bot tests let a player script do the
 * work through many frames. Because coins are saved state, the checks measure the change from a
 * starting amount and never a fixed total.
 */
using Brickhaven.Content;
using Brickhaven.Content.Bots;
using Brickhaven.Content.Frontend;
using Brickhaven.Content.Scenes;
using Brickhaven.Content.Tables;
using Brickhaven.Content.Templates;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Tests.World;

/// <summary>
/// The shooting range in its real scene: the plate pool and its top-up, what each plate kind pays, the
/// range clock and its completion panel, the ring's prize, the level's own targets, and the bots that
/// play it.
/// </summary>
public class ShootingRangeTests
{
    /// <summary>
    /// Three frames after loading are enough for the pool to exist and the first plates to be up.
    /// At the default step sixty frames make a second, which the frame limits further down rely on;
    /// a coarser step shortens the long runs.
    /// </summary>
    static GameTestHost Range(int level = 0, float frameTime = 1f / 60f)
    {
        var game = new GameTestHost(frameTime: frameTime);
        GameContent.Install(game.Context, new GameLaunch { Mode = 3, Level = level });
        game.LoadScene("FreeCashMode");
        game.Frames(3);
        return game;
    }

    /// <summary>
    /// Read afresh from the static field on each use, so a test that replaces or clears the
    /// instance must keep its own reference to the earlier spawner.
    /// </summary>
    static PlatesSpawnController Spawner => PlatesSpawnController.instance!;
    static int Coins => Data.Instance.GetCoins();
    /// <summary>
    /// Lists the plates now up, in pool order. The list is a snapshot, so it has to be asked for
    /// again after each hit.
    /// </summary>
    static List<PlateMovementController> Shown() =>
        Spawner.elements.Where(e => e.activeSelf).Select(e => e.GetComponent<PlateMovementController>()!).ToList();

    [Fact]
    public void The_pool_is_built_once_with_the_kinds_in_turn_and_two_plates_up()
    {
        using var game = Range();
        var sp = Spawner;
        Assert.Equal(10, sp.elements.Length);
        Assert.All(sp.elements, e => Assert.Same(sp.PlatesPt, e.transform.parent));
        var kinds = sp.elements.Select(e => e.GetComponent<PlateMovementController>()!.plateType).ToArray();
        var gold = PlateType.Gold; var silver = PlateType.Silver; var brown = PlateType.Brown;
        // The kinds repeat every three places, so the tenth plate, at index 9, is gold again.
        Assert.Equal(new[] { gold, silver, brown, gold, silver, brown, gold, silver, brown, gold }, kinds);
        // Each kind wears its own look.
        Assert.Same(PlateTemplates.Gold, sp.elements[0].GetComponentInChildren<MeshRenderer>(true)!.sharedMaterial);
        Assert.Same(PlateTemplates.Silver, sp.elements[1].GetComponentInChildren<MeshRenderer>(true)!.sharedMaterial);
        Assert.Same(PlateTemplates.Brown, sp.elements[2].GetComponentInChildren<MeshRenderer>(true)!.sharedMaterial);
        // Pairs each plate with its index to show which ones are up, not merely that there are
        // two.
        Assert.Equal(new[] { 0, 1 }, sp.elements.Select((e, i) => (e, i)).Where(p => p.e.activeSelf).Select(p => p.i).ToArray());
        Assert.Equal(2, PlatesSpawnController.currentActiveElements);
        Assert.True(sp.Envo!.activeSelf);
    }

    [Fact]
    public void A_second_spawner_removes_itself_and_plates_past_the_tenth_keep_the_template_look()
    {
        using var game = Range();
        var first = Spawner;
        // It is given the same template and parent as the first, so any plate it made would show
        // up in the parent's child count below.
        var second = game.Spawn<PlatesSpawnController>("Second Spawner", s => { s.plate = first.plate; s.PlatesPt = first.PlatesPt; });
        game.Frames(1);
        Assert.False(second.IsAlive);
        Assert.Same(first, PlatesSpawnController.instance);
        // The parent still has ten children and the counter still says two, so the second spawner
        // left before building or showing anything.
        Assert.Equal(10, first.PlatesPt!.childCount);
        Assert.Equal(2, PlatesSpawnController.currentActiveElements);

        // A fresh range with a bigger pool: the plates past the tenth are the template's own (brown).
        PlatesSpawnController.instance = null;
        var parent = game.Object("Big Pool");
        // The static instance was cleared just above; otherwise this spawner would remove itself
        // as the second one did.
        var big = game.Spawn<PlatesSpawnController>("Big Spawner", s =>
        {
            s.plate = first.plate; s.PlatesPt = parent.transform; s.TotalInPool = 12;
            // Brown is given the silver material on purpose, so an assigned look can be told from
            // the template's. Index 8 falls on a brown turn and shows silver, while 10 and 11 keep
            // the template's brown.
            s.gold = PlateTemplates.Gold; s.silver = PlateTemplates.Silver; s.brown = PlateTemplates.Silver;
        });
        // The pool is complete as soon as Spawn returns, with no frame run in between.
        Assert.Equal(12, big.elements.Length);
        for (int i = 10; i < 12; i++)
        {
            Assert.Equal(PlateType.Brown, big.elements[i].GetComponent<PlateMovementController>()!.plateType);
            Assert.Same(PlateTemplates.Brown, big.elements[i].GetComponentInChildren<MeshRenderer>(true)!.sharedMaterial);
        }
        Assert.Same(PlateTemplates.Silver, big.elements[8].GetComponentInChildren<MeshRenderer>(true)!.sharedMaterial);
    }

    /// <summary>
    /// The top-up runs before a hit plate is counted off, so the first hit leaves one plate up and every
    /// later hit shows the next before the hit one goes. The walk goes on round the pool from the plate
    /// shown last, so every kind takes its turn; the pool never grows.
    /// </summary>
    [Fact]
    public void Hits_top_the_plates_up_round_the_pool_without_growing_it()
    {
        using var game = Range();
        var sp = Spawner;
        var first = Shown()[0];
        // Two plates are up when this hit asks for a top-up, so none is added, and counting the
        // hit plate off leaves one.
        first.GetHitted();
        Assert.Single(Shown());
        Assert.Equal(1, PlatesSpawnController.currentActiveElements);

        var seen = new HashSet<PlateType>();
        // From here each hit finds one plate up, shows the next and then hides the one hit.
        // Twenty-five hits go round the pool of ten more than twice, so the walk has to wrap past
        // the end.
        for (int i = 0; i < 25; i++)
        {
            var up = Shown();
            Assert.Single(up);
            seen.Add(up[0].plateType);
            up[0].GetHitted();
            var next = Shown();
            Assert.Single(next);
            Assert.NotSame(up[0], next[0]);
            Assert.Equal(1, PlatesSpawnController.currentActiveElements);
            game.Frames(1);
        }
        // Sets are compared, so the order in which the kinds appeared does not matter.
        Assert.Equal(new[] { PlateType.Brown, PlateType.Silver, PlateType.Gold }.ToHashSet(), seen);
        Assert.Equal(10, sp.elements.Length);
        Assert.Equal(10, sp.PlatesPt!.childCount);
        // One hit before the loop and 25 inside it.
        Assert.Equal(26, sp.PlatesBroken);
        // A hidden plate is out of play: hitting it pays nothing and counts nothing off.
        int coins = Coins;
        sp.elements.First(e => !e.activeSelf).GetComponent<PlateMovementController>()!.GetHitted();
        Assert.Equal(coins, Coins);
        Assert.Equal(1, PlatesSpawnController.currentActiveElements);
    }

    public static TheoryData<PlateType, int> Pay => new()
    {
        { PlateType.Gold, 50 },
        { PlateType.Silver, 20 },
        { PlateType.Brown, 5 },
    };

    [Theory]
    [MemberData(nameof(Pay))]
    public void Each_kind_pays_its_coins_at_once_and_blinks_the_coin(PlateType kind, int pay)
    {
        using var game = Range();
        var sp = Spawner;
        var plate = sp.elements.Select(e => e.GetComponent<PlateMovementController>()!).First(p => p.plateType == kind);
        // A hidden plate ignores hits, and the first brown one, at index 2, starts hidden. The
        // test shows the plate itself, bypassing the spawner, so it raises the active counter by
        // hand on the next line.
        plate.gameObject.SetActive(true);
        PlatesSpawnController.currentActiveElements++;
        int before = Coins;
        plate.GetHitted();
        // No frame has run since the hit: the coins, their copy in GlobalConstant.money and the
        // text on screen all change within the call.
        Assert.Equal(before + pay, Coins);
        Assert.Equal(Coins, GlobalConstant.money);
        Assert.Equal(Coins.ToString(), sp.cashText!.text);
        Assert.Equal(pay, sp.cashEarned);
        // The tally is an array indexed by the numeric value of the plate's kind, so reordering
        // PlateType would shift its places.
        Assert.Equal(1, sp.platesHit[(int)kind]);
        Assert.False(plate.gameObject.activeSelf);
        Assert.True(sp.cashIcon!.activeSelf);
        // The coin icon comes on with the hit and is gone again within 0.6 s.
        game.Seconds(0.6f);
        Assert.False(sp.cashIcon.activeSelf);
    }

    [Fact]
    public void A_rocket_blast_breaks_the_plates_in_its_reach()
    {
        using var game = Range();
        // The blast reaches 3 units and is set off 1 unit from the plate, well inside.
        var blast = game.Spawn<Explosion>("Blast", e => { e.damageRadius = 3f; e.cameraShake = 0f; });
        var plate = Shown()[0];
        int before = Coins;
        blast.Explode(plate.transform.position + new Vector3(1f, 0f, 0f), WeaponTemplates.HeroTargets);
        Assert.False(plate.gameObject.activeSelf);
        // The total rises by exactly one plate's reward, so the blast broke nothing else that
        // pays.
        Assert.Equal(before + PlateMovementController.RewardOf(plate.plateType), Coins);
    }

    /// <summary>
    /// Seconds are cut down and never rounded: 65.4 leaves 5.4 after the minute and reads 1:05, and
    /// 9.99 reads 0:09, not 0:10.
    /// </summary>
    [Theory]
    [InlineData(65.4f, "1:05")]
    [InlineData(9.99f, "0:09")]
    [InlineData(125f, "2:05")]
    [InlineData(0.4f, "0:00")]
    public void The_clock_reads_minutes_and_two_digit_seconds(float left, string shown)
    {
        using var game = Range();
        var sp = Spawner;
        // One frame passes before the clock is read.
        sp.timeLeft = left + game.FrameTime;
        game.Frames(1);
        Assert.Equal(shown, sp.timeText!.text);
    }

    [Fact]
    public void The_run_ends_on_its_clock_with_the_completion_panel_and_plates_keep_paying()
    {
        using var game = Range(level: 9, frameTime: 1f / 30f);
        var sp = Spawner;
        Assert.Equal(RangeLevels.At(9).Seconds, sp.totalTime);
        // The frames run while loading have already taken about 0.1 s off the clock, hence the
        // tolerance; the total on the line above is exact.
        Assert.Equal(RangeLevels.At(9).Seconds, sp.timeLeft, 0.5f);
        var shown = Shown()[0];
        // One hit before the end gives the completion panel a known sum to show.
        shown.GetHitted();
        // After one second 0.2 s is left: the clock already reads 0:00, but the run is not over
        // and the panel stays away. The half second that follows takes it past zero.
        sp.timeLeft = 1.2f;
        game.Seconds(1f);
        Assert.False(sp.levelComplete!.activeSelf);
        Assert.Equal("0:00", sp.timeText!.text);
        game.Seconds(0.5f);
        Assert.True(sp.once);
        Assert.True(sp.levelComplete.activeSelf);
        Assert.Equal("0:00", sp.timeText.text);
        // The panel sums the run up and takes the pointer from the in-play HUD.
        var summary = sp.levelComplete.GetComponent<RangeSummary>()!;
        Assert.Equal("+" + PlateMovementController.RewardOf(shown.plateType), summary.cashText!.text);
        // No bottle was broken in this run, so the count is 0 out of the level's own number.
        Assert.Equal($"0 / {RangeLevels.At(9).Bottles}", summary.bottlesText!.text);
        Assert.True(GlobalConstant.isPause);
        Assert.False(GameUI.Instance!.panels.mainPannel!.activeSelf);

        int coins = Coins;
        // The hit comes after the run has ended. The amount depends on which kind is up, so only a
        // rise is asked for.
        Shown()[0].GetHitted();
        Assert.True(Coins > coins);
        game.Seconds(1f);
        // The clock stays at 0:00 and does not run on below zero.
        Assert.Equal("0:00", sp.timeText.text);
    }

    [Fact]
    public void A_paused_level_holds_the_clock_and_a_won_level_keeps_its_own_panel()
    {
        using var game = Range();
        var sp = Spawner;
        GlobalConstant.isPause = true;
        float left = sp.timeLeft;
        game.Seconds(2f);
        // Compared without a tolerance: while the game is paused not even one frame's time may
        // come off.
        Assert.Equal(left, sp.timeLeft);
        GlobalConstant.isPause = false;

        GlobalConstant.isGameSuccess = true;
        // At sixty frames a second 0.05 s is gone in about three frames, so ten are plenty. The
        // run is marked as over, yet the range's panel stays hidden because the level was already
        // won.
        sp.timeLeft = 0.05f;
        game.Frames(10);
        Assert.True(sp.once);
        Assert.False(sp.levelComplete!.activeSelf);
    }

    /// <summary>
    /// A ball dropped through the ring pays 500 once for that goal: its solid body and its wide pick-up
    /// trigger pass the goal too, and only the core tagged "Ring" counts. Every goal pays again.
    /// </summary>
    [Fact]
    public void The_ring_pays_its_prize_once_per_goal()
    {
        using var game = Range();
        var goal = EngineObject.FindObjectOfType<BaseBallGoalController>()!;
        // The effect is found as the goal's first child, so the order of children in the scene
        // matters here.
        var effect = goal.transform.GetChild(0).gameObject;
        var ball = SceneObject.FindWithTag("BaseBall")!;
        var body = ball.GetComponent<RigidBody>()!;
        for (int drop = 1; drop <= 2; drop++)
        {
            int before = Coins;
            // A ball at rest is kinematic and would hang in the air. It is set free and its speed
            // cleared, so both drops start alike, straight above the ring.
            body.isKinematic = false;
            body.useGravity = true;
            body.velocity = Vector3.Zero;
            ball.transform.position = goal.transform.position + new Vector3(0f, 1.2f, 0f);
            // Waits until the ball is a full unit below the ring, for at most 240 frames, which is
            // four seconds.
            Assert.True(game.Until(() => ball.transform.position.Y < goal.transform.position.Y - 1f, 240), "the ball never fell through the ring");
            // The extra 0.3 s lets the rest of the ball's colliders clear the goal before the
            // coins are read, so a second payment for the same drop would be caught.
            game.Seconds(0.3f);
            Assert.Equal(before + BaseBallGoalController.Prize, Coins);
            Assert.Equal(drop, goal.goals);
            Assert.True(effect.activeSelf);
        }
        // The effect puts itself away, ready for the next goal.
        game.Seconds(2f);
        Assert.False(effect.activeSelf);
        // A loose ball goes back to its stand and rests there.
        game.Seconds(3f);
        // The ball made kinematic again shows that it was put back to rest and did not merely roll
        // to a stop.
        Assert.True(body.isKinematic);
        Assert.True(Vector3.Distance(FreeCashModeScene.BallStandAt, ball.transform.position.Flat()) < 0.05f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_level_takes_its_own_bottles_bullets_and_target(int level)
    {
        using var game = Range(level);
        var entry = RangeLevels.At(level);
        var gc = GameController.Instance!;
        Assert.Equal(entry.Bottles, GlobalConstant.targetKill);
        Assert.Equal(entry.Bullets, GlobalConstant.ammoCount);
        Assert.Equal(entry.Seconds, GlobalConstant.totalTime);
        // Each level has its own object in this list, and only the one at the chosen index may be
        // on.
        for (int i = 0; i < gc.shootingModeHandler.shootObject.Count; i++)
            Assert.Equal(i == level, gc.shootingModeHandler.shootObject[i].activeSelf);
        // Only bottles active in the scene count, which keeps any belonging to a switched-off
        // level out of the number.
        var bottles = SceneObject.FindGameObjectsWithTag("Bottle").Where(b => b.activeInHierarchy).ToList();
        Assert.Equal(entry.Bottles, bottles.Count);

        // The first bottle no longer wins the level: the last one does.
        for (int i = 0; i < bottles.Count; i++)
        {
            // Checked before each blast, so the level must still be open with one bottle standing.
            // No frames run in the loop: the win is set inside the last BottleBlast call.
            Assert.False(GlobalConstant.isGameSuccess, $"won after {i} bottles");
            bottles[i].GetComponent<BottleEffectController>()!.BottleBlast();
        }
        Assert.True(GlobalConstant.isGameSuccess);
    }

    [Fact]
    public void Every_shooting_level_has_its_entry_and_its_bottles_stand_apart()
    {
        // The menu's number of levels and the range's table are kept separately, and this fails
        // when one grows without the other.
        Assert.Equal(FrontendTables.ShootingLevels, RangeLevels.Levels.Length);
        for (int level = 0; level < RangeLevels.Levels.Length; level++)
        {
            var entry = RangeLevels.Levels[level];
            // The spots are worked out from the table entry alone, so every level can be checked
            // without loading a scene.
            var spots = FreeCashModeScene.BottleSpots(level, entry);
            Assert.Equal(entry.Bottles, spots.Count);
            Assert.All(spots, p => Assert.InRange(p.Z, entry.Near, entry.Far));
            // Starting b at a + 1 takes each pair once and never measures a bottle against itself.
            // Distance is taken on X and Z only, so height cannot hide two bottles standing too
            // close.
            for (int a = 0; a < spots.Count; a++)
                for (int b = a + 1; b < spots.Count; b++)
                    Assert.True(Vector2.Distance(new(spots[a].X, spots[a].Z), new(spots[b].X, spots[b].Z)) >= 1.5f, $"level {level}: bottles {a} and {b} crowd");
        }
    }

    /// <summary>The range bot aims with the mouse and fires the gun like a player; its hits come through the aim ray.</summary>
    [Fact]
    public void The_range_bot_breaks_plates_through_the_aim_ray()
    {
        using var game = Range();
        int start = Coins;
        // Attach answers whether it took the bot's name, so a wrong name fails here and not ten
        // seconds later.
        Assert.True(GameBots.Attach(game.Context, "range"));
        game.Seconds(10f);
        var sp = Spawner;
        var bot = EngineObject.FindObjectOfType<RangeBot>()!;
        Assert.True(sp.PlatesBroken >= 3, $"only {sp.PlatesBroken} plates in {bot.shots} bursts");
        // Every coin gained must be one the spawner recorded, so nothing else paid out during the
        // run.
        Assert.Equal(start + sp.cashEarned, Coins);
        Assert.Equal(10, sp.PlatesPt!.childCount);
        // Two plates are up until the first hit and one after it, and the counter has to agree
        // with the plates that are really active.
        Assert.InRange(PlatesSpawnController.currentActiveElements, 1, 2);
        Assert.Equal(PlatesSpawnController.currentActiveElements, sp.elements.Count(e => e.activeSelf));
        // A script's exception is counted by the context, so it has to be asked for here; the
        // other checks could pass in spite of one.
        Assert.Equal(0, game.Context.ExceptionCount);
    }

    [Fact]
    public void The_hoop_bot_picks_the_ball_up_and_throws_it_through_the_ring()
    {
        using var game = Range();
        int start = Coins;
        Assert.True(GameBots.Attach(game.Context, "hoop"));
        var goal = EngineObject.FindObjectOfType<BaseBallGoalController>()!;
        // Sixty frames a second for 30 s is a limit of 1800 frames, and the wait ends at the first
        // basket.
        Assert.True(game.Until(() => goal.goals >= 1, 60 * 30), "no basket in 30 s");
        // Multiplied by the goals counted, so the sum also holds if more than one is registered.
        Assert.Equal(start + BaseBallGoalController.Prize * goal.goals, Coins);
        Assert.Equal(0, game.Context.ExceptionCount);
    }

    [Fact]
    public void A_held_ball_is_carried_and_thrown_along_the_view()
    {
        using var game = Range();
        var hero = SceneObject.FindWithTag("Player")!;
        var thrower = hero.GetComponent<BallThrowContoller>()!;
        var anim = hero.GetComponent<Animator>()!;
        var ball = SceneObject.FindWithTag("BaseBall")!;
        // Standing half a unit from the ball's stand is all it takes: the hero picks it up within
        // the next ten frames without any call or button.
        hero.transform.position = FreeCashModeScene.BallStandAt + new Vector3(0f, 0.1f, -0.5f);
        game.Frames(10);
        Assert.Same(ball, thrower.ball);
        Assert.True(thrower.baseBallBtn!.gameObject.activeSelf);
        // Layer 1 holds the ball poses, and its weight of 1 makes them show over the base layer.
        // It drops back to 0 once the ball has gone.
        Assert.Equal(1f, anim.GetLayerWeight(1));
        Assert.Equal("Ball Idle", anim.GetCurrentAnimatorStateInfo(1).name);
        // The ball takes the gun's place in the hand.
        var guns = hero.GetComponent<ThirdPersonUserControl>()!.GunsObjects;
        Assert.All(guns, g => Assert.False(g!.activeSelf));

        // The throw follows its animation: half a second in, the throwing state is playing, and by
        // 1.6 s the ball has left the hand.
        thrower.ThrowBall();
        game.Seconds(0.5f);
        Assert.Equal("Throw Ball", anim.GetCurrentAnimatorStateInfo(1).name);
        game.Seconds(1.1f);
        Assert.Null(ball.transform.parent);
        Assert.Equal(0f, anim.GetLayerWeight(1));
        Assert.False(thrower.baseBallBtn.gameObject.activeSelf);
        var v = ball.GetComponent<RigidBody>()!.velocity;
        var view = thrower.playerCamera!.forward;
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.95
        // allows about 18 degrees between flight and view.
        Assert.True(Vector3.Dot(Vector3.Normalize(v.Flat()), Vector3.Normalize(view.Flat())) > 0.95f, $"flew {v} for a view along {view}");
        game.Frames(5);
        // The gun that returns is the one chosen in GlobalConstant.CurrrentGun, a few frames after
        // the ball has left.
        Assert.True(guns[GlobalConstant.CurrrentGun]!.activeSelf);
    }
}
