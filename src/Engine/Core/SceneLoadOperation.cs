namespace Brickhaven.Engine;

/// <summary>A scene load that a sequence can wait on; progress climbs to 0.9 and then the switch happens.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal readonly SceneEntry entry;
    internal int framesLeft;
    internal SceneLoadOperation(SceneEntry e, int frames) { entry = e; framesLeft = frames; }
    internal void Tick(int totalFrames)
    {
        if (framesLeft > 0) framesLeft--;
        progress = 0.9f * (1f - framesLeft / (float)Math.Max(1, totalFrames));
    }
}
