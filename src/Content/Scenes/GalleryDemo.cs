/*
 * Animates a UI gallery and lets the player rebind Jump. Update advances one clock, _t, which
 * drives the ring and stamina fills, and polls for a key while _listening is set. StartRebind
 * opens that wait, and ShowJumpKey writes the current binding back once it ends.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Button = Brickhaven.Engine.UI.Button;
using Image = Brickhaven.Engine.UI.Image;
using Text = Brickhaven.Engine.UI.Text;

namespace Brickhaven.Content.Scenes;

/// <summary>Makes the gallery move: a loading ring that fills, bars that breathe, click feedback.</summary>
public sealed class GalleryDemo : Behaviour
{
    public Text? status, coinText, ringText;
    public Image? ring, health, stamina;
    public ScrollRect? list;
    float _t;
    /// <summary>
    /// Built once so the ring's label needs no new string each frame; the index is the whole
    /// percent, 0 to 100.
    /// </summary>
    static readonly string[] s_percent = Enumerable.Range(0, 101).Select(i => $"{i}%").ToArray();

    public Text? jumpKey;
    bool _listening;
    int _listenFrom;

    /// <summary>Waits for the next key (from the frame after the click) and binds Jump to it.</summary>
    void StartRebind()
    {
        _listening = true;
        // The wait opens one frame later, so input from the click's own frame is not taken as the
        // new key.
        _listenFrom = Time.frameCount + 1;
        if (jumpKey != null) jumpKey.text = "press a key...";
    }

    void ShowJumpKey()
    {
        // Leaves the "press a key..." prompt alone while a rebind is pending.
        if (jumpKey == null || _listening) return;
        var b = Input.bindings.FindButton("Jump");
        jumpKey.text = b == null ? "-" : KeyNames.Display(b.keys);
    }

    protected override void Start() => ShowJumpKey();

    void BtnClick(string name)
    {
        if (status != null) status.text = $"Clicked: {name}";
        Log.Info($"Gallery button: {name}");
    }

    void SensitivityChanged(float v)
    {
        if (status != null) status.text = $"Look sensitivity {v:0}";
    }

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        if (_listening && Time.frameCount >= _listenFrom)
        {
            var input = EngineContext.Current.Require<InputSystem>();
            // A left click is ignored and the wait goes on; Escape ends it with the binding
            // unchanged.
            if (input.TryGetKeyDown(out var key) && key != KeyCode.Mouse0)
            {
                // Must be cleared before ShowJumpKey, which returns early while it is set.
                _listening = false;
                if (key != KeyCode.Escape)
                {
                    input.Bindings.RebindButton("Jump", 0, key);
                    input.SaveBindings();
                }
                ShowJumpKey();
            }
        }
        if (ring != null)
        {
            // Runs from 0.3 up towards 1 every 4 seconds, then jumps back: at 2 seconds the fill
            // is about 0.65.
            ring.fillAmount = 0.3f + 0.7f * Mathf.Repeat(_t * 0.25f, 1f);
            if (ringText != null) ringText.text = s_percent[(int)(ring.fillAmount * 100)];
        }
        // Swings between 0.25 and 0.85.
        if (stamina != null) stamina.fillAmount = 0.55f + 0.3f * MathF.Sin(_t * 1.3f);
        if (Input.GetButtonDown("Fire1") && status != null) status.text = "Fire1 reached the game";
    }
}
