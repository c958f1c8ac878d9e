using Brickhaven.Content.Templates;
using Brickhaven.Game.Ai;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Kind = Brickhaven.Game.Ai.AICharacterControl.CharacterAction;

namespace Brickhaven.Game.Tests.Ai;

/// <summary>How every kind of person takes the hero's fists, kicks, shots and vehicles, in the real open world.</summary>
public class HitReactionTests
{
    /// <summary>One person of each behaviour (the last, "Other", a pedestrian told to have none).</summary>
    static readonly (string template, Kind kind)[] s_row =
    {
        ("Street Fighter", Kind.Fighter), ("Pedestrian Office", Kind.Runner), ("Armed Thug", Kind.Shooter),
        (PeopleTemplates.PolicePost, Kind.PoliceManStatic), (PeopleTemplates.Police, Kind.PoliceMan), ("Club Dancer", Kind.Dancer),
        ("Pedestrian Tourist", Kind.Other),
    };

    static AICharacterControl Stand(PeopleFixture f, string template, Kind kind, Vector3 local)
    {
        var ai = f.Person(template, local);
        ai.charaterAction = kind;
        // Held where it stands until it is hit, so the blow lands.
        if (ai.agent != null) ai.agent.isStopped = true;
        return ai;
    }

    static void Gone(PeopleFixture f, AICharacterControl ai)
    {
        if (ai != null) EngineObject.Destroy(ai.gameObject);
        GlobalConstant.isEnemyFight = false;
        f.Game.Frames(2);
    }

    [Fact]
    public void A_punch_costs_the_hit_power_and_each_kind_answers_it_as_its_row_says()
    {
        using var f = new PeopleFixture();
        foreach (var (template, kind) in s_row)
        {
            var ai = Stand(f, template, kind, new Vector3(0f, 0f, 0.85f));
            var status = ai.status;
            f.Punch();
            float lost = 100f - status.hp;
            Assert.True(lost >= GlobalConstant.hitPower && lost % GlobalConstant.hitPower == 0f, $"{kind}: lost {lost}");
            switch (kind)
            {
                case Kind.Fighter:
                case Kind.Dancer:
                    // Shows his weapon, goes for the hero and calms down 8 s after the first blow.
                    Assert.True(ai.isAttack, kind.ToString());
                    Assert.Equal(Kind.Fighter, ai.charaterAction);
                    Assert.True(PeopleFixture.Flag(ai, "isAttack"));
                    Assert.False(PeopleFixture.Flag(ai, "isDance"));
                    Assert.False(PeopleFixture.Flag(ai, "RunOnfire"));
                    Assert.True(ai.IsInvoking(nameof(AICharacterControl.MoveControlAfterAttack)));
                    if (ai.WeaponObj != null) Assert.True(ai.WeaponObj.activeSelf);
                    Assert.True(GlobalConstant.isEnemyFight);
                    break;
                case Kind.Runner:
                    // Runs at 7 with the run flags and never fights.
                    Assert.True(ai.isAttack);
                    Assert.True(PeopleFixture.Flag(ai, "isRun"));
                    Assert.True(PeopleFixture.Flag(ai, "isAttack"));
                    Assert.Equal(AICharacterControl.FleeSpeed, ai.agent.speed);
                    Assert.False(GlobalConstant.isEnemyFight);
                    Assert.False(ai.IsInvoking(nameof(AICharacterControl.MoveControlAfterAttack)));
                    ai.agent.isStopped = false;
                    var from = ai.transform.position;
                    f.Game.Seconds(2f);
                    Assert.True(Vector3.Distance(from, ai.transform.position) > 4f, "the runner did not run");
                    Assert.False(GlobalConstant.isEnemyFight);
                    break;
                case Kind.Shooter:
                case Kind.PoliceMan:
                    Assert.True(ai.isAttack);
                    Assert.True(PeopleFixture.Flag(ai, "isShooter"));
                    Assert.False(PeopleFixture.Flag(ai, "RunOnfire"));
                    break;
                case Kind.PoliceManStatic:
                case Kind.Other:
                    // The damage and nothing else: only an activator starts a static officer.
                    Assert.False(ai.isAttack);
                    Assert.False(ai.isPlayerInRange);
                    Assert.False(PeopleFixture.Flag(ai, "isShooter"));
                    if (kind == Kind.PoliceManStatic) Assert.False(ai.agent.enabled);
                    break;
            }
            Gone(f, ai);
        }
        Assert.Equal(0, f.Game.Context.ExceptionCount);
    }

