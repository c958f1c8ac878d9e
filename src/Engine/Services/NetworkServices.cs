using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Brickhaven.Engine.Services;

/// <summary>
/// Whether the machine has a network, and how pings are answered. The real check looks for an
/// interface that is up with a gateway; it is cached for a few seconds and refreshed on the pool, so
/// asking every frame costs nothing. Headless contexts start simulated (reachable, pings answered in
/// <see cref="SimulatedPingMs"/>) so that tests and bots never depend on the machine's network.
/// </summary>
public sealed class NetworkServices
{
    const double RefreshSeconds = 5.0;

    readonly ServicesSystem _services;
    readonly Stopwatch _age = new();
    volatile int _cached = -1;
    int _refreshing;

    /// <summary>When set, <see cref="Reachability"/> answers this instead of looking at the machine.</summary>
    public NetworkReachability? SimulatedReachability;
    /// <summary>When set, pings are not sent: they answer this round trip (ms), or never when it is negative.</summary>
    public int? SimulatedPingMs;
    /// <summary>Seconds of real frame time before a simulated ping answers.</summary>
    public float SimulatedPingDelay = 0.05f;

    internal NetworkServices(ServicesSystem services, bool simulated)
    {
        _services = services;
        if (simulated)
        {
            SimulatedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            SimulatedPingMs = 30;
        }
    }

    /// <summary>Uses the machine's network for reachability and pings.</summary>
    public void UseRealNetwork() { SimulatedReachability = null; SimulatedPingMs = null; }

    public NetworkReachability Reachability
    {
        get
        {
            if (SimulatedReachability is { } sim) return sim;
            int c = _cached;
            if (c < 0)
            {
                c = (int)Probe();
                _cached = c;
                _age.Restart();
            }
            else if (_age.Elapsed.TotalSeconds > RefreshSeconds && Interlocked.Exchange(ref _refreshing, 1) == 0)
            {
                _age.Restart();
                Task.Run(() => { try { _cached = (int)Probe(); } finally { _refreshing = 0; } });
            }
            return (NetworkReachability)c;
        }
    }

    static NetworkReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                var props = nic.GetIPProperties();
                foreach (var g in props.GatewayAddresses)
                    if (!g.Address.Equals(IPAddress.Any) && !g.Address.Equals(IPAddress.IPv6Any)) return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        catch (PlatformNotSupportedException) { }
        return NetworkReachability.NotReachable;
    }

    internal void StartPing(Ping p)
    {
        if (SimulatedPingMs is { } ms)
        {
            if (ms >= 0) _services.After(SimulatedPingDelay, () => p.Finish(ms));
            return;
        }
        if (!IPAddress.TryParse(p.ip, out var address) || address.AddressFamily != AddressFamily.InterNetwork)
        {
            _services.Post(() => p.Finish(-1));
            return;
        }
        Task.Run(async () =>
        {
            int time = -1;
            try
            {
                using var sender = new System.Net.NetworkInformation.Ping();
                var reply = await sender.SendPingAsync(address, 2000).ConfigureAwait(false);
                if (reply.Status == IPStatus.Success) time = (int)Math.Min(int.MaxValue, reply.RoundtripTime);
            }
            catch (Exception e) when (e is PingException or SocketException or InvalidOperationException or NotSupportedException) { }
            _services.Post(() => p.Finish(time));
        });
    }
}
