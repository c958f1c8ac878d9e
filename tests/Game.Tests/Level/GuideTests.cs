/*
 * Puts the hero or his car into mission points and checks what each combination of flags does,
 * then steps through the dialogue with the panel's buttons. A round of talk is skipBtn, two frames
 * for the panel to show the whole sentence and swap its buttons, then ContinueButton, which moves
 * guide.turn on or ends the talk. Most checks read GlobalConstant, Data and the fixture's scene
 * objects. Coins are compared with a value read beforehand, so the tests do not depend on the
 * starting balance.
 */
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Level;

/// <summary>The mission points and their dialogue: what each kind does on foot and in the car, and how the talk is typed and moved on.</summary>
public class GuideTests
{
    /// <summary>
    /// Each point receives its own list through ToList, so no two points share one.
    /// </summary>
    static readonly string[] s_lines = { "First line.", "Second line.", "Third line." };

    [Fact]
    public void A_dialogue_point_talks_pays_wakes_the_next_and_counts_its_number_once()
    {
        using var f = new GuideFixture();
        var next = f.Point("Next", new Vector3(30, 0, 0), active: false);
        var point = f.Point("Talk", Vector3.Zero, g => { g.Id = 7; g.sentenceList = s_lines.ToList(); g.isMoneyRecieve = true; g.moneyGive = 200; g.nextPoint.Add(next.gameObject); });
        f.game.Frames(2);
        int coins = Data.Instance.GetCoins();

        f.Enter(f.hero, point);
        Assert.True(GlobalConstant.isguide);
        Assert.True(f.panel.activeSelf);
        Assert.False(f.main.activeSelf);
        // The hero is frozen by making his body kinematic for the length of the talk; the matching
        // check after ReadThrough makes sure that he can move again.
        Assert.True(f.hero.GetComponent<RigidBody>()!.isKinematic);
        // With the trigger off, standing in the point cannot start the same talk twice.
        Assert.False(point.GetComponent<SphereCollider>()!.enabled);
        Assert.False(point.particle!.activeSelf);
        Assert.False(point.mapIcon!.activeSelf);
        Assert.True(next.gameObject.activeSelf);
        Assert.Same(next.transform, f.arrow.target);
        Assert.Equal(coins + 200, Data.Instance.GetCoins());
        // The number is stored under its Id, and that record is what a later point with Id 7 is
        // measured against.
        Assert.True(Data.Instance.GetAchivementPoint(7));
        Assert.Equal(1f, f.Progress("FIND ALL POINT"));
        Assert.Equal(1f, f.Progress("COMPLETE LEVEL 5"));

        f.ReadThrough();
        Assert.False(GlobalConstant.isguide);
        Assert.False(f.panel.activeSelf);
        Assert.True(f.main.activeSelf);
        Assert.False(f.hero.GetComponent<RigidBody>()!.isKinematic);

        // A second point with the same number (say the level played again) counts nothing more.
        var again = f.Point("Again", new Vector3(0, 0, 10), g => { g.Id = 7; g.sentenceList = s_lines.ToList(); });
        f.game.Frames(1);
        f.Enter(f.hero, again);
        Assert.Equal(1f, f.Progress("FIND ALL POINT"));
    }

    [Fact]
    public void Walking_back_into_a_point_that_says_nothing_counts_its_number_once()
    {
        using var f = new GuideFixture();
        // A dialogue point with no lines and a collider the script never turns off (it was never told to talk).
        var point = f.Point("Quiet", Vector3.Zero, g => { g.Id = 3; g.sentenceList = new List<string>(); });
        f.game.Frames(2);
        f.Enter(f.hero, point);
        f.ReadThrough();
        // Switched on by hand so that the second entry can reach the point whatever the first one
        // did to its collider. Only the stored number 3 is then left to keep the count at 1.
        point.GetComponent<SphereCollider>()!.enabled = true;
        f.Leave(f.hero);
        f.Enter(f.hero, point);
        Assert.Equal(1f, f.Progress("FIND ALL POINT"));
        Assert.Equal(1f, f.Progress("COMPLETE LEVEL 5"));
    }

