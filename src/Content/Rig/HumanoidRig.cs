/*
 * Turns a HumanoidLook into a standing figure. Build creates the bone objects, hangs mesh pieces
 * on them grouped by RigPart, and describes a ragdoll when the look asks for one. Measures are
 * written for a figure 1.8 m tall of average build, then scaled by k for height and w for width.
 * Pieces use their part's material unless given another, so SetColor recolours a part at once.
 * Meshes come from a cache per engine context that figures share, while the part materials belong
 * to one rig.
 */
using System.Runtime.CompilerServices;
using B = Brickhaven.Content.Rig.HumanoidBones;

namespace Brickhaven.Content.Rig;

/// <summary>The clothing and body groups of a rig figure; each is a set of child objects that can be hidden or recoloured.</summary>
public enum RigPart { Skin, Shirt, Trousers, Shoes, Hair, Gear }

/// <summary>Hair, or what covers it: <see cref="PoliceCap"/> is a peaked uniform cap with a badge.</summary>
public enum HairStyle { Short, Long, Bald, Cap, PoliceCap }

/// <summary>
/// A figure of capsules and boxes on the humanoid bone hierarchy (<see cref="HumanoidBones"/>), built
/// under a root object whose origin is between the feet and whose +z is forward. Clips address the
/// bones by name; the visible parts hang under the bones in groups that can be shown, hidden or recoloured.
/// </summary>
public sealed class HumanoidRig : Component
{
    readonly Dictionary<string, Transform> _bones = new();
    /// <summary>
    /// Membership decides what is hidden together, not the colour: the eyes are listed under Skin
    /// and the buckle under Gear, though both have other materials.
    /// </summary>
    readonly Dictionary<RigPart, List<SceneObject>> _parts = new();
    /// <summary>
    /// Made afresh by Build for each rig, so recolouring one figure leaves the others alone.
    /// </summary>
    readonly Dictionary<RigPart, Material> _materials = new();
    /// <summary>
    /// Build keeps the caller's object, not a copy, and reads it once: changing a field later does
    /// not change the figure.
    /// </summary>
    public HumanoidLook look = new();

    /// <summary>
    /// Like head, this throws until Build has filled the bones; Bone returns null for a missing
    /// name instead.
    /// </summary>
    public Transform hips => _bones[B.Hips];
    public Transform head => _bones[B.Head];
    public IReadOnlyDictionary<string, Transform> bones => _bones;
    /// <summary>
    /// Stays null unless the look had its ragdoll flag set when Build ran.
    /// </summary>
    public Ragdoll? ragdoll { get; private set; }

    public Transform? Bone(string boneName) => _bones.TryGetValue(boneName, out var t) ? t : null;
    public IReadOnlyList<SceneObject> Parts(RigPart part) => _parts.TryGetValue(part, out var l) ? l : Array.Empty<SceneObject>();
    public Material Material(RigPart part) => _materials[part];

    public void SetVisible(RigPart part, bool visible) { foreach (var p in Parts(part)) p.SetActive(visible); }
    /// <summary>
    /// The first piece answers for the whole part, since SetVisible switches them together. A part
    /// with no pieces, such as Hair on a Bald figure, counts as hidden.
    /// </summary>
    public bool IsVisible(RigPart part) { var l = Parts(part); return l.Count > 0 && l[0].activeSelf; }
    /// <summary>
    /// Reaches the pieces drawn in the part's own material; eyes, gold and dark pieces keep their
    /// colour.
    /// </summary>
    public void SetColor(RigPart part, Color c) { if (_materials.TryGetValue(part, out var m)) m.color = c; }

