using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

/// <summary>A visible UI element; it can catch the pointer when <see cref="raycastTarget"/> is set.</summary>
public abstract class Graphic : UIBehaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>Tint applied by a selectable that uses this graphic (hover, pressed, disabled looks).</summary>
    internal Color _tint = Color.white;

    public Color drawColor
    {
        get
        {
            var c = color * _tint;
            if (_fadeActive || _alpha != 1f) c.a *= GetAlpha();
            return c;
        }
    }

    // The cross-fade multiplies the colour's alpha and is worked out from the clock when read, so a
    // fading graphic costs nothing in frames where nobody draws or asks.
    float _alpha = 1f, _fadeFrom, _fadeTo;
    double _fadeStart;
    float _fadeSeconds;
    bool _fadeActive, _fadeRealtime;

    /// <summary>The fade multiplier of the colour's alpha, 0 to 1 (1 unless a fade changed it).</summary>
    public float GetAlpha()
    {
        if (!_fadeActive) return _alpha;
        var clock = gameObject.Context.Clock;
        double now = _fadeRealtime ? clock.unscaledTime : clock.time;
        float k = (float)((now - _fadeStart) / _fadeSeconds);
        if (k >= 1f) { _alpha = _fadeTo; _fadeActive = false; return _alpha; }
        return _alpha = _fadeFrom + (_fadeTo - _fadeFrom) * Math.Max(0f, k);
    }

    /// <summary>Sets the fade multiplier at once, ending any running fade.</summary>
    public void SetAlpha(float alpha)
    {
        _fadeActive = false;
        _alpha = Math.Clamp(float.IsFinite(alpha) ? alpha : 1f, 0f, 1f);
    }

    /// <summary>
    /// Moves the fade multiplier from where it is now to <paramref name="alpha"/> over the given seconds,
    /// in game time (held while the time scale is 0) unless <paramref name="ignoreTimeScale"/>.
    /// </summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        float from = GetAlpha();
        float to = Math.Clamp(float.IsFinite(alpha) ? alpha : 1f, 0f, 1f);
        if (!(duration > 0f) || from == to) { SetAlpha(to); return; }
        var clock = gameObject.Context.Clock;
        _fadeFrom = from; _fadeTo = to; _fadeSeconds = duration; _fadeRealtime = ignoreTimeScale;
        _fadeStart = ignoreTimeScale ? clock.unscaledTime : clock.time;
        _fadeActive = true;
    }

    /// <summary>Whether a cross-fade is still running.</summary>
    public bool isFading { get { GetAlpha(); return _fadeActive; } }

    internal abstract void Draw(in DrawArgs a);
}
