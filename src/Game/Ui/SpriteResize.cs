namespace Brickhaven.Game.Ui;

/// <summary>
/// Stretches the object's sprite over the main camera's orthographic view (a touch wider, so no seam
/// shows at the edges). Runs before the first frame, and again when the window changes size.
/// </summary>
public class SpriteResize : Behaviour
{
    /// <summary>Extra width in world units past the view's edges.</summary>
    public const float Overlap = 0.02f;

    int _width, _height;
    SpriteRenderer? _renderer;

    protected override void Start() => Resize();

    protected override void Update()
    {
        if (Screen.width != _width || Screen.height != _height) Resize();
    }

    public void Resize()
    {
        _width = Screen.width; _height = Screen.height;
        _renderer ??= gameObject.GetComponent<SpriteRenderer>();
        if (_renderer?.sprite == null) return;
        transform.localScale = Vector3.One;
        var size = _renderer.sprite.bounds.size;
        var cam = Camera.main;
        if (cam == null || size.X <= 0f || size.Y <= 0f || _width <= 0 || _height <= 0) return;
        float o = cam.orthographicSize;
        transform.localScale = new Vector3(2f * o / _height * _width / size.X + Overlap, 2f * o / size.Y, 1f);
    }
}
