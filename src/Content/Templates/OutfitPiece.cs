using Brickhaven.Content.Rig;

namespace Brickhaven.Content.Templates;

/// <summary>One outfit item of a hero on the rig: while its object is shown, that part of his body wears its colour.</summary>
public sealed class OutfitPiece : Behaviour
{
    public RigPart part;
    public Color color;
    public HumanoidRig? rig;

    protected override void OnEnable()
    {
        if (rig != null) rig.Material(part).color = color;
    }
}