    /// <summary>Builds the bones and body under root (which should have nothing under it yet) and returns the rig component.</summary>
    public static HumanoidRig Build(SceneObject root, HumanoidLook? look = null)
    {
        look ??= new HumanoidLook();
        var rig = root.GetComponent<HumanoidRig>() ?? root.AddComponent<HumanoidRig>();
        rig.look = look;
        // A height of 1.62 gives k = 0.9. The factor k is applied inside the helpers below, while
        // w is written into each measure that should widen with the build.
        float k = look.height / 1.8f, w = look.build;
        // Each part gets a list, even one that stays empty, because Piece adds to it without
        // checking.
        foreach (RigPart p in Enum.GetValues<RigPart>()) rig._parts[p] = new List<SceneObject>();
        rig._materials[RigPart.Skin] = Engine.Rendering.Material.Lit(look.skin, "Skin");
        rig._materials[RigPart.Shirt] = Engine.Rendering.Material.Lit(look.shirt, "Shirt");
        rig._materials[RigPart.Trousers] = Engine.Rendering.Material.Lit(look.trousers, "Trousers");
        rig._materials[RigPart.Shoes] = Engine.Rendering.Material.Lit(look.shoes, "Shoes");
        rig._materials[RigPart.Hair] = Engine.Rendering.Material.Lit(look.hair, "Hair");
        rig._materials[RigPart.Gear] = Engine.Rendering.Material.Lit(look.gear, "Gear");

        // Takes the offset from the parent's joint in 1.8 m measures and applies k itself. Bones
        // get no rotation or scale, so offsets simply add up along the chain.
        Transform Bone(string n, Transform parent, float x, float y, float z)
        {
            var t = new SceneObject(n, parent).transform;
            t.localPosition = new Vector3(x, y, z) * k;
            rig._bones[n] = t;
            return t;
        }

        // The heights add up to the figure's size: the head bone is at 0.98 + 0.1 + 0.2 + 0.22 +
        // 0.08 = 1.58, and the skull's top 0.095 + 0.12 above it, about 1.8. The ankles are at
        // 0.98 - 0.06 - 0.42 - 0.42 = 0.08, which puts the soles at the root's origin.
        var hips = Bone(B.Hips, root.transform, 0f, 0.98f, 0f);
        var spine = Bone(B.Spine, hips, 0f, 0.1f, 0f);
        var chest = Bone(B.Chest, spine, 0f, 0.2f, 0f);
        var neck = Bone(B.Neck, chest, 0f, 0.22f, 0f);
        var headB = Bone(B.Head, neck, 0f, 0.08f, 0f);
        // Left is negative x. The build moves shoulders and hips outward with the wider torso but
        // leaves the limbs' lengths alone.
        var lua = Bone(B.LeftUpperArm, chest, -0.2f * w, 0.19f, 0f);
        var lla = Bone(B.LeftLowerArm, lua, 0f, -0.28f, 0f);
        var lh = Bone(B.LeftHand, lla, 0f, -0.25f, 0f);
        var rua = Bone(B.RightUpperArm, chest, 0.2f * w, 0.19f, 0f);
        var rla = Bone(B.RightLowerArm, rua, 0f, -0.28f, 0f);
        var rh = Bone(B.RightHand, rla, 0f, -0.25f, 0f);
        var lul = Bone(B.LeftUpperLeg, hips, -0.095f * w, -0.06f, 0f);
        var lll = Bone(B.LeftLowerLeg, lul, 0f, -0.42f, 0f);
        var lf = Bone(B.LeftFoot, lll, 0f, -0.42f, 0f);
        var rul = Bone(B.RightUpperLeg, hips, 0.095f * w, -0.06f, 0f);
        var rll = Bone(B.RightLowerLeg, rul, 0f, -0.42f, 0f);
        var rf = Bone(B.RightFoot, rll, 0f, -0.42f, 0f);

        var meshes = MeshCache.For(root);
        // Scales the position by k but not the scale argument: Box and Cap meshes already have k
        // in them, so only the spheres pass a scale, multiplied by k at the call.
        void Piece(RigPart part, string n, Transform bone, Mesh mesh, Vector3 at, Vector3? scale = null, Quaternion? rot = null, Material? mat = null)
        {
            var r = MeshRenderer.Create($"{part}_{n}", bone, mesh, mat ?? rig._materials[part], at * k, rot, scale);
            rig._parts[part].Add(r.gameObject);
        }
        Mesh Box(float x, float y, float z) => meshes.Box(x * k, y * k, z * k);
        Mesh Cap(float r, float h) => meshes.Capsule(r * k, h * k);

        Piece(RigPart.Trousers, "Pelvis", hips, Box(0.33f * w, 0.2f, 0.2f * w), new Vector3(0f, -0.02f, 0f));
        Piece(RigPart.Shirt, "Belly", spine, Box(0.31f * w, 0.22f, 0.19f * w), new Vector3(0f, 0.1f, 0f));
        Piece(RigPart.Shirt, "Chest", chest, Box(0.4f * w, 0.27f, 0.22f * w), new Vector3(0f, 0.11f, 0f));
        // The capsule stands along y, so a quarter turn about z lays it across the shoulders.
        Piece(RigPart.Shirt, "Shoulders", chest, Cap(0.07f * w, 0.46f * w), new Vector3(0f, 0.2f, 0f), null, Quat.Euler(0, 0, 90));
        // The square root lets the neck thicken less than the torso: a build of 1.25 gives about
        // 1.12.
        Piece(RigPart.Skin, "Neck", neck, Cap(0.05f * MathF.Sqrt(w), 0.14f), new Vector3(0f, 0.05f, 0f));
        // A ball of radius 0.5 is one unit across, so the scale is the head's size in metres, and
        // one cached mesh serves heads, hair and caps.
        Piece(RigPart.Skin, "Head", headB, meshes.Sphere(0.5f), new Vector3(0f, 0.095f, 0.005f), new Vector3(0.2f, 0.24f, 0.22f) * k);
        Piece(RigPart.Skin, "Nose", headB, Box(0.035f, 0.05f, 0.04f), new Vector3(0f, 0.085f, 0.11f));
        var eyes = Engine.Rendering.Material.Lit(new Color(0.08f, 0.07f, 0.07f), "Eyes");
        Piece(RigPart.Skin, "EyeL", headB, Box(0.03f, 0.02f, 0.01f), new Vector3(-0.042f, 0.115f, 0.105f), mat: eyes);
        Piece(RigPart.Skin, "EyeR", headB, Box(0.03f, 0.02f, 0.01f), new Vector3(0.042f, 0.115f, 0.105f), mat: eyes);
        // Bald has no case, which leaves the Hair part empty.
        switch (look.hairStyle)
        {
            case HairStyle.Short:
                Piece(RigPart.Hair, "Hair", headB, meshes.Sphere(0.5f), new Vector3(0f, 0.13f, -0.012f), new Vector3(0.215f, 0.2f, 0.235f) * k);
                break;
            case HairStyle.Long:
                Piece(RigPart.Hair, "Hair", headB, meshes.Sphere(0.5f), new Vector3(0f, 0.13f, -0.012f), new Vector3(0.22f, 0.21f, 0.24f) * k);
                Piece(RigPart.Hair, "HairBack", headB, Box(0.2f, 0.26f, 0.07f), new Vector3(0f, 0.0f, -0.09f));
                break;
            case HairStyle.Cap:
                Piece(RigPart.Hair, "Cap", headB, meshes.Sphere(0.5f), new Vector3(0f, 0.14f, -0.005f), new Vector3(0.22f, 0.17f, 0.235f) * k);
                Piece(RigPart.Hair, "Peak", headB, Box(0.17f, 0.015f, 0.1f), new Vector3(0f, 0.16f, 0.12f));
                break;
            case HairStyle.PoliceCap:
            {
                // A flat-topped crown over a band, a black peak and the cap badge.
                Piece(RigPart.Hair, "Cap Band", headB, Box(0.215f, 0.05f, 0.235f), new Vector3(0f, 0.165f, -0.005f));
                Piece(RigPart.Hair, "Cap Crown", headB, Box(0.245f, 0.04f, 0.265f), new Vector3(0f, 0.205f, 0.0f));
                // Listed under Shoes to take the shoe colour, so hiding or recolouring the shoes
                // changes the peak as well.
                Piece(RigPart.Shoes, "Cap Peak", headB, Box(0.19f, 0.014f, 0.08f), new Vector3(0f, 0.145f, 0.13f), rot: Quat.Euler(12f, 0f, 0f));
                Piece(RigPart.Gear, "Cap Badge", headB, Box(0.04f, 0.035f, 0.01f), new Vector3(0f, 0.175f, 0.118f), mat: Gold(meshes));
                break;
            }
        }
        // The helpers are passed along so that accessories are scaled and listed like the other
        // pieces; k is already inside them.
        Accessorise(look, rig, headB, chest, hips, Piece, Box, meshes, w);
        // With short sleeves the forearms belong to Skin, so they follow its colour and
        // visibility; the upper arms stay with Shirt.
        RigPart forearm = look.longSleeves ? RigPart.Shirt : RigPart.Skin;
        foreach (var (ua, la, hand, side) in new[] { (lua, lla, lh, "L"), (rua, rla, rh, "R") })
        {
            // Limb capsules overrun their joints to close the gaps: this one spans 0.02 to -0.3
            // along the arm, with the elbow at -0.28.
            Piece(RigPart.Shirt, "UpperArm" + side, ua, Cap(0.055f * w, 0.32f), new Vector3(0f, -0.14f, 0f));
            Piece(forearm, "LowerArm" + side, la, Cap(0.045f * w, 0.28f), new Vector3(0f, -0.125f, 0f));
            Piece(RigPart.Skin, "Hand" + side, hand, Box(0.06f, 0.13f, 0.085f), new Vector3(0f, -0.065f, 0.005f));
        }
        foreach (var (ul, ll, foot, side) in new[] { (lul, lll, lf, "L"), (rul, rll, rf, "R") })
        {
            Piece(RigPart.Trousers, "Thigh" + side, ul, Cap(0.075f * w, 0.47f), new Vector3(0f, -0.21f, 0f));
            Piece(RigPart.Trousers, "Shin" + side, ll, Cap(0.058f * w, 0.45f), new Vector3(0f, -0.21f, 0f));
            // Set forward of the ankle: the toe reaches 0.175 and the heel -0.075.
            Piece(RigPart.Shoes, "Shoe" + side, foot, Box(0.1f * MathF.Sqrt(w), 0.08f, 0.25f), new Vector3(0f, -0.042f, 0.05f));
        }
        if (look.ragdoll) rig.ragdoll = AddRagdoll(root, rig, k, w);
        return rig;
    }

