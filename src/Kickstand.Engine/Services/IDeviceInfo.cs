namespace Kickstand.Engine.Services;

/// <summary>What the game may ask about the device: memory and network reachability. Main thread.</summary>
public interface IDeviceInfo
{
    /// <summary>Total physical memory in bytes, or 0 when it cannot be read.</summary>
    long TotalMemoryBytes { get; }

    /// <summary>Memory available to start new work, in bytes; false when it cannot be read.</summary>
    bool TryGetAvailableMemory(out long bytes);

    /// <summary>Whether any network other than the loopback is up.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Raised when the system reports memory pressure.</summary>
    event Action? LowMemory;
}
