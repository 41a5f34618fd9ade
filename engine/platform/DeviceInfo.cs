namespace Velvetine.Engine;

/// <summary>What the game knows about the machine it runs on; every value can be set in tests.</summary>
public sealed class DeviceInfo
{
    public DeviceInfo()
    {
        ProcessorCount = Environment.ProcessorCount;
        var total = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        SystemMemoryMb = total > 0 ? (int)Math.Min(int.MaxValue, total / (1024 * 1024)) : 0;
        OperatingSystem = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    }

    /// <summary>System memory in megabytes.</summary>
    public int SystemMemoryMb { get; set; }

    /// <summary>Graphics memory in megabytes; 0 when unknown.</summary>
    public int GraphicsMemoryMb { get; set; }

    public string GraphicsDeviceName { get; set; } = "";

    public int ProcessorCount { get; set; }

    public string Model { get; set; } = "PC";

    public string OperatingSystem { get; set; }
}
