using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Stores;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Hud;

/// <summary>What a HUD build leaves for the scene, tests and tools.</summary>
public sealed class HudBuild
{
    public SceneObject root = null!;
    public GameUI ui = null!;
    public GameControl control = null!;
    public TouchControls touch = null!;
    public Camera miniMapCamera = null!, bigMapCamera = null!;
    public SceneObject mapPlane = null!;
    /// <summary>The take-down offer the hero's take-down component shows and hides.</summary>
    public SceneObject? takedownButton;
    /// <summary>The race's start count (races only) and the level clock (levels with a clock only).</summary>
    public Text? raceCountdown, levelClock;
    public AchievementManager achievements = null!;
    /// <summary>HUD buttons by the name they send to <see cref="GameUI.btnClick"/> (or their own name).</summary>
    public readonly Dictionary<string, Button> buttons = new();
}
