using Brickhaven.Content.City;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The money bag a person drops where he falls: a tied sack with the money mark, tagged "money" on the
/// pick-up layer, in a trigger the hero walks through to take it.
/// </summary>
public static class MoneyBagTemplate
{
    public const string Name = "Money Bag";

    static Mesh? s_mesh;
    static Material? s_mat;
    static readonly object s_lock = new();

    public static void Register() => Brickhaven.Engine.Templates.Register(Name, Build);

    static Mesh BagMesh()
    {
        lock (s_lock)
        {
            if (s_mesh != null) return s_mesh;
            var mb = new MeshBuilder();
            var cloth = CityArt.C(0x8A6242);
            mb.Box(new Vector3(0f, 0.17f, 0f), new Vector3(0.38f, 0.3f, 0.32f), cloth);
            mb.Box(new Vector3(0f, 0.06f, 0f), new Vector3(0.32f, 0.1f, 0.28f), CityArt.Shade(cloth, 0.88f));
            mb.Box(new Vector3(0f, 0.34f, 0f), new Vector3(0.2f, 0.06f, 0.18f), CityArt.Shade(cloth, 0.9f));
            mb.Box(new Vector3(0f, 0.39f, 0f), new Vector3(0.1f, 0.06f, 0.1f), CityArt.Shade(cloth, 1.1f));
            mb.Box(new Vector3(0f, 0.36f, 0f), new Vector3(0.22f, 0.03f, 0.2f), CityArt.C(0x3B2A1E));   // the cord
            // The money mark on both faces: an S with a bar through it, in green.
            var mark = CityArt.C(0x4FA34A);
            foreach (float z in new[] { 0.161f, -0.161f })
            {
                mb.Box(new Vector3(0f, 0.24f, z), new Vector3(0.12f, 0.025f, 0.005f), mark);
                mb.Box(new Vector3(-0.05f, 0.21f, z), new Vector3(0.025f, 0.06f, 0.005f), mark);
                mb.Box(new Vector3(0f, 0.18f, z), new Vector3(0.12f, 0.025f, 0.005f), mark);
                mb.Box(new Vector3(0.05f, 0.15f, z), new Vector3(0.025f, 0.06f, 0.005f), mark);
                mb.Box(new Vector3(0f, 0.12f, z), new Vector3(0.12f, 0.025f, 0.005f), mark);
                mb.Box(new Vector3(0f, 0.18f, z), new Vector3(0.02f, 0.2f, 0.006f), mark);
            }
            return s_mesh = mb.Build("Money Bag");
        }
    }

    static void Build(SceneObject root)
    {
        root.tag = "money";
        root.layer = Solids.LayerPickups;
        s_mat ??= new Material(Color.white, "Money Bag") { vertexColors = true };
        MeshRenderer.Add(root, BagMesh(), s_mat);
        Solids.AddBox(root, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
    }
}
