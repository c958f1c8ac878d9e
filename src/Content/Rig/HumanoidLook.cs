using System.Runtime.CompilerServices;
using B = Brickhaven.Content.Rig.HumanoidBones;

namespace Brickhaven.Content.Rig;

/// <summary>Small pieces worn over the clothes, drawn in the look's gear colour (the badge and buckle in gold).</summary>
[Flags]
public enum Accessories
{
    None = 0,
    /// <summary>A metal badge on the left breast.</summary>
    Badge = 1,
    /// <summary>A dark belt with a buckle.</summary>
    Belt = 2,
    Tie = 4,
    /// <summary>Dark glasses across the eyes.</summary>
    Shades = 8,
    /// <summary>A band round the forehead.</summary>
    Headband = 16,
    /// <summary>An open vest over the shirt.</summary>
    Vest = 32,
}

/// <summary>Look and size of a humanoid figure.</summary>
public sealed class HumanoidLook
{
    /// <summary>Standing height in metres (to the top of the head).</summary>
    public float height = 1.8f;
    /// <summary>Width of the body: 0.85 slim, 1 average, 1.25 heavy.</summary>
    public float build = 1f;
    public Color skin = new(0.87f, 0.68f, 0.55f);
    public Color shirt = new(0.2f, 0.42f, 0.75f);
    public Color trousers = new(0.18f, 0.2f, 0.28f);
    public Color shoes = new(0.12f, 0.1f, 0.09f);
    public Color hair = new(0.2f, 0.13f, 0.08f);
    public HairStyle hairStyle = HairStyle.Short;
    public Accessories accessories;
    /// <summary>Colour of the tie, headband and vest.</summary>
    public Color gear = new(0.78f, 0.25f, 0.18f);
    public bool longSleeves = true;
    /// <summary>Describe a ragdoll over the bones (its bodies are made when it is switched on).</summary>
    public bool ragdoll;

    /// <summary>A copy to change without touching a look other figures share.</summary>
    public HumanoidLook Copy() => (HumanoidLook)MemberwiseClone();
}
