using Brickhaven.Content.Art;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Content.Scenes;

/// <summary>Keeps the map camera above its target, looking straight down, north up.</summary>
public sealed class DemoMapFollow : Behaviour
{
    public Transform? target;
    public float height = 150f;

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        Vector3 p = target != null ? target.position : Vector3.Zero;
        // Centre the map between the plaza and the viewer so both show.
        p = p * 0.5f;
        transform.position = new Vector3(p.X, height, p.Z);
        transform.rotation = Quat.Euler(90f, 0f, 0f);
    }
}