    /// <summary>
    /// A delegate type of its own, because Action cannot carry the default values and named
    /// arguments the calls use.
    /// </summary>
    delegate void PieceFn(RigPart part, string n, Transform bone, Mesh mesh, Vector3 at, Vector3? scale = null, Quaternion? rot = null, Material? mat = null);

    /// <summary>
    /// Made on first use and then shared by the figures of a context, like Dark, so changing its
    /// colour would change them all.
    /// </summary>
    static Material Gold(MeshCache meshes) => meshes.Gold ??= Engine.Rendering.Material.Lit(new Color(0.92f, 0.74f, 0.25f), "Gold");
    static Material Dark(MeshCache meshes) => meshes.Dark ??= Engine.Rendering.Material.Lit(new Color(0.07f, 0.07f, 0.08f), "Dark");

    /// <summary>
    /// Each flag is tested on its own, so accessories combine freely. Depths are chosen to stand
    /// just proud of what lies beneath.
    /// </summary>
    static void Accessorise(HumanoidLook look, HumanoidRig rig, Transform head, Transform chest, Transform hips, PieceFn piece, Func<float, float, float, Mesh> box, MeshCache meshes, float w)
    {
        var a = look.accessories;
        if (a == Accessories.None) return;
        if ((a & Accessories.Vest) != 0)
        {
            // The halves run from 0.055 to 0.195 either side of the middle at average build,
            // leaving the shirt visible between them. Their front, at 0.1175, clears the chest's
            // 0.11.
            piece(RigPart.Gear, "Vest L", chest, box(0.14f * w, 0.3f, 0.235f * w), new Vector3(-0.125f * w, 0.1f, 0f));
            piece(RigPart.Gear, "Vest R", chest, box(0.14f * w, 0.3f, 0.235f * w), new Vector3(0.125f * w, 0.1f, 0f));
        }
        if ((a & Accessories.Tie) != 0)
            piece(RigPart.Gear, "Tie", chest, box(0.045f, 0.24f, 0.012f), new Vector3(0f, 0.1f, 0.112f * w + 0.002f));
        // At average build its front is at 0.122, ahead of the vest's 0.1175, so it shows even
        // when both are worn.
        if ((a & Accessories.Badge) != 0)
            piece(RigPart.Gear, "Badge", chest, box(0.055f, 0.06f, 0.012f), new Vector3(-0.1f * w, 0.16f, 0.112f * w + 0.004f), mat: Gold(meshes));
        if ((a & Accessories.Belt) != 0)
        {
            piece(RigPart.Gear, "Belt", hips, box(0.345f * w, 0.05f, 0.215f * w), new Vector3(0f, 0.07f, 0f), mat: Dark(meshes));
            piece(RigPart.Gear, "Buckle", hips, box(0.05f, 0.035f, 0.01f), new Vector3(0f, 0.07f, 0.108f * w + 0.003f), mat: Gold(meshes));
        }
        // Same height as the eyes and 0.08 to either side, which covers their outer edges at
        // 0.057; the front at 0.12 clears the eyes' 0.11.
        if ((a & Accessories.Shades) != 0)
            piece(RigPart.Gear, "Shades", head, box(0.16f, 0.035f, 0.02f), new Vector3(0f, 0.115f, 0.11f), mat: Dark(meshes));
        if ((a & Accessories.Headband) != 0)
            piece(RigPart.Gear, "Headband", head, box(0.215f, 0.035f, 0.235f), new Vector3(0f, 0.15f, -0.004f));
    }

