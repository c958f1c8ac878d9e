using System.Numerics;

namespace Brickhaven.Engine.Input;

/// <summary>A finger or the pressed mouse on the screen, in window pixels.</summary>
public struct Pointer
{
    /// <summary>0 is the mouse; touches use other ids.</summary>
    public int id;
    public Vector2 position;
}

/// <summary>Raw device state of one frame, written by the input sources (they merge by OR and sum).</summary>
public sealed class DeviceFrame
{
    public static readonly int KeyCount = Enum.GetValues<KeyCode>().Cast<int>().Max() + 1;

    /// <summary>Down when the frame was polled.</summary>
    public readonly bool[] held = new bool[KeyCount];
    /// <summary>
    /// Press events since the last poll, including the one that made a key held. A key that is not held
    /// but has presses was tapped within the frame; every such tap must still count once.
    /// </summary>
    public readonly int[] presses = new int[KeyCount];
    public Vector2 mousePosition;
    public bool hasMousePosition;
    public Vector2 mouseDelta;
    public Vector2 scroll;
    /// <summary>Left x, left y, right x, right y (y up, -1 to 1), left trigger, right trigger (0 to 1).</summary>
    public readonly float[] pad = new float[6];
    public bool padConnected;
    public readonly List<Pointer> touches = new();

    public void Clear()
    {
        Array.Clear(held);
        Array.Clear(presses);
        hasMousePosition = false;
        mouseDelta = Vector2.Zero;
        scroll = Vector2.Zero;
        Array.Clear(pad);
        padConnected = false;
        touches.Clear();
    }

    /// <summary>Keeps the stick or trigger value with the larger magnitude.</summary>
    public void MergePad(int i, float v)
    {
        if (MathF.Abs(v) > MathF.Abs(pad[i])) pad[i] = v;
    }
}

/// <summary>A source of device state polled at the start of every frame.</summary>
public interface IInputSource
{
    void Poll(DeviceFrame frame);
    /// <summary>Applies the cursor lock and visibility to the device.</summary>
    void ApplyCursor(CursorLockMode lockMode, bool visible) { }
}
