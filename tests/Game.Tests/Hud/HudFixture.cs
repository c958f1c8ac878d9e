using Brickhaven.Game.Ads;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Content.Hud;

namespace Brickhaven.Game.Tests.Hud;

/// <summary>
/// A small gameplay scene around the real HUD: cameras, the traffic manager that holds them, a sound
/// player and the HUD built by <see cref="HudBuilder"/>. Scene 1 is an empty "Menu".
/// </summary>
sealed class HudFixture : IDisposable
{
    public const string SceneName = "Hud Test";
    public readonly GameTestHost Game;
    public HudBuild Hud = null!;
    public SoundManger Sound = null!;
    public Camera PlayerCamera = null!;
    public int Builds;

    public HudFixture(int mode = 6, int level = 0, Action<IPreferenceStore>? save = null)
    {
        Game = new GameTestHost();
        save?.Invoke(Game.Prefs);
        GlobalConstant.Mode = mode;
        GlobalConstant.currentLevel = level;
        Game.RegisterScene(1, "Menu", () => new SceneObject("Menu"));
        Game.RegisterScene(2, SceneName, Build);
        Game.LoadScene(SceneName);
        Game.Frames(2);
    }

    void Build()
    {
        Builds++;
        var camGo = new SceneObject("Main Camera");
        PlayerCamera = camGo.AddComponent<Camera>();
        var vcGo = new SceneObject("Vehicle Camera");
        var vc = vcGo.AddComponent<VehicleCamera>();
        vcGo.SetActive(false);
        var ai = new SceneObject("AI Manager").AddComponent<AIContoller>();
        ai.playerCamera = camGo;
        ai.vehicleCamera = vc;
        var soundGo = new SceneObject("SoundManager");
        Sound = soundGo.AddComponent<SoundManger>();
        Sound.sourcePlaying = soundGo.AddComponent<AudioSource>();
        Sound.tempSoundPlay = soundGo.AddComponent<AudioSource>();
        Sound.BreathingSource = soundGo.AddComponent<AudioSource>();
        Sound.BreathingSource.volume = 0f;
        Sound.S_breathSound = AudioClip.FromSamples("breath", new float[8000 * 30], 1, 8000);
        Hud = HudBuilder.Build(null, PlayerCamera, vc);
    }

    public GameUI UI => Hud.ui;
    public GameUI.Panels Panels => Hud.ui.panels;

    public void Click(string name) => UI.btnClick(name);

    /// <summary>Reloads the scene as a restart does (a fresh HUD in the same process).</summary>
    public void Reload()
    {
        Click("btnRestart");
        Game.Frames(3);
    }

    public AdSimulation Ads => Game.Context.Require<AdSimulation>();

    public void Dispose() => Game.Dispose();
}
