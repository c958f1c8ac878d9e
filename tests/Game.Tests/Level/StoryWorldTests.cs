/*
 * Checks the story mode of the open-world scene against StoryTable, whose step order is also the
 * order of the points in the scene. OpenWorld starts a game at a chosen step and Chain lists the
 * points, so an index found in the table also picks the matching point. The tests go from the
 * static wiring, through a late start and a gym visit made by moving the hero, to a whole
 * playthrough by the bot.
 */
using Brickhaven.Content;
using Brickhaven.Content.Bots;
using Brickhaven.Content.Scenes;
using Brickhaven.Content.Tables;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Level;

/// <summary>The story as the open-world scene carries it: its points in the city and the interiors, chained, and what they do to the real hero.</summary>
public class StoryWorldTests
{
    /// <summary>
    /// A null step leaves the start to the game, which wakes the first point; a number is an index
    /// into StoryTable.Steps.
    /// </summary>
    static GameTestHost OpenWorld(int? step = null)
    {
        var game = new GameTestHost(frameTime: 1f / 30f);
        GameContent.Install(game.Context, new GameLaunch { Mode = 6, Level = step });
        game.LoadScene("Gameplay Openworld");
        game.Frames(10);
        GameUI.Instance!.btnClick("btnToturail");
        return game;
    }

    /// <summary>
    /// Sorts by the number that is the second word of each object's name, parsed so that 10 comes
    /// after 9. Sleeping points must be included, since only one is awake at the start. A name
    /// without that number makes the parse throw.
    /// </summary>
    static List<GuideText> Chain() => EngineObject.FindObjectsOfType<GuideText>(includeInactive: true)
        .OrderBy(g => int.Parse(g.name.Split(' ')[1])).ToList();

    [Fact]
    public void Every_step_of_the_story_has_its_point_each_leading_to_the_next_and_only_the_first_is_awake()
    {
        using var game = OpenWorld();
        var chain = Chain();
        Assert.Equal(StoryTable.Steps.Length, chain.Count);
        for (int i = 0; i < chain.Count; i++)
        {
            // The counts were compared first, so the same index is valid in both the table and the
            // chain.
            var step = StoryTable.Steps[i];
            Assert.Equal(step.Is(StoryRole.Dialogue), chain[i].isDialoguePoint);
            Assert.Equal(step.Lines.Length, chain[i].sentenceList.Count);
            // Each point wakes exactly one successor, by reference, and the last has none; a
            // branch or a gap would fail here.
            if (i + 1 < chain.Count) Assert.Same(chain[i + 1].gameObject, Assert.Single(chain[i].nextPoint));
            else Assert.Empty(chain[i].nextPoint);
            Assert.Equal(i == 0, chain[i].gameObject.activeSelf);
            Assert.NotNull(chain[i].mapIcon);
            Assert.NotNull(chain[i].particle);
        }
        Assert.Same(chain[0].transform, GameController.Instance!.arrowManager!.target);
        // "FIND ALL POINT" needs exactly the story's distinct dialogue numbers.
        Assert.Equal(chain.Where(g => g.isDialoguePoint).Select(g => g.Id).Distinct().Count(), AchievementTable.StoryPoints);
        Assert.True(chain.Last().isStoryEnd);
        // The story uses every kind of point.
        Assert.Contains(chain, g => g.isMoneyRecieve);
        Assert.Contains(chain, g => g.isPassengerPoint);
        Assert.Contains(chain, g => g.isPassengerDrop);
        Assert.Contains(chain, g => g.isWeaoponPickUpPoint);
        Assert.Contains(chain, g => g.isClubePoint);
        Assert.Contains(chain, g => g.isClubePointExit);
        Assert.Contains(chain, g => g.isGymDoor);
        Assert.Contains(chain, g => g.isGymDoorExit);
        // Both flags must sit on the same point, so an exercise point of another kind does not
        // satisfy this.
        Assert.Contains(chain, g => g.isExercisePoint && g.isBicep);
        Assert.Contains(chain, g => g.isExercisePoint && g.isWeight);
        Assert.Contains(chain, g => g.isExercisePoint && g.isRunning);
        Assert.Contains(chain, g => g.isShowRoomPoint);
        Assert.Contains(chain, g => g.isEnterDoor);
        Assert.Contains(chain, g => g.isExitDoor);
    }