    [Fact]
    public void A_point_for_the_car_alone_lets_the_hero_walk_through_and_a_car_at_a_plain_point_only_hides_its_mark()
    {
        using var f = new GuideFixture();
        // All three car flags are set together, so the hero on foot must be ignored although the
        // point has lines to say.
        var carOnly = f.Point("Car Only", Vector3.Zero, g => { g.Id = 4; g.sentenceList = s_lines.ToList(); g.isPassengerPoint = g.isPassengerDrop = g.isWeaoponPickUpPoint = true; });
        var plain = f.Point("Plain", new Vector3(0, 0, 40), g => { g.Id = 5; g.sentenceList = s_lines.ToList(); });
        f.game.Frames(2);
        f.Enter(f.hero, carOnly);
        Assert.False(f.panel.activeSelf);
        Assert.False(GlobalConstant.isguide);
        // Collider, beam and map mark must stay as they were, or the car would later find the
        // point already used up.
        Assert.True(carOnly.GetComponent<SphereCollider>()!.enabled);
        Assert.True(carOnly.particle!.activeSelf);
        Assert.True(carOnly.mapIcon!.activeSelf);

        var car = f.Car(new Vector3(0, 0, 70));
        f.game.Frames(2);
        // The car is moving so that the point has something it could wrongly stop. At 5 units a
        // second, 3 frames carry it only 0.25 units, which keeps it inside the 1.5 radius.
        car.GetComponent<RigidBody>()!.velocity = new Vector3(0, 0, -5);
        f.Enter(car, plain);
        Assert.False(plain.mapIcon!.activeSelf);
        Assert.True(plain.GetComponent<SphereCollider>()!.enabled);
        Assert.True(plain.particle!.activeSelf);
        Assert.False(car.GetComponent<RigidBody>()!.isKinematic);
        Assert.False(f.panel.activeSelf);
    }

    [Fact]
    public void The_weapon_point_loads_the_boxes_holds_the_car_behind_the_fade_and_lets_it_go()
    {
        using var f = new GuideFixture();
        var next = f.Point("Next", new Vector3(0, 0, 90), active: false);
        var point = f.Point("Garage", Vector3.Zero, g => { g.isWeaoponPickUpPoint = true; g.isFadeScreen = true; g.isMoneyRecieve = true; g.moneyGive = 50; g.isDialoguePoint = false; g.nextPoint.Add(next.gameObject); });
        var car = f.Car(new Vector3(0, 0, 40));
        f.game.Frames(2);
        int coins = Data.Instance.GetCoins();
        var body = car.GetComponent<RigidBody>()!;
        // A speed other than zero makes the later check for a zero velocity mean something.
        body.velocity = new Vector3(0, 0, -8);
        f.Enter(car, point);
        Assert.True(car.GetComponent<CarComponents>()!.weaponBoxes!.activeSelf);
        Assert.True(body.isKinematic);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Same(body, point.body);
        Assert.Equal(coins + 50, Data.Instance.GetCoins());
        Assert.True(next.gameObject.activeSelf);
        Assert.Same(next.transform, f.arrow.target);
        Assert.False(point.GetComponent<SphereCollider>()!.enabled);
        // Enter has used up to 0.05 s of the hold, so this reaches at most 2.95 s and the car is
        // still held. The next 0.2 s goes past 3 s and must free it.
        f.game.Seconds(2.9f);
        Assert.True(body.isKinematic);
        f.game.Seconds(0.2f);
        Assert.False(body.isKinematic);
    }

    [Fact]
    public void A_drop_point_can_hide_the_arrow_instead_of_turning_it()
    {
        using var f = new GuideFixture();
        // Shown first, so that finding it inactive later is the point's doing.
        f.arrow.arrow!.SetActive(true);
        var next = f.Point("Next", new Vector3(0, 0, 90), active: false);
        var drop = f.Point("Drop", Vector3.Zero, g => { g.isPassengerDrop = true; g.isArrowHide = true; g.nextPoint.Add(next.gameObject); });
        var car = f.Car(new Vector3(0, 0, 40));
        f.game.Frames(2);
        // Both flags are raised as if a passenger were aboard, and the drop has to clear them.
        GlobalConstant.passengerInCar = GlobalConstant.isTagChanged = true;
        f.Enter(car, drop);
        Assert.False(f.arrow.arrow.activeSelf);
        // The next point is listed, but with isArrowHide the arrow must not be aimed at it.
        Assert.NotSame(next.transform, f.arrow.target);
        Assert.False(GlobalConstant.passengerInCar);
        Assert.False(GlobalConstant.isTagChanged);
    }

