using Brickhaven.Content.City;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Templates;

/// <summary>
/// Loose props and what knocks them loose: traffic cones and wooden crates stand still (tagged "Props",
/// no body of their own) until a vehicle's front bumper sweeps into them; then they fall, tumble away and
/// are cleared a few seconds later.
/// </summary>
public static class PropsKit
{
    public const string Cone = "Traffic Cone", Crate = "Crate";

    static readonly object s_lock = new();
    static bool s_registered;

    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered) return;
            s_registered = true;
        }
        Brickhaven.Engine.Templates.Register(Cone, BuildCone);
        Brickhaven.Engine.Templates.Register(Crate, BuildCrate);
    }

    public static Template Get(string name) { Register(); return Brickhaven.Engine.Templates.Get(name); }

    static Material? s_mat;
    static Material Mat => s_mat ??= new Material(Color.white, "Props") { vertexColors = true };
    static Mesh? s_cone, s_crate;

    /// <summary>The layer of the bumpers: it meets props and nothing else, so a car's bumper costs no contact work against the road, the buildings or other cars.</summary>
    public const int LayerBumper = 24;

    /// <summary>Keeps the bumper layer to props only (the layer table belongs to the scene's physics).</summary>
    public static void ConfigureLayers()
    {
        for (int l = 0; l < 32; l++) Physics.IgnoreLayerCollision(LayerBumper, l, l != Solids.LayerProps);
    }

    /// <summary>The volume across a vehicle's nose that knocks props loose, held clear of the road surface.</summary>
    public static void AddBumper(SceneObject vehicle, float length, float width, float top)
    {
        ConfigureLayers();
        var go = new SceneObject("Props Bumper", vehicle.transform) { layer = LayerBumper };
        go.transform.localPosition = new Vector3(0f, (0.35f + top) * 0.5f, length * 0.5f + 0.35f);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(width + 0.2f, MathF.Max(0.3f, top - 0.35f), 0.7f);
        box.enabled = false;
        go.AddComponent<PropsFallControl>();
        var live = go.AddComponent<DriverBumper>();
        live.bumper = box;
    }

    static void BuildCone(SceneObject root)
    {
        root.tag = "Props";
        root.layer = Solids.LayerProps;
        if (s_cone == null)
        {
            var m = new MeshBuilder();
            m.Box(new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f), CityArt.C(0x2A2D31));
            m.Cone(new Vector3(0, 0.04f, 0), 0.16f, 0.62f, 10, CityArt.Orange);
            m.Cylinder(new Vector3(0, 0.3f, 0), 0.105f, 0.08f, 10, CityArt.Cream, top: false);
            s_cone = m.Build("Traffic Cone");
        }
        MeshRenderer.Add(root, s_cone, Mat);
        Solids.AddBox(root, new Vector3(0, 0.33f, 0), new Vector3(0.36f, 0.66f, 0.36f));
    }

    static void BuildCrate(SceneObject root)
    {
        root.tag = "Props";
        root.layer = Solids.LayerProps;
        if (s_crate == null)
        {
            var m = new MeshBuilder();
            var wood = CityArt.Wood;
            m.Box(new Vector3(0, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), wood);
            foreach (float y in new[] { 0.08f, 0.72f }) m.Box(new Vector3(0, y, 0), new Vector3(0.84f, 0.1f, 0.84f), CityArt.Shade(wood, 0.75f));
            m.Box(new Vector3(0, 0.4f, -0.41f), new Vector3(0.1f, 0.8f, 0.02f), CityArt.Shade(wood, 0.75f));
            m.Box(new Vector3(0, 0.4f, 0.41f), new Vector3(0.1f, 0.8f, 0.02f), CityArt.Shade(wood, 0.75f));
            s_crate = m.Build("Crate");
        }
        MeshRenderer.Add(root, s_crate, Mat);
        Solids.AddBox(root, new Vector3(0, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f));
    }
}
