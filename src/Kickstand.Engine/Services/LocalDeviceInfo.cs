/*
 * Answers memory and network questions by trying sources in order: a value from the settings wins,
 * then the system is asked, and for memory the GC figures come last. Nothing is cached, so each
 * query reads its source again.
 */
using System.Globalization;
using System.Net.NetworkInformation;

namespace Kickstand.Engine.Services;

/// <summary>
/// The real machine's memory (<c>/proc/meminfo</c>, else the runtime's GC figures) and network reachability (any
/// non-loopback interface up). Settings may pretend other values, to try the low-memory or offline paths.
/// </summary>
public sealed class LocalDeviceInfo : IDeviceInfo
{
    private const long MB = 1024L * 1024L;
    private readonly ServiceSettings _settings;

    public LocalDeviceInfo(ServiceSettings? settings = null) => _settings = settings ?? new ServiceSettings();

    public event Action? LowMemory;

    public long TotalMemoryBytes
    {
        get
        {
            // Settings count in units of 1024 * 1024 bytes, so 512 gives 536870912.
            if (_settings.DeviceTotalMemoryMB is { } mb) return (long)(mb * MB);
            if (ReadMemInfo("MemTotal:", out long kb)) return kb * 1024;
            var gc = GC.GetGCMemoryInfo();
            return gc.TotalAvailableMemoryBytes;
        }
    }

    public bool TryGetAvailableMemory(out long bytes)
    {
        if (_settings.DeviceAvailableMemoryMB is { } mb)
        {
            bytes = (long)(mb * MB);
            return true;
        }
        if (ReadMemInfo("MemAvailable:", out long kb))
        {
            bytes = kb * 1024;
            return true;
        }
        var gc = GC.GetGCMemoryInfo();
        // The GC figures hold no direct value for free memory, so it is the total less the current
        // load. A total of zero means there are no figures, and the method returns false.
        bytes = gc.TotalAvailableMemoryBytes - gc.MemoryLoadBytes;
        return gc.TotalAvailableMemoryBytes > 0;
    }

    public bool IsNetworkReachable
    {
        get
        {
            if (_settings.DeviceOnline is { } online) return online;
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    // One interface that is up is enough; no connection is tried, so true does not
                    // prove that a server can be reached.
                    if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback) return true;
                }
            }
            catch (NetworkInformationException e)
            {
                Log.Warn($"Network interfaces cannot be listed ({e.Message}); the network counts as unreachable.");
            }
            return false;
        }
    }

    /// <summary>Passes on a memory-pressure notice (the host calls this when the system reports one).</summary>
    public void RaiseLowMemory() => LowMemory?.Invoke();

    /// <summary>
    /// Finds the line that starts with the field and parses its number: "MemTotal:  16316412 kB" is
    /// trimmed to "16316412 kB", cut at the space and gives 16316412. A missing or unreadable file,
    /// an absent field or a bad number returns false, which sends the callers to the GC figures.
    /// </summary>
    private static bool ReadMemInfo(string field, out long kilobytes)
    {
        kilobytes = 0;
        try
        {
            if (!File.Exists("/proc/meminfo")) return false;
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
                var rest = line.AsSpan(field.Length).Trim();
                int space = rest.IndexOf(' ');
                if (space > 0) rest = rest[..space];
                return long.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out kilobytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return false;
    }
}
