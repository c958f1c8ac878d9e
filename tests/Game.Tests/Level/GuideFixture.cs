using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Ui;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Level;

/// <summary>
/// A small stage for the mission points: a dialogue panel, a white fade, a hero on foot (body, animator,
/// arrow), a car tagged as the hero's, and points made on demand. Bodies float (no gravity), so a test moves
/// them into a point and out again.
/// </summary>
public sealed class GuideFixture : IDisposable
{
    public readonly GameTestHost game;
    public readonly GuidController guide;
    public readonly Text sentence;
    public readonly SceneObject panel, main, skip, cont, notice;
    public readonly FadeInFadeOut fader;
    public readonly SceneObject hero;
    public readonly ArrowManager arrow;
    public readonly GameController controller;
    public readonly SceneObject city;
    public static readonly Vector3 Away = new(0, 0, -30f);

    public GuideFixture(float frameTime = 1f / 60f)
    {
        game = new GameTestHost(frameTime: frameTime);
        game.Context.MakeCurrent();
        main = new SceneObject("Main Panel");
        SceneObject p = null!, s = null!, c = null!, n = null!;
        Text t = null!;
        guide = game.Spawn<GuidController>("Guide", g =>
        {
            g.guidPannel = p; g.mainControl = main; g.btnSkip = s; g.btnContinue = c; g.adscallerpanel = n; g.sentence = t;
        }, root =>
        {
            p = root;
            t = new SceneObject("Sentence", root.transform).AddComponent<Text>();
            s = new SceneObject("Skip", root.transform);
            c = new SceneObject("Continue", root.transform);
            n = new SceneObject("Notice", root.transform);
        });
        panel = p; skip = s; cont = c; notice = n; sentence = t;
        cont.SetActive(false); notice.SetActive(false); panel.SetActive(false);
        fader = game.Spawn<FadeInFadeOut>("Fade", f => f.whiteScreen = new SceneObject("White").AddComponent<Image>());
        hero = game.Build("Hero", r =>
        {
            r.tag = "Player";
            r.transform.position = Away;
            r.AddComponent<CapsuleCollider>();
            r.AddComponent<RigidBody>().useGravity = false;
            var a = r.AddComponent<Animator>();
            var ctl = new AnimatorController("Hero");
            ctl.Float("Forward").Bool("exbicep").Bool("exweight").Bool("exrunning");
            ctl.AddLayer("Base Layer").AddState("Idle");
            a.runtimeAnimatorController = ctl;
            var arrowModel = new SceneObject("Arrow", r.transform);
            r.AddComponent<ArrowManager>().arrow = arrowModel;
        });
        arrow = hero.GetComponent<ArrowManager>()!;
        city = new SceneObject("City");
        controller = game.Spawn<GameController>("GameController");
        controller.arrowManager = arrow;
        controller.openWorldHandler.enviorment = city;
        controller.CompleteScene = city;
        GlobalConstant.Mode = 6;
    }

    /// <summary>A point at a place, set up by <paramref name="data"/>, with a beam and a map mark, inactive unless said.</summary>
    public GuideText Point(string name, Vector3 at, Action<GuideText>? data = null, bool active = true)
    {
        SceneObject beam = null!, mark = null!;
        var g = game.Spawn<GuideText>(name, d =>
        {
            d.guidController = guide; d.fadeInOut = fader; d.gameController = controller; d.particle = beam; d.mapIcon = mark;
            data?.Invoke(d);
        }, root =>
        {
            root.transform.position = at;
            var sphere = root.AddComponent<SphereCollider>();
            sphere.isTrigger = true; sphere.radius = 1.5f;
            beam = new SceneObject("Beam", root.transform);
            mark = new SceneObject("Map Star", root.transform);
        });
        g.gameObject.SetActive(active);
        return g;
    }

    /// <summary>The hero's car: a body tagged "P_Vehicle" with a seat rig and weapon boxes.</summary>
    public SceneObject Car(Vector3 at)
    {
        return game.Build("Car", r =>
        {
            r.tag = "P_Vehicle";
            r.transform.position = at;
            var body = new SceneObject("Body", r.transform) { tag = "vehicle_collider" };
            body.AddComponent<BoxCollider>().size = new Vector3(2, 1.4f, 4);
            var rb = r.AddComponent<RigidBody>(); rb.useGravity = false;
            r.AddComponent<AIVehicle>().vehicleStatus = VehicleStatus.Player;
            var rig = r.AddComponent<CarComponents>();
            rig.weaponBoxes = new SceneObject("Weapon Boxes", r.transform);
            rig.weaponBoxes.SetActive(false);
            rig.door2nd = new SceneObject("Door 2", r.transform).transform;
            rig.sitPoint2 = new SceneObject("Seat 2", r.transform).transform;
            rig.handleTrigger2 = new SceneObject("Handle 2", r.transform).transform;
        });
    }

    /// <summary>Moves an object into a point (a few physics steps there) and leaves it there.</summary>
    public void Enter(SceneObject who, GuideText point, int frames = 3)
    {
        who.transform.position = point.transform.position;
        game.Frames(frames);
    }

    public void Leave(SceneObject who, int frames = 3)
    {
        who.transform.position = Away + new Vector3(0, 0, -20f);
        game.Frames(frames);
    }

    /// <summary>Presses skip or continue, whichever shows, until the dialogue is over.</summary>
    public void ReadThrough(int maxPresses = 40)
    {
        for (int i = 0; i < maxPresses && panel.activeSelf; i++)
        {
            if (skip.activeSelf) guide.skipBtn();
            game.Frames(2);
            if (cont.activeSelf) guide.ContinueButton();
            game.Frames(1);
        }
    }

    public float Progress(string achievement) => Data.Instance.GetAchievementProgressData(achievement);

    public void Dispose() => game.Dispose();
}
