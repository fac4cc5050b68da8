/*
 * Checks memory and network answers twice: read from the real machine, where only wide bounds can
 * hold, and taken from settings, where the values must match exactly.
 */
using Kickstand.Engine.Services;

namespace Kickstand.Engine.Tests.Services;

public class LocalDeviceInfoTests
{
    [Fact]
    public void The_real_machine_reports_plausible_memory()
    {
        var device = new LocalDeviceInfo();
        long total = device.TotalMemoryBytes;
        // The bounds run from 256 MB to 64 TB, wide enough for any test machine but tight enough
        // to catch a wrong unit.
        Assert.InRange(total, 256L * 1024 * 1024, 64L * 1024 * 1024 * 1024 * 1024);
        Assert.True(device.TryGetAvailableMemory(out long available));
        Assert.InRange(available, 1, total);
        _ = device.IsNetworkReachable; // answers without throwing, whatever the sandbox allows
    }

    [Fact]
    public void Settings_can_pretend_a_small_offline_device()
    {
        var device = new LocalDeviceInfo(new ServiceSettings { DeviceTotalMemoryMB = 2048, DeviceAvailableMemoryMB = 150, DeviceOnline = false });
        // The long literal matters: 2048 MB is 2,147,483,648 bytes, one more than an int can hold.
        Assert.Equal(2048L * 1024 * 1024, device.TotalMemoryBytes);
        Assert.True(device.TryGetAvailableMemory(out long available));
        Assert.Equal(150L * 1024 * 1024, available);
        Assert.False(device.IsNetworkReachable);
    }
}
