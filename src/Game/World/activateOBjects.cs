namespace Brickhaven.Game.World;

/// <summary>The watermelon challenge: a man with targets on his head who must not be shot.</summary>
public class activateOBjects : Behaviour
{
    public SceneObject?[] WatermelonObjects = Array.Empty<SceneObject?>();
    public SceneObject?[] effect = Array.Empty<SceneObject?>();
    public Animator? man;
    public SceneObject? Missionfail;
    public bool isclapping;
    public bool isAlive = true;
}
