namespace Brickhaven.Engine;

/// <summary>One entry of the build list: an index, a name and the code that builds the scene.</summary>
public sealed class SceneEntry
{
    public readonly int buildIndex;
    public readonly string name;
    public readonly Action build;
    public SceneEntry(int buildIndex, string name, Action build) { this.buildIndex = buildIndex; this.name = name; this.build = build; }
}

public readonly struct Scene
{
    public readonly string name;
    public readonly int buildIndex;
    public Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }
    public bool IsValid() => buildIndex >= 0 || !string.IsNullOrEmpty(name);
    public bool isLoaded => IsValid();
    public override string ToString() => $"{name} ({buildIndex})";
}

/// <summary>Scene loading by index or name, at the end of the current frame or asynchronously.</summary>
public static class SceneManager
{
    static SceneLoader L => EngineContext.Current.Scenes;
    public static void LoadScene(int buildIndex) => L.Request(L.Find(buildIndex), buildIndex.ToString());
    public static void LoadScene(string name) => L.Request(L.Find(name), name);
    public static AsyncOperation LoadSceneAsync(int buildIndex) => L.RequestAsync(L.Find(buildIndex), buildIndex.ToString());
    public static AsyncOperation LoadSceneAsync(string name) => L.RequestAsync(L.Find(name), name);
    public static Scene GetActiveScene() => L.active;
    public static int sceneCountInBuildSettings => L.sceneCountInBuildSettings;
    /// <summary>True while a scene switch destroys the old scene's objects (their OnDestroy can tell a teardown from play).</summary>
    public static bool isUnloading => EngineContext.CurrentOrNull?.Scenes.unloading ?? false;
}
