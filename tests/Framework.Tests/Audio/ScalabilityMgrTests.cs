/*
 * Checks how ScalabilityMgr turns a DeviceInfo into low-CPU, fill-rate, memory, Kindle, Tegra and
 * minspec flags, an asset quality and a compression type. A test assigns ScalabilityMgr.device,
 * calls Init and then reads the answers through the manager's query methods, so the device has to
 * be set first. That state is static and outlives a test instance, which is why both the
 * constructor and Dispose reset it.
 */
using GameLib;
using Ostrivale.Tests.Framework.Util;

namespace Ostrivale.Tests.Framework.Audio;

public sealed class ScalabilityMgrTests : IDisposable
{
    private readonly LogCapture _log = new();

    public ScalabilityMgrTests() => ScalabilityMgr.ResetForTests();

    public void Dispose()
    {
        ScalabilityMgr.ResetForTests();
        _log.Dispose();
    }

    /// <summary>
    /// The defaults describe a device that earns only "minspec", so a row names just the values
    /// that should change the outcome.
    /// </summary>
    private static DeviceInfo Phone(string vendor = "", string gpu = "", int gpuMem = 512, int sysMem = 2048, string model = "Phone", int cpus = 4) =>
        new()
        {
            GraphicsDeviceVendor = vendor,
            GraphicsDeviceName = gpu,
            GraphicsMemorySize = gpuMem,
            SystemMemorySize = sysMem,
            DeviceModel = model,
            ProcessorCount = cpus,
            IsAndroid = true,
        };

    /// <summary>
    /// Each row holds a label, a device and the expected flags, joined by spaces in the order the
    /// test queries them: cpu, fill, mem, kindle, tegra, minspec. The SGX 543 row has the same 128
    /// and 1500 memory sizes as the "fill" row yet expects no flag, so the GPU rule has to override
    /// the memory rule.
    /// </summary>
    public static TheoryData<string, DeviceInfo, string> Devices => new()
    {
        { "ordinary", Phone(), "minspec" },
        { "one processor", Phone(cpus: 1), "cpu minspec" },
        { "little memory", Phone(sysMem: 900), "mem" },
        { "small graphics and system memory", Phone(gpuMem: 128, sysMem: 1500), "fill" },
        { "old Adreno", Phone("Qualcomm", "Adreno (TM) 220"), "fill minspec" },
        { "newer Adreno", Phone("Qualcomm", "Adreno (TM) 330"), "minspec" },
        { "Adreno name not at the start reads 0", Phone("Qualcomm", "Qualcomm Adreno (TM) 330"), "fill minspec" },
        { "Xperia Z", Phone("Qualcomm", "Adreno (TM) 330", model: "C6903"), "fill mem minspec" },
        { "Tegra 3 passes despite little memory", Phone("NVIDIA", "NVIDIA Tegra 3", sysMem: 768), "mem tegra minspec" },
        { "Tegra 2", Phone("NVIDIA", "NVIDIA Tegra 2"), "fill tegra minspec" },
        { "unnumbered Tegra with too little graphics memory", Phone("NVIDIA", "NVIDIA Tegra", gpuMem: 128), "fill tegra" },
        { "SGX 540", Phone("Imagination Technologies", "PowerVR SGX 540"), "fill minspec" },
        { "SGX 543 clears the memory rule's flag", Phone("Imagination Technologies", "PowerVR SGX 543", gpuMem: 128, sysMem: 1500), "" },
        { "Kindle", Phone(model: "Amazon KFTT"), "mem kindle minspec" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_probe_flags_the_device(string what, DeviceInfo device, string flags)
    {
        Assert.NotNull(what);
        ScalabilityMgr.device = device;

        ScalabilityMgr.Init(1024, 256);

        var found = new List<string>();
        if (ScalabilityMgr.IsLowCPU()) found.Add("cpu");
        if (ScalabilityMgr.IsLowFillRate()) found.Add("fill");
        if (ScalabilityMgr.IsLowMem()) found.Add("mem");
        if (ScalabilityMgr.IsKindle()) found.Add("kindle");
        if (ScalabilityMgr.IsTegra()) found.Add("tegra");
        if (ScalabilityMgr.MeetsMinspec()) found.Add("minspec");
        Assert.Equal(flags, string.Join(' ', found));
        // Only cpu, fill and mem lower the quality to 2; kindle and tegra do not count by
        // themselves.
        Assert.Equal(found.Any(f => f is "cpu" or "fill" or "mem") ? 2 : 1, ScalabilityMgr.GetAssetQuality());
    }

    [Theory]
    [InlineData(false, "NVIDIA", CompressionType.DXT)]
    [InlineData(true, "Intel", CompressionType.DXT)]
    [InlineData(true, "ARM", CompressionType.ETC)]
    public void Compression_is_DXT_off_Android_and_on_Intel(bool android, string vendor, CompressionType expected)
    {
        ScalabilityMgr.device = Phone(vendor) with { IsAndroid = android };
        ScalabilityMgr.Init(0, 0);
        Assert.Equal(expected, ScalabilityMgr.GetDeviceCompression());
    }

    [Fact]
    public void Before_any_probe_nothing_is_flagged_and_the_frame_rate_reads_60()
    {
        // No Init here: these are the values the constructor's reset leaves behind.
        Assert.False(ScalabilityMgr.IsLowCPU() || ScalabilityMgr.IsLowMem() || ScalabilityMgr.IsLowFillRate());
        Assert.Equal(60f, ScalabilityMgr.GetFPS());
        Assert.Equal(1, ScalabilityMgr.GetAssetQuality());
    }

    [Fact]
    public void The_probe_logs_its_flags_and_the_device_summary()
    {
        // One processor is what brings out the low-CPU message.
        ScalabilityMgr.device = Phone(cpus: 1, model: "M1") with { GraphicsDeviceName = "G" };
        ScalabilityMgr.Init(0, 0);

        Assert.Contains("Found Low CPU device", _log.Messages);
        // The text after DeviceName= is left open; only the model and GPU name are pinned.
        Assert.Contains(_log.Messages, m => m.StartsWith("SystemInfo\nDeviceModel=M1\nDeviceName=", StringComparison.Ordinal) && m.Contains("\nGPUName=G\n", StringComparison.Ordinal));
    }
}
