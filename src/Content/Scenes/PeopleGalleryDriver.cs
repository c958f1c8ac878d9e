using Brickhaven.Game.State;

namespace Brickhaven.Content.Scenes;

/// <summary>Drops the gallery's fallers one after the other a moment after the start (their health runs out).</summary>
public sealed class PeopleGalleryDriver : Behaviour
{
    public List<StatusInGame> fallers = new();
    public float first = 1.2f, gap = 0.8f;

    protected override void Start()
    {
        for (int i = 0; i < fallers.Count; i++) Invoke(nameof(DropNext), first + i * gap);
    }

    int _next;

    public void DropNext()
    {
        if (_next < fallers.Count && fallers[_next] != null) fallers[_next].hp = 0f;
        _next++;
    }
}
