using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Level;

/// <summary>
/// The flight of one reward coin icon: it pops out, arcs to the coin counter and is removed on arrival
/// (the icon's own removal call, as an animation event would make it). Runs on real time.
/// </summary>
public sealed class CoinFly : Behaviour
{
    public RectTransform? target;
    public float duration = 0.7f;
    public float spread = 90f;
    float _t;
    Vector2 _from, _lift;
    bool _ready;
    RectTransform _rt = null!;
    RectTransform? _parent;

    protected override void Start()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        _rt = rt;
        _parent = rt.transform.parent?.gameObject.GetComponent<RectTransform>();
        _from = rt.anchoredPosition;
        _lift = new Vector2(Rng.Range(-spread, spread), Rng.Range(60f, 140f));
        _ready = true;
    }

    protected override void Update()
    {
        if (!_ready) return;
        var rt = _rt;
        _t += Time.unscaledDeltaTime / MathF.Max(0.05f, duration);
        float t = MathF.Min(1f, _t);
        Vector2 to = _from;
        if (target != null && target.hasLayout && _parent is { } parent && parent.hasLayout)
        {
            // The counter's centre in the parent's anchored space.
            var pc = parent.canvasRect; var tc = target.canvasRect;
            to = new Vector2(tc.center.X - pc.center.X, tc.center.Y - pc.center.Y);
        }
        float e = t * t * (3f - 2f * t);
        var mid = (_from + to) * 0.5f + _lift;
        var a = Vector2.Lerp(_from, mid, e); var b = Vector2.Lerp(mid, to, e);
        rt.anchoredPosition = Vector2.Lerp(a, b, e);
        float s = t < 0.15f ? 0.4f + t / 0.15f * 0.8f : 1.2f - 0.5f * e;
        transform.localScale = new Vector3(s, s, 1f);
        if (t >= 1f) gameObject.GetComponent<DestroyMoneyItem>()?.DestroyItem();
    }
}
