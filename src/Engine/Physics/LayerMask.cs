using System.Numerics;

namespace Brickhaven.Engine.Physics;

/// <summary>A set of layers as a bit mask (bit n = layer n).</summary>
public struct LayerMask
{
    public int value;
    public LayerMask(int value) { this.value = value; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);
    public bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    static readonly string[] s_names =
    {
        "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "Player", "Ground",
        "Road", "Props", "Climbable", "Trigger", "Ragdoll", "People", "Vehicles", "Pickups", "Interior", "Camera",
        "", "", "", "ClimbableHigh", "", "", "", "", "", "", "", "",
    };

    /// <summary>The layer with the given name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (s_names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? s_names[layer] : "";

    /// <summary>A mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}
