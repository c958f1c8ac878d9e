using Brickhaven.Content.Art;
using Brickhaven.Content.City;
using Brickhaven.Content.Templates;
using Brickhaven.Game.Ai;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// Every kind of person lined up on a square, as they stand in the city (civilians, fighters, dancers, the
/// armed and the police), and in front of them two who fall as ragdolls a moment after the start: the
/// art review of the people and their falls.
/// </summary>
public static class PeopleGalleryScene
{
    public const string Name = "People Gallery";

    public static void Build()
    {
        SceneKit.Daylight();
        RenderSettings.fog = false;
        var square = new SceneObject("Square");
        Solids.Box("Ground", square.transform, new Vector3(0f, -0.5f, 4f), new Vector3(40f, 1f, 30f), "ground", Solids.LayerGround);
        var mb = new MeshBuilder();
        mb.Flat(new Rect(-20f, -11f, 40f, 30f), 0f, CityArt.C(0xBDB5A6));
        for (int i = -9; i <= 9; i++) mb.Flat(new Rect(i * 2f - 0.02f, -11f, 0.04f, 30f), 0.002f, CityArt.C(0xAFA696));
        var look = new SceneObject("Square Look", square.transform) { isStatic = true };
        MeshRenderer.Add(look, mb.Build("Square"), new Material(Color.white, "Square") { vertexColors = true });

        // Two rows facing the camera: the first half in front.
        var kinds = PeopleTemplates.Kinds;
        int perRow = (kinds.Length + 1) / 2;
        for (int i = 0; i < kinds.Length; i++)
        {
            int row = i / perRow, col = i % perRow;
            var at = new Vector3((col - (perRow - 1) * 0.5f) * 1.25f, 0f, 4f + row * 2.2f);
            var p = Brickhaven.Engine.Templates.Get(kinds[i].name).Instantiate(at, Quat.Euler(0f, 180f, 0f));
            Still(p);
        }

        // Two in front who drop: one on the spot, one hit while walking.
        var fallers = new List<StatusInGame>();
        foreach (var (kind, at) in new[] { ("Street Fighter", new Vector3(-1.4f, 0f, 1.2f)), ("Pedestrian Office", new Vector3(1.4f, 0f, 1.2f)) })
        {
            var p = Brickhaven.Engine.Templates.Get(kind).Instantiate(at, Quat.Euler(0f, 150f, 0f));
            Still(p, keepBrain: true);
            fallers.Add(p.GetComponent<StatusInGame>()!);
        }
        var driver = new SceneObject("Gallery Driver").AddComponent<PeopleGalleryDriver>();
        driver.fallers = fallers;

        SceneKit.MakeCamera("Main Camera", new Vector3(0f, 1.9f, -2.6f), new Vector3(0f, 0.7f, 3f), "MainCamera", 50f);
    }

    /// <summary>Stands a person still: no wandering (the square has no nav mesh), only the idle and the clothes.</summary>
    static void Still(SceneObject p, bool keepBrain = false)
    {
        if (p.GetComponent<NavMeshAgent>() is { } a) a.enabled = false;
        if (!keepBrain && p.GetComponent<AICharacterControl>() is { } ai) ai.enabled = false;
    }
}