    [Fact]
    public void Skip_on_the_last_sentence_shows_it_whole_then_continue_gives_the_controls_back()
    {
        using var f = new GuideFixture();
        var point = f.Point("Talk", Vector3.Zero, g => { g.Id = 1; g.sentenceList = s_lines.ToList(); });
        f.game.Frames(2);
        f.Enter(f.hero, point);
        // Two full rounds bring the talk from turn 0 to turn 2, the last of the three sentences.
        f.guide.skipBtn(); f.game.Frames(2); f.guide.ContinueButton(); f.game.Frames(1);
        f.guide.skipBtn(); f.game.Frames(2); f.guide.ContinueButton(); f.game.Frames(1);
        Assert.Equal(2, f.guide.turn);
        Assert.True(f.skip.activeSelf);
        // Three frames since the move make 0.05 s; at a letter every 0.01 s that is too short for
        // the 11 letters of the last sentence.
        f.game.Frames(2);
        Assert.NotEqual(s_lines[2], f.sentence.text); // still typing
        f.guide.skipBtn();
        f.game.Frames(2);
        Assert.Equal(s_lines[2], f.sentence.text);
        Assert.False(f.skip.activeSelf);
        Assert.True(f.cont.activeSelf);
        // Skipping only completes the text; even on the last sentence the talk stays open until
        // continue is pressed.
        Assert.True(GlobalConstant.isguide);
        // No frame runs before the checks, so ending the talk has to take effect within this call.
        f.guide.ContinueButton();
        Assert.False(GlobalConstant.isguide);
        Assert.False(f.panel.activeSelf);
        Assert.True(f.main.activeSelf);
        Assert.Equal(0, f.guide.turn);
        Assert.False(f.hero.GetComponent<RigidBody>()!.isKinematic);
    }

    [Fact]
    public void Letters_come_one_every_hundredth_of_a_second_and_the_sponsor_notice_only_on_the_way_to_the_second_sentence()
    {
        // A frame of 0.01 s matches the typing interval, so one frame adds one letter and lengths
        // can be counted exactly.
        using var f = new GuideFixture(frameTime: 0.01f);
        var lines = new List<string> { "Hello there.", "And now?", "Last." };
        var point = f.Point("Talk", Vector3.Zero, g => { g.Id = 1; g.sentenceList = lines; });
        f.game.Frames(2);
        f.Enter(f.hero, point, frames: 1);
        // The length is read, not assumed, because letters may already have appeared during the
        // entry frame.
        int start = f.sentence.text.Length;
        f.game.Frames(5);
        Assert.Equal(start + 5, f.sentence.text.Length);
        // Together with the 5 before, 25 frames are more than the 12 letters need, so typing must
        // stop at the end of the sentence.
        f.game.Frames(20);
        Assert.Equal(lines[0], f.sentence.text);
        Assert.False(f.notice.activeSelf);
        f.guide.ContinueButton();
        Assert.True(f.notice.activeSelf);
        f.game.Seconds(3f);
        f.guide.skipBtn(); f.game.Frames(2);
        f.guide.ContinueButton();
        Assert.True(f.notice.activeSelf, "still on from the first move");
        // About 5.2 s have passed since the first move and 2.2 s since the second. The notice
        // being gone shows that its time runs from the first move and was not restarted.
        f.game.Seconds(2.2f);
        Assert.False(f.notice.activeSelf);
        f.guide.skipBtn(); f.game.Frames(2);
        f.guide.ContinueButton();
        // This press ends the talk, and it must not bring the notice back either.
        Assert.False(f.notice.activeSelf);
    }

    [Fact]
    public void Closing_the_panel_keeps_the_talk_where_it_stood_and_the_mission_button_brings_it_back()
    {
        using var f = new GuideFixture();
        var point = f.Point("Talk", Vector3.Zero, g => { g.Id = 1; g.sentenceList = s_lines.ToList(); });
        f.game.Frames(2);
        f.Enter(f.hero, point);
        f.guide.skipBtn(); f.game.Frames(2); f.guide.ContinueButton(); f.game.Frames(1);
        f.guide.ExitButton();
        Assert.False(f.panel.activeSelf);
        Assert.True(f.main.activeSelf);
        // Closing the panel only hides the talk: isguide stays true and turn stays at 1, which
        // lets Reopen resume it.
        Assert.True(GlobalConstant.isguide);
        Assert.Equal(1, f.guide.turn);
        f.guide.Reopen();
        Assert.True(f.panel.activeSelf);
        Assert.Equal(1, f.guide.turn);
        f.ReadThrough();
        Assert.False(GlobalConstant.isguide);
        // Once over, the button plays the last conversation again from the start.
        f.guide.Reopen();
        Assert.True(f.panel.activeSelf);
        Assert.Equal(0, f.guide.turn);
    }

    [Fact]
    public void The_story_ends_in_success_when_its_last_dialogue_is_closed()
    {
        using var f = new GuideFixture();
        var last = f.Point("Last", Vector3.Zero, g => { g.Id = 9; g.sentenceList = s_lines.ToList(); g.isStoryEnd = true; });
        f.game.Frames(2);
        f.Enter(f.hero, last);
        // Entering the last point is not enough; success has to wait until the dialogue has been
        // read to its end.
        Assert.False(GlobalConstant.isGameSuccess);
        f.ReadThrough();
        Assert.True(GlobalConstant.isGameSuccess);
    }
}