    /// <summary>The bodies of a ragdoll for a rig of the given height scale and build, in each bone's local space; knees and elbows are hinges that bend one way.</summary>
    public static RagdollBone[] RagdollBones(float k = 1f, float w = 1f) => new[]
    {
        new RagdollBone(B.Hips, "", RagdollShape.Box, new Vector3(0, -0.02f, 0) * k, new Vector3(0.33f * w, 0.2f, 0.2f * w) * k, 0, 0, 1, 12f, 0f, 0f),
        new RagdollBone(B.Chest, B.Hips, RagdollShape.Box, new Vector3(0, 0.06f, 0) * k, new Vector3(0.38f * w, 0.42f, 0.21f * w) * k, 0, 0, 1, 16f, 25f, 20f),
        new RagdollBone(B.Head, B.Chest, RagdollShape.Sphere, new Vector3(0, 0.095f, 0) * k, Vector3.Zero, 0.115f * k, 0, 1, 5f, 35f, 40f),
        new RagdollBone(B.LeftUpperArm, B.Chest, RagdollShape.Capsule, new Vector3(0, -0.14f, 0) * k, Vector3.Zero, 0.055f * w * k, 0.32f * k, 1, 2.5f, 80f, 45f),
        new RagdollBone(B.LeftLowerArm, B.LeftUpperArm, RagdollShape.Capsule, new Vector3(0, -0.18f, 0) * k, Vector3.Zero, 0.045f * w * k, 0.38f * k, 1, 2f, 70f, 20f, -145f, 0f),
        new RagdollBone(B.RightUpperArm, B.Chest, RagdollShape.Capsule, new Vector3(0, -0.14f, 0) * k, Vector3.Zero, 0.055f * w * k, 0.32f * k, 1, 2.5f, 80f, 45f),
        new RagdollBone(B.RightLowerArm, B.RightUpperArm, RagdollShape.Capsule, new Vector3(0, -0.18f, 0) * k, Vector3.Zero, 0.045f * w * k, 0.38f * k, 1, 2f, 70f, 20f, -145f, 0f),
        new RagdollBone(B.LeftUpperLeg, B.Hips, RagdollShape.Capsule, new Vector3(0, -0.21f, 0) * k, Vector3.Zero, 0.075f * w * k, 0.47f * k, 1, 7f, 60f, 25f),
        new RagdollBone(B.LeftLowerLeg, B.LeftUpperLeg, RagdollShape.Capsule, new Vector3(0, -0.24f, 0.02f) * k, Vector3.Zero, 0.058f * w * k, 0.5f * k, 1, 4f, 70f, 10f, 0f, 140f),
        new RagdollBone(B.RightUpperLeg, B.Hips, RagdollShape.Capsule, new Vector3(0, -0.21f, 0) * k, Vector3.Zero, 0.075f * w * k, 0.47f * k, 1, 7f, 60f, 25f),
        new RagdollBone(B.RightLowerLeg, B.RightUpperLeg, RagdollShape.Capsule, new Vector3(0, -0.24f, 0.02f) * k, Vector3.Zero, 0.058f * w * k, 0.5f * k, 1, 4f, 70f, 10f, 0f, 140f),
    };

