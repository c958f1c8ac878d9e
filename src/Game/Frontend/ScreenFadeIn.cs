namespace Brickhaven.Game.Frontend;

/// <summary>Fades a screen in when it opens and keeps an optional spinner turning (splash, loading).</summary>
public class ScreenFadeIn : Behaviour
{
    public CanvasGroup? group;
    public float fadeSeconds = 0.6f;
    public RectTransform? spinner;
    public float spinDegreesPerSecond = -240f;

    float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        if (group != null) group.alpha = fadeSeconds > 0f ? 0f : 1f;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        _t += dt;
        if (group != null) group.alpha = fadeSeconds > 0f ? Mathf.SmoothStep(0f, 1f, _t / fadeSeconds) : 1f;
        if (spinner != null) spinner.transform.localRotation *= Quat.Euler(0f, 0f, spinDegreesPerSecond * dt);
    }
}
