namespace Brickhaven.Game.Stores;

/// <summary>
/// The 3D side of the selection screen: while the screen is open the showroom camera replaces the scene
/// camera and frames the display model that the screen shows, from the open catalogue's side of the
/// stand, gliding when the choice changes so that a van and a pistol both fill the view.
/// </summary>
public sealed class ShowroomStage : Behaviour
{
    public ObjectSelection? selection;
    public Camera? showroomCamera;
    /// <summary>The camera that draws the scene behind the other screens; off while the showroom is up.</summary>
    public Camera? sceneCamera;
    /// <summary>Where the camera looks from, per catalogue (vehicles, guns, characters): a direction away from the model.</summary>
    public Vector3[] viewFrom = { new(-0.62f, 0.32f, 0.72f), new(-0.5f, 0.2f, 0.84f), new(-0.3f, 0.12f, 0.95f) };
    /// <summary>How much of the view the model's bounding sphere fills (1 touches the edges).</summary>
    public float fill = 0.72f;
    public float glideSpeed = 4f;

    SceneObject? _framed;
    Vector3 _center, _goal;
    bool _snap;
    readonly List<Renderer> _renderers = new();

    protected override void OnEnable()
    {
        if (showroomCamera != null) showroomCamera.enabled = true;
        if (sceneCamera != null) sceneCamera.enabled = false;
        _framed = null;
        _snap = true;
    }

    protected override void OnDisable()
    {
        if (showroomCamera != null) showroomCamera.enabled = false;
        if (sceneCamera != null) sceneCamera.enabled = true;
    }

    protected override void LateUpdate()
    {
        var cam = showroomCamera;
        if (cam == null || selection == null || selection.Open is not { } open) return;
        var shown = Shown(open);
        if (shown != _framed)
        {
            _framed = shown;
            if (shown != null) Frame(cam, shown, open);
        }
        if (_framed == null) return;
        var t = cam.transform;
        float k = _snap ? 1f : Math.Clamp(glideSpeed * Time.unscaledDeltaTime, 0f, 1f);
        _snap = false;
        t.position = Vector3.Lerp(t.position, _goal, k);
        t.LookAt(_center);
    }

    SceneObject? Shown(ObjectSelection.Catalogue c)
    {
        foreach (var m in selection!.Meshes(c)) if (m != null && m.activeSelf) return m;
        return null;
    }

    /// <summary>Puts the camera where the model's bounding sphere fills the middle of the view.</summary>
    void Frame(Camera cam, SceneObject model, ObjectSelection.Catalogue c)
    {
        _renderers.Clear();
        model.CollectInChildren(_renderers);
        if (_renderers.Count == 0) return;
        var b = _renderers[0].bounds;
        for (int i = 1; i < _renderers.Count; i++) b.Encapsulate(_renderers[i].bounds);
        _center = b.center;
        float radius = MathF.Max(0.05f, b.extents.Length());
        float halfV = cam.fieldOfView * 0.5f * MathF.PI / 180f;
        // The panels at the sides leave the middle of a wide screen; fit the narrower of the two spans.
        float halfH = MathF.Atan(MathF.Tan(halfV) * MathF.Max(0.5f, cam.aspect) * 0.5f);
        float half = MathF.Min(halfV, halfH);
        float distance = radius / (MathF.Sin(half) * fill);
        int i0 = (int)c;
        var dir = i0 < viewFrom.Length ? viewFrom[i0] : new Vector3(0, 0.25f, 1f);
        _goal = _center + Vector3.Normalize(dir) * distance;
    }
}
