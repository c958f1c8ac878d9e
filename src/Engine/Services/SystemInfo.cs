/*
 * Forwards device facts from the DeviceInfo of the current engine context, looked up again on
 * every read, so the values follow whichever context is current and nothing is cached here.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Brickhaven.Engine.Services;

/// <summary>The device of the current context.</summary>
public static class SystemInfo
{
    static DeviceInfo D => EngineContext.Current.Require<DeviceInfo>();
    public static int systemMemorySize => D.systemMemorySize;
    public static string deviceName => D.deviceName;
    public static string deviceModel => D.deviceModel;
    public static string deviceUniqueIdentifier => D.deviceUniqueIdentifier;
    public static string operatingSystem => D.operatingSystem;
    public static int processorCount => D.processorCount;
}
