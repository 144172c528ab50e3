using Platform.Core;

namespace Dustvale.Tests.App;

/// <summary>
/// Watches every frame for two vehicles whose bodies meet: parked cars, traffic and the trucks, each carrying a
/// <see cref="VehicleFootprint"/>. A car that hangs on a truck (on its crane or its platter) is its load, not a
/// second vehicle beside it.
/// </summary>
public sealed class VehicleOverlapWatch
{
    private readonly List<string> m_faults = [];
    private readonly HashSet<(VehicleFootprint, VehicleFootprint)> m_pairs = [];

    public IReadOnlyList<string> Faults => m_faults;

    public string Report => string.Join("\n", m_faults.Take(12));

    public int FramesSeen { get; private set; }

    /// <summary>Checks each frame as it will be drawn: after the frame's destroyed objects have gone.</summary>
    public void Install(Runtime runtime) => runtime.AddPhaseHandler(FramePhase.Destroy, Check);

    public void Check()
    {
        FramesSeen++;
        var bodies = GameObject.FindObjectsByType<VehicleFootprint>().Where(f => f.GameObject.ActiveInHierarchy && f.Enabled).ToArray();
        for (int i = 0; i < bodies.Length; i++)
            for (int j = i + 1; j < bodies.Length; j++)
            {
                var a = bodies[i];
                var b = bodies[j];
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                if (!a.Overlaps(b)) continue;
                // One line per pair of vehicles, naming the first frame they met.
                if (m_pairs.Add((a, b))) m_faults.Add($"frame {Time.FrameCount}: {Describe(a)} meets {Describe(b)}");
            }
    }

    private static string Describe(VehicleFootprint f)
    {
        var p = f.Transform.Position;
        var holder = f.Transform.Parent?.GameObject.Name ?? "-";
        var facing = f.Transform.Forward;
        float yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        return $"{f.GameObject.Name} (under {holder}) at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) facing {yaw:0}°";
    }
}
