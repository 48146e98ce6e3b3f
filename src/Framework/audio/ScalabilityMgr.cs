/*
 * Turns one device description into static flags, a minimum-spec verdict and a texture compression
 * family. Init does the work in a single pass: model and memory checks first, then rules per
 * graphics vendor that can add to or overturn those results, then logging and the compression
 * choice. The getters only read the stored fields, so before Init they answer with defaults: no
 * weakness, minimum spec not met, ETC. The state is shared by the whole process, which is why Init
 * has to run before a caller that reads a flag once and keeps the result.
 */
using System.Globalization;
using Engine;

namespace GameLib;

/// <summary>
/// Device-class probe: flags weak devices by model, memory and graphics chip. The audio manager
/// reads two flags to pick its voice count; nothing in the game runs the probe, so they stay false.
/// </summary>
public static class ScalabilityMgr
{
    public const int FRAMES_TO_AVERAGE = 30;

    private static bool m_lowCPUDevice;
    private static bool m_lowFillDevice;
    private static bool m_lowMemDevice;
    private static bool m_isKindle;
    private static bool m_isTegra;
    private static bool m_meetsMinspec;
    private static int m_minspecSysMem;
    private static int m_minspecGPUMem;
    private static CompressionType m_compressionType;
    /// <summary>
    /// -1 marks that no rate is held; GetFPS answers 60 for it.
    /// </summary>
    private static float m_fps = -1f;
#pragma warning disable CS0169, CS0414 // kept for the frame-rate average that nothing computes
    private static float m_curTime;
    private static int m_numFrames;
#pragma warning restore CS0169, CS0414

    /// <summary>The device the probe reads; null reads this machine.</summary>
    public static DeviceInfo? device;

    /// <summary>
    /// Only the minimum-spec and Tegra flags start fresh here. The others keep what an earlier call
    /// set, so probing a second device in the same process needs ResetForTests in between.
    /// </summary>
    public static void Init(int minSysMem, int minGpuMem)
    {
        var d = device ?? DeviceInfo.Current();
        m_minspecGPUMem = minGpuMem;
        m_minspecSysMem = minSysMem;
        m_meetsMinspec = true;
        m_isTegra = false;

        if (d.IsIOS && d.DeviceModel.Contains("iPhone3", StringComparison.Ordinal))
        {
            m_lowCPUDevice = true;
            m_lowFillDevice = true;
        }
        if (d.IsAndroid && d.DeviceModel.Contains("Amazon", StringComparison.Ordinal))
        {
            m_isKindle = true;
            m_lowMemDevice = true;
        }
        // Both sizes must be small. A description from DeviceInfo.Current leaves graphics memory
        // at 0, so there system memory alone decides this, and any positive graphics minimum is
        // missed on the next line.
        if (d.GraphicsMemorySize <= 200 && d.SystemMemorySize <= 1607) m_lowFillDevice = true;
        if (d.GraphicsMemorySize < minGpuMem) m_meetsMinspec = false;
        if (d.SystemMemorySize <= 1000) m_lowMemDevice = true;
        if (d.SystemMemorySize < minSysMem) m_meetsMinspec = false;
        if (d.ProcessorCount == 1) m_lowCPUDevice = true;

        var vendor = d.GraphicsDeviceVendor;
        var gpu = d.GraphicsDeviceName;
        if (vendor.Contains("Qualcomm", StringComparison.Ordinal))
        {
            // The memory limit applies to the first model only; the other two match by name
            // whatever their memory.
            if ((d.DeviceModel.Contains("HTC One", StringComparison.Ordinal) && d.GraphicsMemorySize < 250)
                || d.DeviceModel.Contains("C6903", StringComparison.Ordinal) || d.DeviceModel.Contains("C6603", StringComparison.Ordinal))
            {
                m_lowFillDevice = true;
                m_lowMemDevice = true;
            }
            // The prefix is 11 characters long, so "Adreno (TM) 330" gives 330 and stays clear,
            // while a name without a readable number gives 0 and counts as low fill rate.
            if (gpu.Contains("Adreno (TM)", StringComparison.Ordinal) && NumberAfter(gpu, 11) < 300) m_lowFillDevice = true;
        }
        if (vendor.Contains("NVIDIA", StringComparison.Ordinal) && gpu.Contains("NVIDIA Tegra", StringComparison.Ordinal))
        {
            m_isTegra = true;
            var generation = NumberAfter(gpu, 12);
            // A numbered chip passes from generation 3 up; with no number (0), graphics memory
            // decides. Passing sets the verdict to true even when a memory check above had cleared
            // it.
            var passes = generation >= 1 ? generation >= 3 : d.GraphicsMemorySize >= minGpuMem;
            if (passes) m_meetsMinspec = true;
            else m_lowFillDevice = true;
        }
        if (vendor.Contains("Imagination", StringComparison.Ordinal) && gpu.Contains("PowerVR SGX", StringComparison.Ordinal))
        {
            // Assigns rather than adds, so this overrides the earlier fill-rate result: 543 clears
            // the flag, 540 sets it. A suffix such as "544MP" does not parse, gives 0 and sets it.
            m_lowFillDevice = NumberAfter(gpu, 11) <= 540;
        }

        if (m_lowFillDevice) Log.Info("Found Low Fillrate device");
        if (m_lowCPUDevice) Log.Info("Found Low CPU device");
        if (m_lowMemDevice) Log.Info("Found Low Mem device");
        if (m_isKindle) Log.Info("Found Kindle device");
        Log.Info("SystemInfo\nDeviceModel=" + d.DeviceModel + "\nDeviceName=" + d.DeviceName + "\nDeviceType=" + d.DeviceType
            + "\nSysMem=" + d.SystemMemorySize + "\nGPUDeviceID=" + d.GraphicsDeviceID + "\nGPUName=" + d.GraphicsDeviceName
            + "\nGPUVendor=" + d.GraphicsDeviceVendor + "\nGPUVersion=" + d.GraphicsDeviceVersion + "\nGPUMem=" + d.GraphicsMemorySize
            + "\nGPUShaderLevel=" + d.GraphicsShaderLevel + "\nGPUMaxTex=" + d.MaxTextureSize);

        m_compressionType = SetDeviceCompressionInternal(d);
    }

