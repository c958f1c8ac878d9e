/*
 * Builds the story intro as a scene driven by one timeline. Build lays out the city, the camera
 * poses and the hidden captions first, then the loading panel and skip button, and last fills the
 * timeline that refers to them all. While it plays, messages give the camera its next pose and
 * callbacks swap the captions. LevelLoader at the end of the timeline and SkipButtonControl on a
 * click are two ways to the same loading bar and panel.
 */
using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.Animation;
using Brickhaven.Engine.UI;
using static Brickhaven.Engine.UI.UIFactory;
using Brickhaven.Game.Frontend;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// The story intro: camera shots over the city with story captions on a timeline; at its end the
/// loading bar runs and opens "GamePlay". Players who have seen it once may skip it.
/// </summary>
public static class StoryIntroBuilder
{
    /// <summary>
    /// Taken from MainMenu, so the name this scene is registered under cannot drift from the menu's
    /// constant.
    /// </summary>
    public const string SceneName = MainMenu.StoryIntroScene;

    /// <summary>
    /// One caption per shot, in the same order. The timeline loop indexes this list by shot, so a
    /// shot without a caption would throw, and a surplus caption would never be shown.
    /// </summary>
    static readonly (string title, string text)[] Captions =
    {
        ("BRICKHAVEN", "A city of bright towers and dark alleys."),
        ("THE STREETS", "Gangs run the corners. Street racers own the night."),
        ("NOBODY ELSE", "The police are stretched thin. Someone has to step up."),
        ("YOUR STORY", "Start at home. The city is waiting outside your door."),
    };

    /// <summary>
    /// Sets the whole timing: four shots of 4 seconds put the end at 16.
    /// </summary>
    public const float ShotSeconds = 4f;

