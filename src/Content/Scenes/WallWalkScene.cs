using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;
using Brickhaven.Engine;
using Brickhaven.Engine.Animation;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The surface walker's yard: a walled concrete court with a roofed hall at its far end, a tall block in the
/// middle and a few crates. The walker starts on the floor facing the block; W/S walk, A/D turn, Space leaps
/// onto whatever faces him within ten metres (walls, the block, the hall's ceiling) and he walks on it.
/// </summary>
public static class WallWalkScene
{
    public const string Name = "Wall Walk";
    /// <summary>Where the walker starts, and the centre of the block he faces.</summary>
    public static readonly Vector3 Start = new(0f, 1f, -14f), Block = new(0f, 5f, -4f);
    public const float BlockSize = 6f, CourtHalf = 20f, WallHeight = 12f;

    static readonly Color32 Concrete = CityArt.C(0xB9B2A4), Wall = CityArt.C(0xD9CBB0), BlockColour = CityArt.C(0x5E8FB8),
        Ceiling = CityArt.C(0x8E7F6E), Crate = CityArt.C(0xE07B2A), Stripe = CityArt.Cream;

    public static void Build()
    {
        SceneKit.Daylight();
        RenderSettings.fog = false;
        var yard = new SceneObject("Yard");
        var mb = new MeshBuilder();
        void Solid(string name, Vector3 at, Vector3 size, Color32 c)
        {
            Solids.Box(name, yard.transform, at, size, "ground", Solids.LayerGround);
            mb.Box(at, size, c);
        }
        Solid("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(CourtHalf * 2f, 1f, CourtHalf * 2f), Concrete);
        for (float z = -CourtHalf + 2f; z < CourtHalf; z += 4f) mb.Flat(new Rect(-0.15f, z, 0.3f, 2f), 0.01f, Stripe);
        float h = WallHeight, w = CourtHalf;
        Solid("Wall North", new Vector3(0f, h * 0.5f, w + 0.5f), new Vector3(w * 2f + 2f, h, 1f), Wall);
        Solid("Wall South", new Vector3(0f, h * 0.5f, -w - 0.5f), new Vector3(w * 2f + 2f, h, 1f), Wall);
        Solid("Wall East", new Vector3(w + 0.5f, h * 0.5f, 0f), new Vector3(1f, h, w * 2f), Wall);
        Solid("Wall West", new Vector3(-w - 0.5f, h * 0.5f, 0f), new Vector3(1f, h, w * 2f), Wall);
        // The hall: a ceiling over the north third, low enough to leap up to.
        Solid("Hall Ceiling", new Vector3(0f, 7.5f, 14f), new Vector3(w * 2f, 1f, 12f), Ceiling);
        Solid("Block", Block, new Vector3(BlockSize, 10f, BlockSize), BlockColour);
        foreach (var (at, s) in new[] { (new Vector3(-10f, 0.75f, -10f), 1.5f), (new Vector3(11f, 1f, -6f), 2f), (new Vector3(8f, 0.6f, 6f), 1.2f) })
            Solid("Crate", at, new Vector3(s), Crate);
        // Bands round the walls, so walking on them reads as walking.
        for (float y = 2f; y < h; y += 3f)
        {
            mb.Box(new Vector3(0f, y, w - 0.02f), new Vector3(w * 2f, 0.2f, 0.06f), Stripe);
            mb.Box(new Vector3(-w + 0.02f, y, 0f), new Vector3(0.06f, 0.2f, w * 2f), Stripe);
            mb.Box(new Vector3(w - 0.02f, y, 0f), new Vector3(0.06f, 0.2f, w * 2f), Stripe);
        }
        // And round the block, with a light rim at its top, so its faces read when he walks them.
        float bs = BlockSize * 0.5f + 0.02f, top = Block.Y + 5f;
        for (float y = 1.5f; y < top; y += 2f)
        {
            var c = y + 2f >= top ? Stripe : CityArt.C(0x4A7598);
            mb.Box(new Vector3(Block.X, y, Block.Z - bs), new Vector3(BlockSize, 0.25f, 0.06f), c);
            mb.Box(new Vector3(Block.X, y, Block.Z + bs), new Vector3(BlockSize, 0.25f, 0.06f), c);
            mb.Box(new Vector3(Block.X - bs, y, Block.Z), new Vector3(0.06f, 0.25f, BlockSize), c);
            mb.Box(new Vector3(Block.X + bs, y, Block.Z), new Vector3(0.06f, 0.25f, BlockSize), c);
        }
        mb.Flat(new Rect(Block.X - 0.15f, Block.Z - bs + 0.3f, 0.3f, BlockSize - 0.6f), top + 0.01f, Stripe);
        var look = new SceneObject("Yard Look", yard.transform) { isStatic = true };
        MeshRenderer.Add(look, mb.Build("Yard"), new Material(Color.white, "Yard") { vertexColors = true });

        var walker = Walker(Start);
        var cam = SceneKit.MakeCamera("Main Camera", Start + new Vector3(0f, 3f, -6f), Start, "MainCamera", 60f);
        cam.gameObject.AddComponent<AudioListener>();
        cam.gameObject.AddComponent<SurfaceFollowCamera>().target = walker.transform;
    }

    /// <summary>The walker: a box body with its pivot at the middle, a figure on the rig inside it, walking with the axis.</summary>
    public static QM_CharController Walker(Vector3 at)
    {
        var root = new SceneObject("Wall Walker") { tag = "Player", layer = 8 };
        root.transform.position = at;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.7f, 1.8f, 0.5f);
        var rb = root.AddComponent<RigidBody>();
        rb.useGravity = false;
        rb.mass = 70f;
        var body = new SceneObject("Figure", root.transform) { layer = 8 };
        body.transform.localPosition = new Vector3(0f, -0.9f, 0f);
        HumanoidRig.Build(body, new HumanoidLook
        {
            shirt = CityArt.C(0x3E9C6A).ToColor(), trousers = CityArt.C(0x2E3440).ToColor(), hair = CityArt.C(0x1B1D21).ToColor(),
            hairStyle = HairStyle.Short, longSleeves = false, accessories = Accessories.Headband, gear = CityArt.C(0xF2C14E).ToColor(),
        });
        var anim = body.AddComponent<Animator>();
        anim.runtimeAnimatorController = LocomotionController.Create("Wall Walker");
        anim.applyRootMotion = false;
        body.AddComponent<SurfaceWalkerLegs>().walker = root.AddComponent<QM_CharController>();
        return root.GetComponent<QM_CharController>()!;
    }
}