    /// <summary>
    /// Uses the k and w of the visible body, so the physics shapes match the figure's size. An
    /// existing Ragdoll on the root is reused.
    /// </summary>
    static Ragdoll AddRagdoll(SceneObject root, HumanoidRig rig, float k, float w)
    {
        var rd = root.GetComponent<Ragdoll>() ?? root.AddComponent<Ragdoll>();
        // The bone bodies are made when the figure falls: an animated crowd costs the physics nothing.
        rd.Build(rig.hips, RagdollBones(k, w));
        return rd;
    }

    /// <summary>Meshes shared by every rig of a context, keyed by their rounded size.</summary>

    sealed class MeshCache
    {
        /// <summary>
        /// Keys are held weakly, so the table does not keep a finished context and its meshes
        /// alive.
        /// </summary>
        static readonly ConditionalWeakTable<EngineContext, MeshCache> s_byContext = new();
        /// <summary>
        /// The first number is the shape (0 box, 1 capsule, 2 sphere), which keeps equal sizes of
        /// different shapes apart; the rest are sizes in millimetres.
        /// </summary>
        readonly Dictionary<(int, int, int, int), Mesh> _m = new();
        public Material? Gold, Dark;
        // Past this a head is under ten pixels high at 720 lines: a coarser ball or capsule reads the same.
        const float FarDistance = 18f;

