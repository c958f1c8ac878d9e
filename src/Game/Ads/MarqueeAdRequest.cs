using System.Numerics;

namespace Brickhaven.Game.Ads;

/// <summary>An ad request; test devices are listed so the network serves test adverts to them.</summary>
public sealed class MarqueeAdRequest
{
    public IReadOnlyList<string> TestDevices { get; private init; } = Array.Empty<string>();

    public sealed class Builder
    {
        readonly List<string> _devices = new();
        public Builder AddTestDevice(string deviceId) { if (!string.IsNullOrEmpty(deviceId)) _devices.Add(deviceId); return this; }
        public MarqueeAdRequest Build() => new() { TestDevices = _devices.ToArray() };
    }
}