    [Fact]
    public void The_story_can_begin_at_a_later_step_inside_its_interior()
    {
        // Takes the first step placed on the club floor, which lies in the middle of the story.
        int step = Array.FindIndex(StoryTable.Steps, s => s.Place == StoryPlace.ClubFloor);
        using var game = OpenWorld(step);
        var chain = Chain();
        // The index of the first awake point together with the single match below proves that no
        // other point is awake.
        Assert.Equal(step, chain.FindIndex(g => g.gameObject.activeSelf));
        Assert.Single(chain, g => g.gameObject.activeSelf);
        var gc = GameController.Instance!;
        Assert.Same(chain[step].transform, gc.arrowManager!.target);
        // The city is switched off while the hero is inside, and the club interior is on in its
        // place.
        Assert.False(gc.CompleteScene!.activeSelf);
        Assert.True(chain[step].clubInterior!.activeSelf);
        Assert.True(Vector3.Distance(gc.MainPlayer!.position, chain[step].transform.position) < 12f);
    }

    [Fact]
    public void The_gym_behind_its_door_the_coach_the_curls_and_the_way_out_with_the_real_hero()
    {
        using var game = OpenWorld();
        var chain = Chain();
        var steps = StoryTable.Steps;
        // Finds the first step at a place and returns the point with the same index; a place
        // missing from the table gives -1 and throws.
        GuideText At(StoryPlace p) => chain[Array.FindIndex(steps, s => s.Place == p)];
        var hero = GameController.Instance!.MainPlayer!;
        var city = GameController.Instance.CompleteScene!;
        var door = At(StoryPlace.GymDoor);
        // The story starts at its first point, so the door is woken by hand to skip the steps
        // before it.
        door.gameObject.SetActive(true);
        game.Frames(1);

        // Putting the hero on a point is enough to set it off; the few frames let the contact
        // register, and the 3.2 s cover the delay before the move inside.
        hero.position = door.transform.position;
        game.Frames(3);
        game.Seconds(3.2f);
        var gym = door.GymInterior!;
        Assert.True(gym.activeInHierarchy);
        Assert.False(city.activeSelf);
        // The interiors lie far below the city, so the height shows that he was really moved.
        Assert.True(hero.position.Y < -60f, $"hero at {hero.position}");
        game.Seconds(1f);
        Assert.True(hero.gameObject.GetComponent<Brickhaven.Game.Player.ThirdPersonCharacter>()!.m_IsGrounded, "standing on the gym floor");

        var coach = At(StoryPlace.GymCoach);
        Assert.True(coach.gameObject.activeInHierarchy);
        hero.position = coach.transform.position;
        game.Frames(3);
        Assert.True(GlobalConstant.isguide);
        var guide = coach.guidController!;
        // Each pass skips the current line and then continues to the next. The limit of 20 passes
        // turns a dialogue that never closes into a failed assertion instead of an endless loop.
        for (int i = 0; i < 20 && GlobalConstant.isguide; i++) { guide.skipBtn(); game.Frames(2); guide.ContinueButton(); game.Frames(1); }
        Assert.False(GlobalConstant.isguide);

        // Unlike the door and the exit, this point is not woken here, so the test relies on the
        // earlier steps having done it.
        var curls = At(StoryPlace.GymCurl);
        hero.position = curls.transform.position;
        game.Frames(3);
        game.Seconds(3.2f);
        var anim = hero.gameObject.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("exbicep"));
        // The flag is set before the animator reaches the curl state, so a few frames are left for
        // the transition.
        game.Frames(10);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Exercise Curl"));
        var control = hero.gameObject.GetComponent<Brickhaven.Game.Player.ThirdPersonUserControl>()!;
        Assert.True(control.gymEquipment[0]!.activeSelf, "dumbbells in hand");
        // L ends the exercise, which must clear the animator flag and put the dumbbells away.
        game.Context.Input().Press(KeyCode.L);
        game.Frames(3);
        game.Context.Input().Release(KeyCode.L);
        Assert.False(anim.GetBool("exbicep"));
        Assert.False(control.gymEquipment[0]!.activeSelf);

