/*
 * Checks the race rules by calling Rank, Checkpoint and Finish directly on small hand-made racers,
 * with no track or physics contact. Where a rule depends on time or on a component's own update,
 * the test advances frames instead, as for the position list, the start count, the ramp win and
 * the clock. Results are read from the racers and from the static flags in GlobalConstant, which a
 * test sets or clears itself where an earlier step would blur the next check.
 */
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Tests.Level;

/// <summary>The race's rules on small fixtures: ranking, checkpoints and the wrong way, the finish, the start count, the mega-ramp finish and the level clock.</summary>
public class RaceRulesTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose of it, which each test does with a using
    /// declaration.
    /// </summary>
    static GameTestHost Race()
    {
        var game = new GameTestHost();
        GlobalConstant.Mode = (int)GameMode.Race;
        return game;
    }

    /// <summary>
    /// Sets just the values that ranking and checkpoints go by: the checkpoint count, the distance
    /// used to split equal counts, and whether this is the player.
    /// </summary>
    static InfoItem Racer(GameTestHost game, string name, int passed, float distance, bool player = false)
        => game.Spawn<InfoItem>(name, r => { r.crossCheckPointCounter = passed; r.distance = distance; r.isPlayer = player; });

    static NodeCounter Checkpoint(GameTestHost game, int number) => game.Spawn<NodeCounter>("Checkpoint " + number, c => c.CheckPointNum = number);

    [Fact]
    public void Ranking_puts_more_checkpoints_first_then_the_nearer_racer_and_keeps_the_order_of_equals()
    {
        using var game = Race();
        var a = Racer(game, "A", 5, 30f);
        var b = Racer(game, "B", 7, 90f);
        var c = Racer(game, "C", 5, 10f);
        var d = Racer(game, "D", 5, 30f);
        var e = Racer(game, "E", 5, 30f);
        var list = new List<InfoItem> { a, b, c, d, e };
        PositionManager.Rank(list);
        // B has passed most; C is nearest among the fives; A, D and E tie and keep their order.
        Assert.Equal(new[] { b, c, a, d, e }, list);
        // The next frame starts from that order: ties still keep it, whatever the list looked like before.
        e.distance = 29f;
        // At 29 E is now nearer than A and D at 30, so it passes both, but C at 10 stays ahead.
        PositionManager.Rank(list);
        Assert.Equal(new[] { b, c, e, a, d }, list);
    }

    [Fact]
    public void The_ranking_writes_positions_every_frame_and_drops_a_destroyed_racer()
    {
        using var game = Race();
        var pm = game.Spawn<PositionManager>("Positions");
        var a = Racer(game, "A", 3, 20f);
        var b = Racer(game, "B", 4, 50f);
        var player = Racer(game, "Player", 3, 10f, player: true);
        // Added out of order on purpose, so the places can only come from ranking. B leads with 4
        // checkpoints, then the player at distance 10 beats A at 20, both having 3.
        pm.allBalls.AddRange(new[] { a, b, player });
        game.Frames(2);
        Assert.Equal((2, 1, 3), (player.postionItem, b.postionItem, a.postionItem));
        Assert.Equal(2, GlobalConstant.playerRank);
        Assert.Equal(new[] { 1, 2, 3 }, pm.indexList);
        // The leader is removed, so the list must shrink to two and the player move up from 2 to
        // 1.
        EngineObject.Destroy(b.gameObject);
        game.Frames(2);
        Assert.Equal(2, pm.allBalls.Count);
        Assert.Equal(1, GlobalConstant.playerRank);
    }

    /// <summary>
    /// The limit is measured from the last accepted number: from 20, checkpoint 30 is 10 ahead and
    /// passes, while 31 is 11 ahead and does not.
    /// </summary>
    [Theory]
    [InlineData(20, 30, false)]  // ten numbers skipped at most: accepted
    [InlineData(20, 31, true)]   // eleven: the wrong way
    [InlineData(20, 19, true)]   // back down the course
    [InlineData(20, 20, false)]  // the same one again
    public void The_players_checkpoints_may_skip_ten_numbers_ahead_and_no_more(int passed, int entered, bool wrongWay)
    {
        using var game = Race();
        var player = Racer(game, "Player", passed, 0f, player: true);
        player.Checkpoint(Checkpoint(game, entered));
        Assert.Equal(wrongWay, GlobalConstant.isWorngWay);
        // A refused checkpoint leaves the count alone, so the player has to return to where the
        // course was left.
        Assert.Equal(wrongWay ? passed : entered, player.crossCheckPointCounter);
    }

    [Fact]
    public void An_accepted_checkpoint_clears_the_wrong_way_and_a_rival_takes_any_until_it_has_finished()
    {
        using var game = Race();
        var player = Racer(game, "Player", 40, 0f, player: true);
        player.Checkpoint(Checkpoint(game, 12));
        Assert.True(GlobalConstant.isWorngWay);
        // Accepted because the refused 12 did not replace the 40; 41 is then just one ahead.
        player.Checkpoint(Checkpoint(game, 41));
        Assert.False(GlobalConstant.isWorngWay);

        var rival = Racer(game, "Rival", 40, 0f);
        // A jump of 30 would be the wrong way for the player, but rivals are not held to that
        // limit.
        rival.Checkpoint(Checkpoint(game, 70));
        Assert.Equal(70, rival.crossCheckPointCounter);
        rival.Finish();
        Assert.True(rival.isFinishedCross);
        rival.Checkpoint(Checkpoint(game, 71));
        Assert.Equal(70, rival.crossCheckPointCounter);
        // A rival reaching the finish must not count as the player's success.
        Assert.False(GlobalConstant.isGameSuccess);
    }

    /// <summary>
    /// The limit is strict: 100 is not enough and 101 is. With 128 passed, the wrong-way flag alone
    /// still blocks the win.
    /// </summary>
    [Theory]
    [InlineData(100, false, false)]
    [InlineData(101, false, true)]
    [InlineData(128, true, false)]
    public void The_players_finish_counts_only_past_100_checkpoints_and_never_the_wrong_way(int passed, bool wrongWay, bool won)
    {
        using var game = Race();
        var player = Racer(game, "Player", passed, 0f, player: true);
        GlobalConstant.isWorngWay = wrongWay;
        player.Finish();
        Assert.Equal(won, GlobalConstant.isGameSuccess);
    }

    [Fact]
    public void The_race_is_lost_once_every_rival_is_home_before_the_player()
    {
        using var game = Race();
        var pm = game.Spawn<PositionManager>("Positions");
        var a = Racer(game, "A", 128, 0f);
        var b = Racer(game, "B", 120, 0f);
        var player = Racer(game, "Player", 90, 0f, player: true);
        pm.allBalls.AddRange(new[] { a, b, player });
        a.Finish();
        game.Frames(2);
        // One rival is home but B is not, so the race is still open.
        Assert.False(GlobalConstant.isGameOver);
        b.Finish();
        game.Frames(2);
        Assert.True(GlobalConstant.isGameOver);
        // With 90 checkpoints against 128 and 120 the player ranks third.
        Assert.Equal(3, player.postionItem);
    }

    [Fact]
    public void The_start_counts_down_a_second_at_a_time_then_lets_the_rivals_go_and_half_a_second_later_the_player()
    {
        using var game = Race();
        var gc = game.Spawn<GameController>("GameController");
        // The car starts kinematic and the rival disabled, so any release seen later comes from
        // the counter.
        var car = game.Spawn<RigidBody>("Player Car", b => b.isKinematic = true);
        gc.MainPlayer = car.transform;
        var rival = game.Spawn<Brickhaven.Game.Vehicles.AIVehicle>("Rival", r => r.enabled = false, go => go.AddComponent<RigidBody>());
        var label = game.Build("Count", go => go.AddComponent<Text>()).GetComponent<Text>()!;
        var counter = game.Spawn<RaceStartCounter>("Start", c => { c.CounterText = label; c.aiCars.Add(rival); });
        var seen = new List<string>();
        for (int i = 0; i < 60 * 4; i++)
        {
            game.Frames(1);
            // Records a text only when it differs from the last one, which reduces the frames to
            // the sequence of labels seen.
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
            // Once the label is hidden the player has been let go, so the checks below apply only
            // while it shows.
            if (!label.gameObject.activeSelf) continue;
            // The rival must be off during the digits and on while GO is displayed, when the
            // player's car is still held.
            Assert.Equal(label.text == "GO", rival.enabled);
            Assert.True(car.isKinematic);
        }
        // The count writes "0" and "GO" in the same frame: the player sees GO straight after 1.
        Assert.Equal(new[] { "3", "2", "1", "GO" }, seen);
        Assert.False(label.gameObject.activeSelf);
        Assert.False(car.isKinematic);
    }

    [Fact]
    public void The_mega_ramp_finish_wins_20_seconds_after_landing_unless_the_vehicle_is_wrecked_meanwhile()
    {
        using var game = new GameTestHost(frameTime: 0.1f);
        var pad = game.Spawn<MegaRampFinishedPoint>("Pad");
        // Called directly it wins at once, which shows that the 20 s come from the delayed Invoke
        // and not from the method itself.
        pad.GameSuccess();
        Assert.True(GlobalConstant.isGameSuccess);
        // Cleared so that the next success can only come from the delayed call.
        GlobalConstant.isGameSuccess = false;

        pad.Invoke(nameof(MegaRampFinishedPoint.GameSuccess), MegaRampFinishedPoint.SettleSeconds);
        // Checked on both sides of the limit: nothing at 19.5 s, a win by 20.5 s.
        game.Seconds(19.5f);
        Assert.False(GlobalConstant.isGameSuccess);
        game.Seconds(1f);
        Assert.True(GlobalConstant.isGameSuccess);

        GlobalConstant.isGameSuccess = false;
        pad.Invoke(nameof(MegaRampFinishedPoint.GameSuccess), MegaRampFinishedPoint.SettleSeconds);
        game.Seconds(10f);
        GlobalConstant.isGameOver = true; // the car blew up on the pad
        // This brings the total to 21 s, past the time the win was due, so the loss set at 10 s
        // must have blocked it.
        game.Seconds(11f);
        Assert.False(GlobalConstant.isGameSuccess);
    }

    [Fact]
    public void A_clock_left_at_0_loses_the_level_on_its_first_frame_and_a_set_one_runs_out_to_a_loss()
    {
        using (var game = new GameTestHost())
        {
            // Set before the timer is spawned, so the timer has the value from its first frame.
            GlobalConstant.totalTime = 0f;
            var timer = game.Spawn<TimerCountDown>("Timer");
            game.Frames(1);
            Assert.True(timer.timeOut);
            Assert.True(GlobalConstant.isGameOver);
        }
        using (var game = new GameTestHost(frameTime: 0.25f))
        {
            GlobalConstant.totalTime = 65f;
            var text = game.Build("Clock", go => go.AddComponent<Text>()).GetComponent<Text>()!;
            var timer = game.Spawn<TimerCountDown>("Timer", t => t.timerText = text);
            // One frame takes 0.25 s from 65, and the remaining 64.75 rounds to 65, shown as
            // 01:05.
            game.Frames(1);
            Assert.Equal("01:05", text.text);
            GlobalConstant.isPause = true;
            game.Seconds(30f);
            // Thirty seconds of pause must cost nothing, so only the first frame's 0.25 s is gone.
            Assert.Equal(64.75f, timer.totalTime, 0.01f);
            GlobalConstant.isPause = false;
            // Leaves 0.75 s on the clock, so the level is not yet lost; the second that follows
            // runs it out.
            game.Seconds(64f);
            Assert.False(GlobalConstant.isGameOver);
            game.Seconds(1f);
            Assert.True(timer.timeOut);
            Assert.True(GlobalConstant.isGameOver);
        }
    }

    /// <summary>
    /// Minutes have to agree with the rounded seconds, otherwise 59.5 would show as 00:60. A plain
    /// fraction such as 600.2 goes to the nearest second, 600, giving 10:00.
    /// </summary>
    [Theory]
    [InlineData(65f, "01:05")]
    [InlineData(59.5f, "01:00")]  // 59.5 rounds to the even 60, which carries into the minutes
    [InlineData(58.5f, "00:58")]  // halves go to the even second
    [InlineData(600.2f, "10:00")]
    [InlineData(0f, "00:00")]
    public void The_clock_shows_minutes_and_rounded_seconds(float seconds, string shown)
        => Assert.Equal(shown, TimerCountDown.Format(seconds));
}
