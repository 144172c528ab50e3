using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;
using Raylib_cs;

namespace Platform.Device;

/// <summary>
/// A desktop has no motor: pulses are recorded (the latest <see cref="MAX_RECORDED"/>) and, while
/// <see cref="ShowFlash"/> is on and a window exists, each one lights a small dot in the top-right corner
/// for <see cref="FLASH_SECONDS"/> of real time, so a developer can see when the phone would buzz.
/// </summary>
public sealed class DesktopHapticsDevice : IHapticsDevice
{
    public const int MAX_RECORDED = 256;
    public const float FLASH_SECONDS = 0.12f;
    public const string FLASH_VARIABLE = "DUSTVALE_HAPTICS_FLASH";
    private const long MIN_MEMORY_BYTES = 1024L * 1024 * 1024;

    private static readonly ConditionalWeakTable<Runtime, FlashState> s_flashes = new();
    private readonly Queue<HapticPulse> m_pulses = new();

    /// <summary>Debug setting: flash a marker on each pulse. On when the environment variable is "1".</summary>
    public static bool ShowFlash { get; set; } = Environment.GetEnvironmentVariable(FLASH_VARIABLE) == "1";

    public IReadOnlyCollection<HapticPulse> Pulses => m_pulses;

    /// <summary>As on the phone, only machines with at least 1 GB of memory get haptics.</summary>
    public bool IsSupported() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >= MIN_MEMORY_BYTES;

    public void Pulse(int kind)
    {
        var pulse = HapticPulseClock.Stamp(kind);
        if (m_pulses.Count == MAX_RECORDED) m_pulses.Dequeue();
        m_pulses.Enqueue(pulse);
        if (ShowFlash && Runtime.HasCurrent) s_flashes.GetValue(Runtime.Current, static r => new FlashState(r)).Until = pulse.RealTime + FLASH_SECONDS;
    }

    private sealed class FlashState
    {
        private readonly Runtime m_runtime;

        public FlashState(Runtime runtime)
        {
            m_runtime = runtime;
            runtime.AddPhaseHandler(FramePhase.Render, Draw, RenderOrder.OVERLAY);
        }

        public double Until { get; set; }

        private void Draw()
        {
            if (!Display.HasWindow || m_runtime.Time.RealtimeSinceStartup > Until) return;
            float radius = MathF.Max(6f, Display.Width * 0.015f);
            var centre = new Vector2(Display.Width - radius * 2.5f, radius * 2.5f);
            Raylib.DrawCircleV(centre, radius, new Raylib_cs.Color(255, 80, 200, 220));
        }
    }
}
