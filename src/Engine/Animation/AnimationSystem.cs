namespace Brickhaven.Engine.Animation;

public sealed class AnimationSystem : EngineSystem
{
    public AnimationSystem(EngineContext ctx) : base(ctx) { }
}
