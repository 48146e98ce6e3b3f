using Engine;

namespace GameLib;

/// <summary>What the device-class probe reads about the device; memory sizes in megabytes.</summary>
public sealed record DeviceInfo
{
    public string DeviceModel { get; init; } = "";
    public string DeviceName { get; init; } = "";
    public string DeviceType { get; init; } = "Desktop";
    public int SystemMemorySize { get; init; }
    public int ProcessorCount { get; init; } = 1;
    public int GraphicsDeviceID { get; init; }
    public string GraphicsDeviceName { get; init; } = "";
    public string GraphicsDeviceVendor { get; init; } = "";
    public string GraphicsDeviceVersion { get; init; } = "";
    public int GraphicsMemorySize { get; init; }
    public int GraphicsShaderLevel { get; init; }
    public int MaxTextureSize { get; init; }
    public bool IsIOS { get; init; }
    public bool IsAndroid { get; init; }

    /// <summary>This machine as far as the runtime can tell; the graphics fields are unknown here.</summary>
    public static DeviceInfo Current() => new()
    {
        DeviceModel = Environment.OSVersion.VersionString,
        DeviceName = Environment.MachineName,
        SystemMemorySize = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        ProcessorCount = Environment.ProcessorCount,
        IsAndroid = Application.IsAndroid,
    };
}
