using Kickstand.Engine.Services;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>A device whose memory and network the test sets.</summary>
internal sealed class FakeDevice : IDeviceInfo
{
    public long TotalMemoryMB { get; set; } = 4096;

    /// <summary>Available memory in MB; null makes the query fail.</summary>
    public long? AvailableMemoryMB { get; set; } = 1024;

    public bool Online { get; set; } = true;

    public long TotalMemoryBytes => TotalMemoryMB * 1024 * 1024;

    public bool TryGetAvailableMemory(out long bytes)
    {
        bytes = (AvailableMemoryMB ?? 0) * 1024 * 1024;
        return AvailableMemoryMB.HasValue;
    }

    public bool IsNetworkReachable => Online;

    public event Action? LowMemory;

    public void RaiseLowMemory() => LowMemory?.Invoke();
}
