using Brickhaven.Game.Level;

namespace Brickhaven.Game.Ai;

/// <summary>
/// Hides every mesh of the scene's dressing three seconds after the level starts, and on request shows
/// again the meshes of the colliders near itself. Shown meshes stay shown.
/// </summary>
public class CullingObject : Behaviour
{
    public float radius = 100f;
    /// <summary>The dressing root, taken from the game controller's active environment.</summary>
    public SceneObject? SceneObject;
    public GameController? gamecontroller;
    /// <summary>The colliders of the last request (the first <see cref="objectCount"/> entries).</summary>
    public Collider[] objects = new Collider[256];
    public int objectCount;
    /// <summary>The renderers the last request showed.</summary>
    public readonly List<MeshRenderer> AllOnObject = new();
    /// <summary>Every renderer under the dressing root, collected once.</summary>
    public readonly List<MeshRenderer> allSceneObject = new();

    public const float HideDelay = 3f;

    protected override void Start() => Invoke(nameof(GetAllMeshRender), HideDelay);

    /// <summary>Called by name after the start delay: collects the dressing's renderers and hides them all.</summary>
    public void GetAllMeshRender()
    {
        gamecontroller = GameController.Instance ?? FindObjectOfType<GameController>();
        SceneObject = gamecontroller != null ? gamecontroller.CompleteScene : null;
        if (SceneObject == null) return;
        allSceneObject.Clear();
        allSceneObject.AddRange(SceneObject.GetComponentsInChildren<MeshRenderer>(true));
        for (int i = 0; i < allSceneObject.Count; i++) allSceneObject[i].enabled = false;
    }

    /// <summary>Shows the renderers of the colliders within <see cref="radius"/>.</summary>
    public void activeObject()
    {
        int n;
        // Grow the buffer until the query fits: a request must reach every collider near it.
        while ((n = Physics.OverlapSphereNonAlloc(transform.position, radius, objects, Physics.AllLayers, QueryTriggerInteraction.Collide)) >= objects.Length)
            objects = new Collider[objects.Length * 2];
        objectCount = n;
        AllOnObject.Clear();
        for (int i = 0; i < n; i++)
        {
            var r = objects[i] != null ? objects[i].gameObject.GetComponent<MeshRenderer>() : null;
            if (r != null) AllOnObject.Add(r);
        }
        for (int i = 0; i < AllOnObject.Count; i++) AllOnObject[i].enabled = true;
    }
}
