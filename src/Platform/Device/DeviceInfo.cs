using System.Runtime.InteropServices;

namespace Platform.Device;

/// <summary>
/// Facts about the machine the analytics report: model, operating system, processor, memory and the screen.
/// Each is a setting a test or another platform may replace; the desktop answers are read from the runtime.
/// </summary>
public static class DeviceInfo
{
    public static string DeviceModel { get; set; } = "Desktop " + RuntimeInformation.OSArchitecture;

    public static string OperatingSystem { get; set; } = RuntimeInformation.OSDescription;

    public static string ProcessorType { get; set; } = RuntimeInformation.ProcessArchitecture + " x" + Environment.ProcessorCount;

    public static int SystemMemoryMegabytes { get; set; } = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>The screen in pixels; the desktop window's portrait size unless set.</summary>
    public static int ScreenWidth { get; set; } = 540;

    public static int ScreenHeight { get; set; } = 960;

    /// <summary>Dots per inch; 0 when unknown.</summary>
    public static float ScreenDpi { get; set; } = 96f;
}
