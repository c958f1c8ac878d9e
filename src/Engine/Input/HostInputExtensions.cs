using Brickhaven.Engine.Hosting;

namespace Brickhaven.Engine.Input;

public static class HostInputExtensions
{
    /// <summary>The scripted input source of the host's context.</summary>
    public static ScriptedInput Input(this HeadlessHost host) => host.Context.Require<InputSystem>().Scripted;
    public static ScriptedInput Input(this EngineContext ctx) => ctx.Require<InputSystem>().Scripted;
}
