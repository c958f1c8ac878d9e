namespace Brickhaven.Engine.Audio;

public sealed class AudioSystem : EngineSystem
{
    public AudioSystem(EngineContext ctx) : base(ctx) { }
}
