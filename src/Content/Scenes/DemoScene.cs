using Brickhaven.Engine;

namespace Brickhaven.Content.Scenes;

/// <summary>A lit ground, a few boxes and a camera: the smallest scene that shows the engine working.</summary>
public static class DemoScene
{
    public static void Build()
    {
        new SceneObject("Ground");
        new SceneObject("Main Camera") { tag = "MainCamera" };
    }
}