        /// <summary>
        /// The current engine context picks the cache, so Build has to run while the figure's
        /// context is the current one.
        /// </summary>
        public static MeshCache For(SceneObject any) => s_byContext.GetValue(EngineContext.Current, _ => new MeshCache());

        /// <summary>
        /// Rounds to whole millimetres: 0.3304 and 0.3296 both give 330 and share whichever mesh
        /// was made first.
        /// </summary>
        static int Q(float v) => (int)MathF.Round(v * 1000f);

        /// <summary>
        /// The mesh returned is shared by other pieces of that size, so callers must not alter it.
        /// </summary>
        public Mesh Box(float x, float y, float z)
        {
            var key = (0, Q(x), Q(y), Q(z));
            if (!_m.TryGetValue(key, out var m)) _m[key] = m = Primitives.Box(x, y, z);
            return m;
        }

        public Mesh Capsule(float r, float h)
        {
            var key = (1, Q(r), Q(h), 0);
            if (!_m.TryGetValue(key, out var m))
            {
                // The height is raised to at least the two round ends: a radius of 0.07 with a
                // height of 0.1 becomes 0.14.
                _m[key] = m = Primitives.Capsule(r, MathF.Max(h, 2f * r), 12, 4);
                m.farMesh = Primitives.Capsule(r, MathF.Max(h, 2f * r), 6, 2);
                m.farDistance = FarDistance;
            }
            return m;
        }

        /// <summary>
        /// Build asks only for radius 0.5, so figures of different heights share one ball and size
        /// it by the piece's scale.
        /// </summary>
        public Mesh Sphere(float r)
        {
            var key = (2, Q(r), 0, 0);
            if (!_m.TryGetValue(key, out var m))
            {
                _m[key] = m = Primitives.Sphere(r, 16, 12);
                m.farMesh = Primitives.Sphere(r, 8, 6);
                m.farDistance = FarDistance;
            }
            return m;
        }
    }
}
