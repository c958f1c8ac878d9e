using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.City;

/// <summary>The city build: the interiors behind the entrances.</summary>
public sealed partial class CityBuilder
{
    void BuildInteriors()
    {
        var root = new SceneObject("Interiors", _root.transform);
        _b.interiors = root;
        foreach (var s in _p.spots)
        {
            if (s.kind is not (SpotKind.GymInterior or SpotKind.ClubInterior or SpotKind.HouseInterior)) continue;
            var go = new SceneObject(s.label + " Interior", root.transform) { tag = "scene" };
            go.transform.localPosition = s.position;
            var size = s.size;
            var floor = Solids.Box("Floor", go.transform, new Vector3(0, -0.25f, 0), new Vector3(size.X, 0.5f, size.Z), "ground", Solids.LayerInterior);
            Solids.Walkable(floor, Vector3.Zero, new Vector3(size.X, 0.5f, size.Z));
            Solids.Box("Ceiling", go.transform, new Vector3(0, size.Y + 0.25f, 0), new Vector3(size.X, 0.5f, size.Z), "building", Solids.LayerInterior);
            Solids.Box("Wall N", go.transform, new Vector3(0, size.Y * 0.5f, size.Z * 0.5f + 0.25f), new Vector3(size.X, size.Y, 0.5f), "building", Solids.LayerClimbable);
            Solids.Box("Wall S", go.transform, new Vector3(0, size.Y * 0.5f, -size.Z * 0.5f - 0.25f), new Vector3(size.X, size.Y, 0.5f), "building", Solids.LayerClimbable);
            Solids.Box("Wall E", go.transform, new Vector3(size.X * 0.5f + 0.25f, size.Y * 0.5f, 0), new Vector3(0.5f, size.Y, size.Z), "building", Solids.LayerClimbable);
            Solids.Box("Wall W", go.transform, new Vector3(-size.X * 0.5f - 0.25f, size.Y * 0.5f, 0), new Vector3(0.5f, size.Y, size.Z), "building", Solids.LayerClimbable);
            _b.colliders += 6;
            var exit = new SceneObject("Exit", go.transform) { layer = Solids.LayerTrigger };
            exit.transform.localPosition = new Vector3(0, 1.2f, -size.Z * 0.5f + 1.2f);
            Solids.AddBox(exit, Vector3.Zero, new Vector3(2f, 2.4f, 1.5f), trigger: true);

            var m = new MeshBuilder();
            var (floorC, wallC, accent) = s.kind switch
            {
                SpotKind.GymInterior => (CityArt.C(0x4A4F57), CityArt.C(0xD7D2C6), CityArt.Orange),
                SpotKind.ClubInterior => (CityArt.C(0x2B2233), CityArt.C(0x3D2F4A), CityArt.C(0xC24DD6)),
                _ => (CityArt.Wood, CityArt.Cream, CityArt.C(0x3E8E5A)),
            };
            float hx = size.X * 0.5f, hz = size.Z * 0.5f;
            m.Flat(new Rect(-hx, -hz, size.X, size.Z), 0f, floorC);
            m.AddQuad(new Vector3(-hx, 0, hz), new Vector3(-hx, size.Y, hz), new Vector3(hx, size.Y, hz), new Vector3(hx, 0, hz), -Vector3.UnitZ, wallC, Vector2.Zero, Vector2.One);
            m.AddQuad(new Vector3(hx, 0, -hz), new Vector3(hx, size.Y, -hz), new Vector3(-hx, size.Y, -hz), new Vector3(-hx, 0, -hz), Vector3.UnitZ, wallC, Vector2.Zero, Vector2.One);
            m.AddQuad(new Vector3(hx, 0, hz), new Vector3(hx, size.Y, hz), new Vector3(hx, size.Y, -hz), new Vector3(hx, 0, -hz), -Vector3.UnitX, CityArt.Shade(wallC, 0.92f), Vector2.Zero, Vector2.One);
            m.AddQuad(new Vector3(-hx, 0, -hz), new Vector3(-hx, size.Y, -hz), new Vector3(-hx, size.Y, hz), new Vector3(-hx, 0, hz), Vector3.UnitX, CityArt.Shade(wallC, 0.92f), Vector2.Zero, Vector2.One);
            m.AddQuad(new Vector3(-hx, size.Y, -hz), new Vector3(hx, size.Y, -hz), new Vector3(hx, size.Y, hz), new Vector3(-hx, size.Y, hz), -Vector3.UnitY, CityArt.Shade(wallC, 0.8f), Vector2.Zero, Vector2.One);
            m.Box(new Vector3(0, 0.02f, 0), new Vector3(size.X * 0.6f, 0.04f, size.Z * 0.5f), accent);
            if (s.kind == SpotKind.GymInterior)
            {
                for (int k = 0; k < 3; k++)
                {
                    var at = new Vector3(-6f + k * 6f, 0, 4f);
                    m.Box(at + new Vector3(0, 0.5f, 0), new Vector3(1.6f, 0.2f, 0.6f), CityArt.Sign);
                    m.Box(at + new Vector3(0, 1.2f, 0), new Vector3(2.2f, 0.06f, 0.06f), CityArt.MetalLight);
                    m.Cylinder(at + new Vector3(-1.1f, 0.95f, 0), 0.28f, 0.5f, 8, CityArt.Sign);
                    m.Cylinder(at + new Vector3(1.1f, 0.95f, 0), 0.28f, 0.5f, 8, CityArt.Sign);
                }
            }
            else if (s.kind == SpotKind.ClubInterior)
            {
                m.Box(new Vector3(0, 0.6f, 7f), new Vector3(8f, 1.2f, 1.5f), CityArt.C(0x5A3D2B));
                for (int k = 0; k < 6; k++) m.Box(new Vector3(-5f + k * 2f, 5.6f, 0), new Vector3(0.4f, 0.3f, 0.4f), k % 2 == 0 ? CityArt.C(0xC24DD6) : CityArt.C(0x3FC7D6));
            }
            else
            {
                m.Box(new Vector3(-6f, 0.45f, 5f), new Vector3(4f, 0.9f, 1.6f), CityArt.C(0x6A4F8A));
                m.Box(new Vector3(5f, 0.4f, 4f), new Vector3(2.4f, 0.8f, 1.4f), CityArt.Wood);
                m.Box(new Vector3(7f, 0.5f, -5f), new Vector3(2f, 1f, 3f), CityArt.Cream);
            }
            var visual = new SceneObject("Room", go.transform) { isStatic = true };
            MeshRenderer.Add(visual, m.Build(s.label + " Room"), _art.VertexLit);
            _b.staticMeshes++;
            var lightGo = new SceneObject("Lamp", go.transform);
            lightGo.transform.localPosition = new Vector3(0, size.Y - 0.5f, 0);
            var light = lightGo.AddComponent<Light>();
            light.type = LightType.Point; light.range = 20f; light.intensity = 1.2f;
        }
    }
}