    /// <summary>Right after a death: the AI and agent are gone, the bones fall with a push away from the hero, a money bag lies there.</summary>
    static void AssertFallen(PeopleFixture f, SceneObject body, float minPush, float maxPush, string what, Vector3 moving = default)
    {
        Assert.Null(body.GetComponent<AICharacterControl>());
        Assert.Null(body.GetComponent<NavMeshAgent>());
        var rag = body.GetComponent<Ragdoll>()!;
        Assert.True(rag.isRagdoll);
        Assert.False(body.GetComponent<Animator>()!.enabled);
        Assert.False(body.GetComponent<ThirdPersonCharacter>()!.enabled);
        // The push is a velocity change on top of the way the body was going: it shows once the next physics step has taken it.
        f.Game.Until(() => rag.bodies.Max(b => (b.velocity - moving).Length()) > minPush, 8);
        float fastest = rag.bodies.Max(b => (b.velocity - moving).Length());
        Assert.True(fastest >= minPush && fastest <= maxPush, $"{what}: bones at {fastest:0.0} m/s");
        // Away from the hero.
        var away = (body.transform.position - f.Hero.transform.position).Flat();
        var hips = rag.bodies[0];
        Assert.True(Vector3.Dot((hips.velocity - moving).Flat(), away) > 0f);
        Assert.Contains(SceneObject.FindGameObjectsWithTag("money"), m => Vector3.Distance(m.transform.position, body.transform.position) < 1.5f);
    }

    [Fact]
    public void A_kick_of_105_kills_every_kind_in_slow_motion_with_the_strong_push_and_the_body_goes_5_s_later()
    {
        using var f = new PeopleFixture();
        bool first = true;
        foreach (var (template, kind) in s_row)
        {
            var ai = Stand(f, template, kind, new Vector3(0f, 0f, 0.85f));
            var body = ai.gameObject;
            f.Hero.GetComponent<FightController>()!.kickAnimStateSequence = new[] { 0 };
            f.Input.Press(KeyCode.Z);
            f.Game.Frames(3);
            f.Input.Release(KeyCode.Z);
            Assert.True(f.Game.Until(() => body.GetComponent<AICharacterControl>() == null, 90), $"{kind} survived the kick");
            Assert.Equal(AICharacterControl.SlowMotionScale, Time.timeScale);
            AssertFallen(f, body, 14f, 26f, kind.ToString());
            if (first)
            {
                // Normal speed again 1.5 s of game time later; the body lies 5 s, the money stays.
                first = false;
                float t0 = Time.time;
                Assert.True(f.Game.Until(() => Time.timeScale == 1f, 400));
                Assert.InRange(Time.time - t0, 1.45f, 1.7f);
                Assert.True(f.Game.Until(() => !body.IsAlive, 60 * 6));
                Assert.InRange(Time.time - t0, 4.9f, 5.2f);
                Assert.NotEmpty(SceneObject.FindGameObjectsWithTag("money"));
            }
            else
            {
                Assert.True(f.Game.Until(() => Time.timeScale == 1f, 400));
                Gone(f, ai);
            }
        }
        Assert.Equal(0, f.Game.Context.ExceptionCount);
    }

    [Fact]
    public void A_shot_through_the_aim_ray_kills_every_kind_with_the_weak_push_and_no_slow_motion()
    {
        using var f = new PeopleFixture();
        f.DrawGuns();
        foreach (var (template, kind) in s_row)
        {
            var ai = f.ShootPerson(template, a => a.charaterAction = kind);
            var body = ai.gameObject;
            // The armed hear the shot and charge the hero: they fall with that run as well as the push.
            var moving = body.GetComponent<RigidBody>()!.velocity;
            Assert.True(f.Game.Until(() => body.GetComponent<AICharacterControl>() == null, 30), $"{kind} survived the shot");
            Assert.Equal(1f, Time.timeScale);
            AssertFallen(f, body, 5f, 12f, kind.ToString(), moving);
            EngineObject.Destroy(body);
            foreach (var m in SceneObject.FindGameObjectsWithTag("money")) EngineObject.Destroy(m);
            f.Game.Frames(2);
        }
        Assert.Equal(0, f.Game.Context.ExceptionCount);
    }