        var exit = At(StoryPlace.GymExit);
        exit.gameObject.SetActive(true);
        hero.position = exit.transform.position;
        game.Frames(3);
        game.Seconds(3.2f);
        Assert.True(city.activeSelf);
        Assert.False(gym.activeSelf);
        Assert.True(Vector3.Distance(hero.position, door.transform.position) < 3f, $"back out by the door at {hero.position}");
        // Leaving the gym moves the arrow on to the showroom.
        Assert.Same(At(StoryPlace.Showroom).transform, GameController.Instance.arrowManager!.target);
        Assert.Equal(1f, Data.Instance.GetAchievementProgressData("GO TO FITNESS"));
    }

    [Fact]
    public void The_story_bot_plays_every_point_from_the_first_to_the_last_and_wins_the_level()
    {
        // Coarse frames: the whole evening is several minutes of game time.
        using var game = new GameTestHost(frameTime: 1f / 30f);
        GameContent.Install(game.Context, new GameLaunch { Mode = 6 });
        game.LoadScene("Gameplay Openworld");
        // Read before the bot starts, as the baseline for the payments checked at the end.
        int coins = Data.Instance.GetCoins();
        var bot = GameBots.Start(game.Context, StoryBot.Name)!.GetComponent<StoryBot>()!;
        // Found before play begins, while the passenger may still be inactive; Single throws
        // unless there is exactly one.
        var fare = EngineObject.FindObjectsOfType<Brickhaven.Game.Vehicles.AIPassenger>(includeInactive: true).Single();
        var cab = GameController.Instance!.openWorldHandler.vehicleFirst[MissionKit.StoryCabIndex].GetComponent<Brickhaven.Game.Vehicles.CarComponents>()!;
        bool rode = false;
        // A round is 30 frames of 1/30 s, so one second; the bot has at most 900 s, or 15 minutes,
        // and a win or a loss ends the loop early.
        for (int s = 0; s < 900 && !GlobalConstant.isGameSuccess && !GlobalConstant.isGameOver; s++)
        {
            game.Frames(30);
            // Sampled once a second and latched, because the passenger does not stay in the seat
            // to the end. IsAlive comes first so that a destroyed passenger's transform is not
            // read.
            rode |= fare.IsAlive && fare.transform.parent == cab.sitPoint2;
        }
        Assert.True(GlobalConstant.isGameSuccess, $"stuck at {bot.goalName} ({bot.phase}) with the hero at {GameController.Instance.MainPlayer!.position}");
        Assert.False(GlobalConstant.isGameOver);
        Assert.True(rode, "Lina rode in the cab's passenger seat");
        Assert.True(cab.weaponBoxes!.activeSelf, "Dex's crates are loaded");
        // Every point was used: its collider off or the point itself put away.
        foreach (var g in Chain())
            Assert.True(!g.IsAlive || !g.gameObject.activeSelf || g.GetComponent<SphereCollider>() is { enabled: false }, g.name);
        Assert.Equal(StoryTable.Steps.Length - 1, bot.pointsUsed);
        // At least, not exactly, so coins earned outside the story's steps do not fail the test.
        Assert.True(Data.Instance.GetCoins() >= coins + StoryTable.Steps.Sum(st => st.Coins), "the story's coins were paid");
        Assert.Equal(AchievementTable.StoryPoints, Data.Instance.GetAchievementProgressData("FIND ALL POINT"));
    }
}
