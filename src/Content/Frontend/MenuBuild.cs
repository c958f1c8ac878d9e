using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Level;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// What the menu's screens share while they are built: the result, the <see cref="MainMenu"/> and its
/// object, the two canvases, the camera and its poses, the start panel's buttons, and the bindings every
/// screen uses.
/// </summary>
internal sealed class MenuBuild
{
    public readonly MenuSceneBuilder.Result r;
    public MainMenu menu = null!;
    public SceneObject menuGo = null!;
    public SoundManger sound = null!;
    public Transform canvas = null!, dialogs = null!;
    public Camera cam = null!;
    public Transform poseMain = null!, poseModes = null!, poseSettings = null!;
    /// <summary>The main menu screen and its start panel.</summary>
    public SceneObject main = null!, start = null!;
    /// <summary>The start panel's buttons by their object name ("Play", "Exit", ...).</summary>
    public readonly Dictionary<string, Button> startButtons = new();
    public SceneObject modes = null!, vehicles = null!;
    /// <summary>Back-key routes of the level lists, in mode order.</summary>
    public readonly List<MenuNavigator.Route> levelRoutes = new();
    /// <summary>Screens and their back buttons, for the navigator.</summary>
    public SceneObject store = null!, selection = null!, achievements = null!, settings = null!;
    public Button modeBack = null!, vehicleBack = null!, storeBack = null!, selectionBack = null!, achievementsBack = null!, settingsBack = null!, resetProgress = null!;
    public KeyBindingsPanel keyPanel = null!;
    /// <summary>The showroom's short-of-coins panel and its cancel button.</summary>
    public SceneObject selectionError = null!;
    public Button selectionErrorCancel = null!;
    /// <summary>The more-games screen and its back button.</summary>
    public SceneObject moreGames = null!;
    public Button moreGamesBack = null!;

    public MenuBuild(MenuSceneBuilder.Result r) => this.r = r;

    /// <summary>Binds a <see cref="MainMenu"/> call.</summary>
    public Button Bind(Button b, string method, object? arg = null)
    {
        b.onClick.Bind(menuGo, method, arg, nameof(MainMenu));
        return b;
    }

    /// <summary>Binds <see cref="MainMenu.BtnClick"/> with the button's name and lists the button in the result.</summary>
    public Button Click(Button b, string name)
    {
        Bind(b, nameof(MainMenu.BtnClick), name);
        r.buttons[name] = b;
        return b;
    }

    /// <summary>The camera glides to the pose when the button is pressed.</summary>
    public void Look(Button b, Transform pose) => b.onClick.Bind(cam.gameObject, nameof(MainMenuCamera.SetTarget), pose, nameof(MainMenuCamera));
}