    /// <summary>
    /// DXT off Android and on Intel chips. On Android the phone build asks a native library; ETC
    /// is what every Android graphics chip decodes, so it stands in for that answer.
    /// </summary>
    private static CompressionType SetDeviceCompressionInternal(DeviceInfo d) =>
        !d.IsAndroid || d.GraphicsDeviceVendor.Contains("Intel", StringComparison.Ordinal) ? CompressionType.DXT : CompressionType.ETC;

    /// <summary>
    /// One weakness flag is enough for 2; otherwise 1.
    /// </summary>
    public static int GetAssetQuality() => m_lowCPUDevice || m_lowFillDevice || m_lowMemDevice ? 2 : 1;

    public static float GetFPS() => m_fps == -1f ? 60f : m_fps;

    public static CompressionType GetDeviceCompression() => m_compressionType;

    public static bool IsKindle() => m_isKindle;

    /// <summary>
    /// AudioManager.init reads this and IsLowMem once, choosing 10 voices if either is true and 30
    /// otherwise; a later change does not resize its voices.
    /// </summary>
    public static bool IsLowCPU() => m_lowCPUDevice;

    public static bool IsLowFillRate() => m_lowFillDevice;

    public static bool IsLowMem() => m_lowMemDevice;

    public static bool IsTegra() => m_isTegra;

    public static bool MeetsMinspec() => m_meetsMinspec;

    internal static int MinspecSysMem => m_minspecSysMem;

    internal static int MinspecGPUMem => m_minspecGPUMem;

    /// <summary>Every flag back to false; for tests.</summary>
    internal static void ResetForTests()
    {
        m_lowCPUDevice = m_lowFillDevice = m_lowMemDevice = m_isKindle = m_isTegra = m_meetsMinspec = false;
        m_minspecSysMem = m_minspecGPUMem = 0;
        m_compressionType = CompressionType.ETC;
        m_fps = -1f;
        // With the override gone, the next Init reads the running machine again.
        device = null;
    }

    /// <summary>The number after the first <paramref name="skip"/> characters, 0 when there is none.</summary>
    private static int NumberAfter(string text, int skip) =>
        text.Length > skip && int.TryParse(text.AsSpan(skip), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
