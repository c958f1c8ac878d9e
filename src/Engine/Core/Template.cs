using System.Numerics;

namespace Brickhaven.Engine;

/// <summary>
/// A named factory that builds an object tree. The tree is built with the lifecycle held back, so
/// components see their scene data before Awake, then placed and activated.
/// </summary>
public sealed class Template
{
    public readonly string name;
    readonly Action<SceneObject> _build;
    /// <summary>Whether the spawned root starts active (a template may be stored switched off).</summary>
    public bool activeOnSpawn = true;

    public Template(string name, Action<SceneObject> build)
    {
        this.name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Builds the tree under the parent, keeping whatever local pose the build gave the root.</summary>
    public SceneObject Instantiate(Transform? parent = null) => Instantiate(Vector3.Zero, Quaternion.Identity, parent, keepPose: true);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Instantiate(position, rotation, parent, keepPose: false);

    SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent, bool keepPose)
    {
        var ctx = EngineContext.Current;
        ctx.LifecycleSuspended++;
        SceneObject root;
        try
        {
            root = new SceneObject(name);
            root.template = this;
            _build(root);
            if (parent != null) root.transform.SetParent(parent, false);
            if (!keepPose) root.transform.SetPositionAndRotation(position, rotation);
            if (!activeOnSpawn) root.SetActive(false);
        }
        finally { ctx.LifecycleSuspended--; }
        if (ctx.LifecycleSuspended == 0) Lifecycle.AwakeTree(root);
        return root;
    }
}
