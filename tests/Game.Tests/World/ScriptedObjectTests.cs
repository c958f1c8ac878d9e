/*
 * Checks small scripted world objects in scenes built by hand, with a fresh GameTestHost for each
 * test and nothing loaded from the game's content. Bag and Challenge assemble the larger set-ups;
 * the remaining tests spawn what they need in place. Tests place objects or set a flag, advance
 * the host by frames or seconds, then read back components and the static flags in GlobalConstant.
 * Scripts act only as the host advances, so the waits between steps are part of what is tested,
 * and many sit just before and just after an expected moment.
 */
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Tests.World;

/// <summary>Hit zones and their sounds, the watermelon challenge, deadly water, vehicle markers, checkpoints and the decorations.</summary>
public class ScriptedObjectTests
{
    /// <summary>
    /// Makes 2205 zero samples at 22050 a second on one channel, a silent clip of 0.1 s. The name
    /// is what the assertions tell clips apart by.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[2205], 1, 22050);

    /// <summary>A target with a back zone (with or without an animator above it) and a front zone, and a fist that can be swung into either.</summary>
    sealed class Bag
    {
        /// <summary>
        /// The front and back zones are children of root, which carries the audio source and, if
        /// asked for, the animator; the fist is a separate object with its own body.
        /// </summary>
        public readonly SceneObject root, back, front;
        public readonly TriggerContoller fist;
        public readonly AudioSource source;
        public Bag(GameTestHost game, bool animator)
        {
            // A readonly field cannot be assigned inside a lambda, so the build callback fills
            // these locals and the constructor copies them to the fields afterwards.
            SceneObject b = null!, f = null!;
            AudioSource src = null!;
            root = game.Build("Bag", r =>
            {
                src = r.AddComponent<AudioSource>();
                if (animator)
                {
                    var a = r.AddComponent<Animator>();
                    var c = new AnimatorController("Bag");
                    // The trigger has the same name as the back zone's tag. The transition from
                    // any state takes no time, so a hit shows in the animator's state within a
                    // frame or two.
                    c.Trigger("BackHit");
                    var layer = c.AddLayer("Base Layer");
                    var idle = layer.AddState("Idle");
                    var swing = layer.AddState("Swing");
                    layer.AddAnyStateTransition(swing, 0f).When("BackHit");
                    a.runtimeAnimatorController = c;
                }
                b = new SceneObject("Back", r.transform) { tag = "BackHit" };
                // The zones stand on opposite sides of the root. With a depth of 0.2 the back box
                // spans z 0.4 to 0.6 and the front one -0.6 to -0.4, which leaves 0.8 between them
                // so that one hit need not touch both.
                b.transform.localPosition = new Vector3(0, 0, 0.5f);
                b.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.2f);
                f = new SceneObject("Front", r.transform) { tag = "FrontHit" };
                f.transform.localPosition = new Vector3(0, 0, -0.5f);
                f.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.2f);
            });
            back = b; front = f; source = src;
            fist = game.Spawn<TriggerContoller>("Fist", t => { t.clips = new[] { Clip("thump") }; t.frontClips = new[] { Clip("slap") }; }, r =>
            {
                // The fist waits at z 3, well away from the back zone's outer face at 0.6, so
                // nothing is hit until a test moves it.
                r.transform.position = new Vector3(0, 0, 3f);
                r.AddComponent<SphereCollider>().isTrigger = true;
                // A kinematic body stays where the test puts it, since neither gravity nor
                // contacts move it, and it still takes part in trigger events.
                r.AddComponent<RigidBody>().isKinematic = true;
            });
        }

        /// <summary>
        /// Puts the fist inside the zone for two frames, then takes it back to its waiting place
        /// for two more. The way out matters: without it the next strike would begin with the fist
        /// already inside, and no new entry would be seen.
        /// </summary>
        public void Strike(GameTestHost game, SceneObject zone)
        {
            fist.transform.position = zone.transform.position;
            game.Frames(2);
            fist.transform.position = new Vector3(0, 0, 3f);
            game.Frames(2);
        }
    }

    /// <summary>
    /// Runs with and without an animator on the target, because the sound and the rest must not
    /// depend on one being there.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_zone_sounds_once_rests_three_seconds_and_takes_hits_again(bool animator)
    {
        using var game = new GameTestHost();
        var bag = new Bag(game, animator);
        game.Frames(2);
        var backBox = bag.back.GetComponent<BoxCollider>()!;

        bag.Strike(game, bag.back);
        Assert.False(backBox.enabled);
        // The fist keeps hold of the collider it switched off, the very one that has to come back
        // on when the rest is over.
        Assert.Same(backBox, bag.fist.backCollider);
        Assert.Equal("thump", bag.fist.currentClip!.name);
        Assert.True(bag.source.isPlaying, "the hit sounds on the target, with or without an animator");

        // A second hit on the resting zone does nothing.
        bag.fist.currentClip = null;
        bag.Strike(game, bag.back);
        // The clip was cleared before this strike, so a null here proves that no new one was
        // chosen. Otherwise the first hit's "thump" would still be there and hide the difference.
        Assert.Null(bag.fist.currentClip);

        // The front zone rests separately: it takes a hit while the back one is still off, and its
        // sound comes from frontClips and not from clips.
        bag.Strike(game, bag.front);
        Assert.Equal("slap", bag.fist.currentClip!.name);
        Assert.False(bag.front.GetComponent<BoxCollider>()!.enabled);

        // The front zone was hit last, so it decides the wait. Its three seconds are over after
        // 3.1, and the back zone's began earlier still.
        game.Seconds(3.1f);
        Assert.True(backBox.enabled);
        Assert.True(bag.front.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void A_back_hit_fires_the_targets_animator()
    {
        using var game = new GameTestHost();
        var bag = new Bag(game, animator: true);
        game.Frames(2);
        var anim = bag.root.GetComponent<Animator>()!;
        // The fist is left inside the zone here, unlike in Strike, and the state is read after two
        // frames. Swing has no way out in this controller, so it cannot have been left by then.
        bag.fist.transform.position = bag.back.transform.position;
        game.Frames(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Swing"));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the tag of the body collider, the vehicle's
    /// status and whether the level should end. The tag "vehicle_collider" appears with both
    /// outcomes, so the tag alone cannot decide: status EmptyOn leaves the level running and Player
    /// ends it.
    /// </summary>
    public static TheoryData<string, string, VehicleStatus, bool> WaterCases => new()
    {
        { "a traffic car sinks unnoticed", "Vehicle", VehicleStatus.AI, false },
        { "an empty car rolling in", "vehicle_collider", VehicleStatus.EmptyOn, false },
        { "the hero's car", "P_Vehicle", VehicleStatus.Player, true },
        { "the hero's car by its body collider", "vehicle_collider", VehicleStatus.Player, true },
    };

    [Theory]
    [MemberData(nameof(WaterCases))]
    public void Deep_water_ends_the_level_for_the_heros_vehicle_only(string name, string tag, VehicleStatus status, bool over)
    {
        using var game = new GameTestHost();
        var water = game.Spawn<Pool>("Lake", build: r => r.AddComponent<BoxCollider>().isTrigger = true);
        var car = game.Build("Car", r =>
        {
            r.transform.position = new Vector3(0, 5f, 0);
            // The vehicle script sits on the root while the tag and the collider sit on the child
            // below, so the pool has to get from the collider it meets to the vehicle above it.
            r.AddComponent<AIVehicle>().vehicleStatus = status;
            // Without gravity the car stays at height 5 for the first two frames and enters the
            // water only when the test moves it there.
            r.AddComponent<RigidBody>().useGravity = false;
            var body = new SceneObject("Body", r.transform) { tag = tag };
            body.AddComponent<BoxCollider>();
        });
        game.Frames(2);
        car.transform.position = Vector3.Zero;
        game.Frames(3);
        // Comparing the two flags inside Assert.True lets the row's label appear as the failure
        // message.
        Assert.True(over == GlobalConstant.isGameOver, name);
        // The pool must have noted the vehicle in every row. This keeps the rows that expect no
        // game over from passing merely because the water missed the car.
        Assert.NotNull(water.aiVehicle);
    }

    [Fact]
    public void The_hero_walking_into_deep_water_ends_the_level()
    {
        using var game = new GameTestHost();
        game.Spawn<Pool>("Lake", build: r => r.AddComponent<BoxCollider>().isTrigger = true);
        // The hero carries the tag, collider and body on one object and has no vehicle script, so
        // this goes by the "Player" tag and not by a vehicle's status.
        var hero = game.Build("Hero", r => { r.tag = "Player"; r.transform.position = new Vector3(0, 5f, 0); r.AddComponent<CapsuleCollider>(); r.AddComponent<RigidBody>().useGravity = false; });
        game.Frames(2);
        // The level must still be running while the hero hangs above the water, or the final check
        // would prove nothing about entering it.
        Assert.False(GlobalConstant.isGameOver);
        hero.transform.position = Vector3.Zero;
        game.Frames(3);
        Assert.True(GlobalConstant.isGameOver);
    }

    /// <summary>
    /// A volunteer with three hidden melons as his children, a hidden smoke effect and a hidden
    /// failure message, all handed to one activateOBjects.
    /// </summary>
    sealed class Challenge
    {
        public readonly activateOBjects game;
        public readonly SceneObject[] melons;
        public readonly SceneObject smoke, fail;
        public readonly Animator man;
        public Challenge(GameTestHost host)
        {
            var m = host.Build("Man", r =>
            {
                r.tag = "man";
                var a = r.AddComponent<Animator>();
                var c = new AnimatorController("Man");
                // The controller needs this parameter because the tests read "clap" back from the
                // animator. Its single state is enough, as no test here looks at the pose.
                c.Bool("clap");
                c.AddLayer("Base Layer").AddState("Idle");
                a.runtimeAnimatorController = c;
            });
            man = m.GetComponent<Animator>()!;
            // The melons start inactive and tagged "Bottle". Being children of the man matters
            // too: the drop is later recognised by their losing that parent.
            melons = Enumerable.Range(0, 3).Select(i => { var w = new SceneObject($"Melon {i}", m.transform) { tag = "Bottle" }; w.SetActive(false); return w; }).ToArray();
            smoke = new SceneObject("Smoke"); smoke.SetActive(false);
            fail = new SceneObject("Mission Failed"); fail.SetActive(false);
            var ms = melons; var sm = smoke; var fl = fail; var an = man;
            game = host.Spawn<activateOBjects>("Challenge", g => { g.WatermelonObjects = ms; g.effect = new[] { sm }; g.man = an; g.Missionfail = fl; });
        }
    }

    [Fact]
    public void The_melons_show_three_and_a_half_seconds_in_and_the_man_claps_when_the_level_is_won()
    {
        using var game = new GameTestHost();
        var c = new Challenge(game);
        // The checks bracket two moments. At 2.9 s nothing shows, at 3.1 s the smoke is up but the
        // melons are not, and at 3.6 s the melons have followed.
        game.Seconds(2.9f);
        Assert.False(c.smoke.activeSelf);
        game.Seconds(0.2f);
        Assert.True(c.smoke.activeSelf);
        Assert.False(c.melons[0].activeSelf);
        game.Seconds(0.5f);
        Assert.All(c.melons, m => Assert.True(m.activeSelf));

        // The win is set straight on the shared flag, with no melon shot, and one frame is enough
        // for the challenge to answer it.
        GlobalConstant.isGameSuccess = true;
        game.Frames(1);
        Assert.True(c.man.GetBool("clap"));
        Assert.True(c.game.isclapping);
        Assert.False(c.fail.activeSelf);
    }

    [Fact]
    public void Hitting_the_man_drops_the_melons_out_of_play_and_fails_four_seconds_later()
    {
        using var game = new GameTestHost();
        var c = new Challenge(game);
        // Four seconds takes the run past the melons' appearance, so there is something in play to
        // drop.
        game.Seconds(4f);
        // This leaves a destroyed object in the WatermelonObjects array. The drop has to pass over
        // it and still release the two that remain.
        EngineObject.Destroy(c.melons[0]); // one already shot
        game.Frames(1);
        // Clearing isAlive stands in for the shot that hits the man; the challenge notices the
        // change on a following frame.
        c.game.isAlive = false;
        game.Frames(2);
        foreach (var m in c.melons.Skip(1))
        {
            Assert.Null(m.transform.parent);
            Assert.NotNull(m.GetComponent<RigidBody>());
            Assert.False(m.CompareTag("Bottle"), "a falling melon no longer counts");
        }
        // Two frames and 3.8 s after the hit the message is still hidden; another 0.3 s carries
        // the run past four seconds.
        game.Seconds(3.8f);
        Assert.False(c.fail.activeSelf);
        game.Seconds(0.3f);
        Assert.True(c.fail.activeSelf);
    }

    [Fact]
    public void A_marker_over_a_vehicle_goes_once_the_hero_drives_it()
    {
        using var game = new GameTestHost();
        var car = game.Spawn<AIVehicle>("Car", v => v.vehicleStatus = VehicleStatus.EmptyOff);
        // The sign watches the vehicle through this reference and reads its status as the frames
        // pass, so the test only has to change the status.
        var sign = game.Spawn<SignIndication>("Sign", s => s.aiVehicel = car);
        game.Frames(3);
        Assert.True(sign.gameObject.IsAlive);
        // EmptyOn also means that nobody drives, so the marker must outlast this change and go
        // only at Player.
        car.vehicleStatus = VehicleStatus.EmptyOn;
        game.Frames(2);
        Assert.True(sign.gameObject.IsAlive);
        car.vehicleStatus = VehicleStatus.Player;
        game.Frames(2);
        Assert.False(sign.gameObject.IsAlive);
    }

    [Fact]
    public void Checkpoints_take_the_node_of_the_same_index()
    {
        using var game = new GameTestHost();
        var nodes = Enumerable.Range(0, 3).Select(i => game.Spawn<Node>($"Node {i}")).ToArray();
        // Checkpoint numbers start at 1 while both arrays start at 0, so the counter with
        // CheckPointNum 1 must end up with nodes[0].
        var counters = Enumerable.Range(0, 3).Select(i => game.Spawn<NodeCounter>($"{i + 1}", c => c.CheckPointNum = i + 1)).ToArray();
        game.Spawn<NodeAssigneHandler>("Track", h => { h.nodes = nodes; h.nodeCounters = counters; });
        game.Frames(1);
        for (int i = 0; i < 3; i++) Assert.Same(nodes[i], counters[i].node);
    }

    [Fact]
    public void Decorations_spin_turn_by_their_curve_wave_and_come_on_in_turn()
    {
        using var game = new GameTestHost(frameTime: 0.1f);
        var spin = game.Spawn<RotateObject>("Spinner", r => r.speed = 30);
        // The curve's value equals the time in seconds up to 10. Adding value times speed once a
        // frame at 0.1, 0.2 and so on to 1.0 gives 2 x 5.5 = 11 degrees, the middle of the range
        // accepted below.
        var rotor = game.Spawn<Rotator>("Rotor", r => { r.curve = AnimationCurve.Linear(0f, 0f, 10f, 10f); r.speed = 2f; });
        // The rotor starts tilted on X and Z so that the zeros checked later show the script
        // clearing those angles and turning it about Y alone.
        rotor.transform.eulerAngles = new Vector3(20f, 0f, 10f);
        var second = new SceneObject("Second Effect"); second.SetActive(false);
        var first = game.Spawn<ActiveOtherParticle>("First Effect", a => a.Obj = second);
        var marker = game.Spawn<Waypoint>("Waypoint", build: r => MeshRenderer.Add(r, Primitives.Box(1, 1, 1), new Material(Color.white, "m")));
        var flag = game.Spawn<WavingAnimation_Script>("Flag", build: r => MeshRenderer.Add(r, Primitives.Box(1, 1, 1), new Material(Color.white, "flag")));
        // X and Y start at zero, so whatever they hold at the end was written by the script.
        flag.GetComponent<MeshRenderer>()!.material.SetVector(WavingAnimation_Script.WaveProperty, new Vector4(0, 0, 0, 10f));
        game.Frames(1);
        Assert.False(marker.GetComponent<MeshRenderer>()!.enabled);
        // The second effect must still be off after one frame and on after ten, so its delay lies
        // between 0.1 s and 1 s.
        Assert.False(second.activeSelf);
        game.Frames(9);
        Assert.True(second.activeSelf);
        // Ten frames of 0.1 s: 30 degrees a second gives 30 degrees; the rotor's rate grows with its curve.
        Assert.Equal(30f, spin.transform.eulerAngles.Y, 1);
        Assert.Equal(0f, rotor.transform.eulerAngles.X, 3);
        Assert.Equal(0f, rotor.transform.eulerAngles.Z, 3);
        Assert.InRange(rotor.transform.eulerAngles.Y, 10f, 12f);
        var w = flag.GetComponent<MeshRenderer>()!.material.GetVector(WavingAnimation_Script.WaveProperty);
        // The two components move to opposite signs, and neither may pass 1 in size.
        Assert.True(w.X > 0f && w.Y < 0f && w.X <= 1f && w.Y >= -1f, $"wave {w}");
    }

    /// <summary>
    /// Each row is a starting x and the x after twenty frames. A free slide covers 2 units in that
    /// time, 0.1 a frame, so 10 ends at 12, while -4 gains a single step and stays at -3.9.
    /// </summary>
    public static TheoryData<float, float> SlideCases => new()
    {
        { 10f, 12f },   // beyond 4 it keeps sliding
        { 0f, 0f },     // at 4 or less every slide is taken back
        { 4f, 6f },     // from 4 the first slide already takes it past
        { -4f, -3.9f }, // at exactly -4 the extra step moves it on, once
    };

    [Theory]
    [MemberData(nameof(SlideCases))]
    public void The_slider_moves_only_beyond_four_on_world_x(float start, float after)
    {
        using var game = new GameTestHost();
        var s = game.Spawn<MoveBetweenPoints>("Slider", build: r => r.transform.position = new Vector3(start, 0, 0));
        game.Frames(20);
        Assert.Equal(after, s.transform.position.X, 2);
    }

    [Fact]
    public void A_state_sound_plays_each_time_the_state_is_entered_and_a_simple_animation_starts_itself()
    {
        using var game = new GameTestHost();
        SceneKitCamera(game);
        var clip = Clip("applause");
        var c = new AnimatorController("Man");
        c.Bool("clap");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle");
        var clap = layer.AddState("Clap");
        idle.AddTransition(clap, 0.1f).When("clap");
        clap.AddTransition(idle, 0.1f).WhenNot("clap");
        // The behaviour hangs on the Clap state alone, so Idle makes no sound and entering Clap is
        // what plays the clip.
        clap.AddStateMachineBehaviour<PlaySoundScript>().soundClip = clip;
        var man = game.Build("Man", r => r.AddComponent<Animator>().runtimeAnimatorController = c).GetComponent<Animator>()!;
        game.Frames(3);
        // Counts sources that hold the applause clip or are playing anything. The count is zero
        // before the state changes, so the one found later comes from entering it.
        int Playing() => EngineObject.FindObjectsOfType<AudioSource>().Count(s => s.clip == clip || s.isPlaying);
        Assert.Equal(0, Playing());
        man.SetBool("clap", true);
        game.Frames(2);
        Assert.Equal(1, Playing());

        // The test gives the animation a clip but never calls Play, so isPlaying after one frame
        // can only come from the script.
        var legacy = game.Spawn<AnimationPlay>("Sign", build: r => r.AddComponent<Animation>().clip = new AnimationClip("blink", 1f, true));
        game.Frames(1);
        Assert.True(legacy.GetComponent<Animation>()!.isPlaying);
    }

    /// <summary>
    /// Adds the camera under the "MainCamera" tag, by which a scene's main camera is found.
    /// </summary>
    static void SceneKitCamera(GameTestHost game) => game.Build("Main Camera", r => { r.tag = "MainCamera"; r.AddComponent<Camera>(); });
}