    public static void Build()
    {
        SceneKit.Daylight(fogEnd: 650f);
        var plan = GameplayScene.Plan;
        // Shots from the air: the street furniture stays in the picture, in the big chunks.
        CityBuilder.Build(plan, new CityArt(), furnitureAsDetail: false);
        // Three of the four shots are placed relative to these two spots, so they follow when the
        // plan moves them; only the skyline shot has fixed coordinates.
        var home = plan.Spot(SpotKind.HouseEntrance).position;
        var plaza = plan.Spot(SpotKind.HeroStart).position;

        var shotsRoot = new SceneObject("Shots");
        // Makes an empty object whose transform is the pose; the camera gets these transforms as
        // glide targets.
        Transform Shot(string name, Vector3 pos, Vector3 look)
        {
            var go = new SceneObject(name, shotsRoot.transform);
            go.transform.position = pos;
            go.transform.LookAt(look);
            return go.transform;
        }
        var shots = new[]
        {
            Shot("Skyline", new Vector3(-260f, 160f, -320f), new Vector3(0f, 0f, 40f)),
            Shot("Avenue", plaza + new Vector3(-70f, 26f, -90f), plaza + new Vector3(0f, 4f, 10f)),
            Shot("Rooftops", plaza + new Vector3(90f, 70f, 60f), plaza + new Vector3(-20f, 0f, -10f)),
            Shot("Home", home + new Vector3(-14f, 6f, -22f), home + new Vector3(0f, 2f, 0f)),
        };
        // Starts at (-300, 190, -370), off the first pose, so the camera is already moving when
        // the scene opens.
        var cam = SceneKit.MakeCamera("Main Camera", shots[0].position + new Vector3(-40f, 30f, -50f), new Vector3(0f, 0f, 40f), "MainCamera", fov: 50f);
        cam.gameObject.AddComponent<AudioListener>();
        var glide = cam.gameObject.AddComponent<MainMenuCamera>();
        glide.target = shots[0]; glide.speed = 0.6f;
        FrontendKit.SoundPlayer(null);

        var canvasGo = SceneKit.MakeCanvas();
        var canvas = canvasGo.transform;
        // Letterbox bars frame the shots.
        foreach (var (name, ay) in new[] { ("Bar Top", 1f), ("Bar Bottom", 0f) })
        {
            var bar = Rect(canvas, name).Place(0.5f, ay, 0, 0, 1280, 84);
            // Replaces the fixed width of 1280: with anchors from 0 to 1 and a width delta of 0,
            // the bar spans the canvas at any width and stays 84 high.
            bar.anchorMin = new Vector2(0, ay); bar.anchorMax = new Vector2(1, ay); bar.sizeDelta = new Vector2(0, 84);
            var bi = bar.gameObject.AddComponent<Image>(); bi.color = Color.black; bi.raycastTarget = false;
        }

        var captions = new List<SceneObject>();
        for (int i = 0; i < Captions.Length; i++)
        {
            // Screens start inactive unless told otherwise, so no caption is visible until the
            // timeline turns it on.
            var go = FrontendKit.Screen(canvas, "Caption " + (i + 1));
            var card = Panel(go.transform, "Card", new Color(0.05f, 0.07f, 0.12f, 0.82f), 16f, border: false);
            card.rectTransform.Place(0, 0, 70, 120, 640, 130);
            var accent = Rect(card.transform, "Accent").Place(0, 0.5f, 0, 0, 8, 100).gameObject.AddComponent<Image>();
            accent.color = UITheme.Accent; accent.cornerRadius = 4f; accent.raycastTarget = false;
            var t = Label(card.transform, "Title", Captions[i].title, 40f, TextAnchor.MiddleLeft, FrontendKit.Gold, bold: true);
            t.rectTransform.Place(0, 1, 30, -12, 580, 50);
            var m = Label(card.transform, "Text", Captions[i].text, 24f, TextAnchor.UpperLeft, UITheme.Text);
            m.rectTransform.Stretch(30, 12, 20, 70);
            captions.Add(go);
        }

        // Loading panel shown at the end or on skip.
        var loadingPanel = FrontendKit.Screen(canvas, "Loading Panel");
        Backdrop(loadingPanel.transform, "Backdrop", new Color(0.03f, 0.05f, 0.09f, 0.78f));
        var lt = Label(loadingPanel.transform, "Text", "LOADING THE CITY", 40f, TextAnchor.MiddleCenter, FrontendKit.Gold, bold: true);
        lt.rectTransform.Place(0.5f, 0.5f, 0, 50, 900, 60);
        var bar2 = Bar(loadingPanel.transform, "Bar", 0f, new Vector2(720, 28), UITheme.Accent);
        // Bar returns an inner image, so the placing is done on its parent, the bar as a whole.
        bar2.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(0.5f, 0.5f, 0, -20, 720, 28);

        var skip = FrontendKit.Btn(canvas, "Skip", "SKIP  >>", UIFactory.ButtonStyle.Secondary, 1, 0, -40, 100, 180, 56, 24f);
        // Hidden at first; both the loader and the skip control below receive it.
        skip.gameObject.SetActive(false);

        var directorGo = new SceneObject("Intro Timeline");
        var director = directorGo.AddComponent<PlayableDirector>();
        var timeline = new TimelineAsset { name = "Story Intro" };
        var loaderGo = new SceneObject("Level Loader");
        var loader = loaderGo.AddComponent<LevelLoader>();
        // The loader shares the bar, panel and director with the skip control, so a change to any
        // of them must suit both.
        loader.loagingBar = bar2; loader.loadingPannel = loadingPanel; loader.timeline = director; loader.SkipButton = skip.gameObject;
        // The control lives apart from its button: hiding the button must not stop the bar.
        var skipGo = new SceneObject("Skip Control");
        var skipper = skipGo.AddComponent<SkipButtonControl>();
        skipper.loagingBar = bar2; skipper.loadingPannel = loadingPanel; skipper.timeline = director; skipper.skipButton = skip.gameObject;
        skip.onClick.Bind(skipGo, nameof(SkipButtonControl.LoadScene), null, nameof(SkipButtonControl));

        for (int i = 0; i < shots.Length; i++)
        {
            float t0 = i * ShotSeconds;
            // Locals of this pass, because the callback runs long after the loop. Capturing i
            // instead would read its final value, 4, which is outside the list.
            var shown = captions[i];
            var before = i > 0 ? captions[i - 1] : null;
            // The first shot needs no message, since glide.target already points at it.
            if (i > 0) timeline.Message(t0, cam.gameObject, nameof(MainMenuCamera.SetTarget), shots[i]);
            // The caption follows the camera by 0.4 seconds: for the second shot the target
            // changes at 4.0, and at 4.4 the first caption goes and the second appears.
            timeline.At(t0 + 0.4f, () => { before?.SetActive(false); shown.SetActive(true); });
        }
        float end = shots.Length * ShotSeconds;
        // The loop hides a caption only when the next one comes, so the last needs its own entry,
        // at 15.7.
        timeline.At(end - 0.3f, () => captions[^1].SetActive(false));
        timeline.Message(end, loaderGo, nameof(LevelLoader.LoadScene));
        // Runs to 16.1, so that the load message at 16 falls inside the timeline rather than on
        // its very end.
        timeline.duration = end + 0.1f;
        director.playableAsset = timeline;
    }
}
