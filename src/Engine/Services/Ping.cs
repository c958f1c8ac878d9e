using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Brickhaven.Engine.Services;

/// <summary>
/// One ping of an IPv4 address, sent on creation. <see cref="isDone"/> turns true on the main thread
/// when an answer came, with <see cref="time"/> the round trip in whole milliseconds. A ping that gets
/// no answer never becomes done (its time stays -1), so a caller waiting with a time-out sees it as
/// unreachable rather than as a fast answer; <see cref="failed"/> tells that it has given up.
/// </summary>
public sealed class Ping
{
    public readonly string ip;
    public bool isDone { get; private set; }
    public int time { get; private set; } = -1;
    public bool failed { get; private set; }

    public Ping(string address)
    {
        ip = address ?? "";
        EngineContext.Current.Require<ServicesSystem>().Network.StartPing(this);
    }

    internal void Finish(int ms)
    {
        if (isDone || failed) return;
        if (ms < 0) { failed = true; return; }
        time = ms;
        isDone = true;
    }

    public void DestroyPing() { }
}