    [Fact]
    public void A_vehicle_kills_above_4_units_a_second_with_blood_and_only_the_heros_counts_and_slows_time()
    {
        using var f = new PeopleFixture();
        // (speed, driver, dies)
        var cases = new (float speed, VehicleStatus driver, bool dies)[]
        {
            (4f, VehicleStatus.Player, false), (4.01f, VehicleStatus.AI, true), (12f, VehicleStatus.EmptyOn, true), (4.01f, VehicleStatus.Player, true),
        };
        foreach (var (speed, driver, dies) in cases)
        {
            var ai = Stand(f, "Pedestrian Office", Kind.Runner, new Vector3(3f, 0f, 6f));
            var body = ai.gameObject;
            var blood = ObjectPoolManager.Instance!;
            int bloodBefore = CountBlood();
            GlobalConstant.policeManActive = false;
            float kills = Data.Instance.GetAchievementProgressData(AICharacterControl.RoadKillAchievement);
            var car = f.Vehicle(ai, speed, driver);
            // Keep the car at its speed: the contact must be made at exactly that speed.
            // Until he falls, or the car has gone past him.
            f.Game.Until(() => body.GetComponent<AICharacterControl>() == null
                || Vector3.Dot(car.position - body.transform.position, car.velocity) > 2f, 180);
            bool died = body.GetComponent<AICharacterControl>() == null;
            Assert.True(dies == died, $"{speed} m/s, {driver}: died {died}");
            if (dies)
            {
                Assert.True(CountBlood() > bloodBefore, "no blood");
                bool hero = driver == VehicleStatus.Player;
                Assert.Equal(hero ? AICharacterControl.SlowMotionScale : 1f, Time.timeScale);
                // One step of the road-kill achievement, only for the hero's own vehicle, once per person.
                Assert.Equal(kills + (hero ? 1f : 0f), Data.Instance.GetAchievementProgressData(AICharacterControl.RoadKillAchievement));
                if (!hero) Assert.False(GlobalConstant.policeManActive);
                Assert.True(f.Game.Until(() => Time.timeScale == 1f, 400));
            }
            else Assert.Equal(100f, body.GetComponent<StatusInGame>()!.hp);
            EngineObject.Destroy(car.gameObject);
            Gone(f, ai);
            if (body.IsAlive) EngineObject.Destroy(body);
            f.Game.Frames(2);
        }
        Assert.Equal(0, f.Game.Context.ExceptionCount);

        static int CountBlood() => EngineObject.FindObjectsOfType<ParticleSystem>().Count(p => p.gameObject.activeInHierarchy && p.transform.root.name.StartsWith(WeaponEffects.Blood, StringComparison.Ordinal));
    }

    [Fact]
    public void Health_at_exactly_zero_is_death_and_a_take_down_kills_without_a_push_and_clears_the_flag()
    {
        using var f = new PeopleFixture();
        var ai = Stand(f, "Pedestrian Office", Kind.Runner, new Vector3(0f, 0f, 4f));
        var body = ai.gameObject;
        ai.status.hp = 0f;
        f.Game.Frames(1);
        Assert.Null(body.GetComponent<AICharacterControl>());
        Gone(f, ai);

        // Walked up behind: the take-down holds him, then lets him go with no health, and he drops where he is.
        var victim = Stand(f, "Pedestrian Office", Kind.Runner, new Vector3(0f, 0f, 0.9f));
        victim.transform.rotation = f.World.Facing;
        var stealth = f.Hero.GetComponent<StealthControler>()!;
        f.Game.Frames(6);
        Assert.True(stealth.stealthBtn!.activeSelf);
        f.Input.Tap(KeyCode.E);
        f.Game.Frames(3);
        Assert.True(stealth.isStealthStarted);
        Assert.False(victim.enabled);
        var vbody = victim.gameObject;
        Assert.True(f.Game.Until(() => vbody.GetComponent<AICharacterControl>() == null, 60 * 5));
        Assert.False(GlobalConstant.isStealthAttack);
        var rag = vbody.GetComponent<Ragdoll>()!;
        Assert.True(rag.isRagdoll);
        Assert.True(rag.bodies.Max(b => b.velocity.Length()) < 4f, "a take-down pushed the body");
        Assert.Equal(0, f.Game.Context.ExceptionCount);
    }
}
