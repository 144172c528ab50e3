using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.Utils;

/// <summary>
/// Confetti over a result screen: its flakes fall from above the screen's top edge, each at its own speed,
/// swaying, spinning and turning over (its width follows the cosine of its turn), and start again at the top
/// once below the bottom edge. Every flake's path comes from its index, so the same frame looks the same in
/// every run; game time drives it.
/// </summary>
public sealed class ConfettiFall : BaseBehaviour
{
    public const float TOP = 1050f;
    public const float BOTTOM = -1050f;
    public const float HALF_WIDTH = 560f;

    public List<RectTransform> m_flakes = [];
    private Vector2[] m_sizes = [];
    private float m_time;

    protected override void OnEnable()
    {
        m_time = 0f;
        if (m_sizes.Length != m_flakes.Count) m_sizes = m_flakes.Select(f => f.SizeDelta).ToArray();
        Place();
    }

    protected override void Update()
    {
        m_time += Time.DeltaTime;
        Place();
    }

    /// <summary>Where flake <paramref name="index"/> is at <paramref name="time"/> seconds: its position, its spin (degrees) and its turn (radians).</summary>
    public static (Vector2 position, float spin, float turn) FlakeAt(int index, float time)
    {
        float speed = 260f + 220f * Noise(index, 1);
        float span = TOP - BOTTOM;
        // Staggered starts: the first flakes are already part way down when the screen opens.
        float fallen = (Noise(index, 2) * span * 0.6f + speed * time) % span;
        float x = (Noise(index, 3) * 2f - 1f) * HALF_WIDTH;
        float sway = 40f + 50f * Noise(index, 4);
        float swayRate = 1.2f + 1.6f * Noise(index, 5);
        var position = new Vector2(x + sway * MathF.Sin(swayRate * time + index), TOP - fallen);
        float spin = index * 37f + (90f + 180f * Noise(index, 6)) * time * (index % 2 == 0 ? 1f : -1f);
        float turn = (2.5f + 3f * Noise(index, 7)) * time + index;
        return (position, spin, turn);
    }

    private void Place()
    {
        for (int i = 0; i < m_flakes.Count; i++)
        {
            var flake = m_flakes[i];
            if (!flake.Exists()) continue;
            var (position, spin, turn) = FlakeAt(i, m_time);
            flake.AnchoredPosition = position;
            flake.Transform.LocalEulerAngles = new Vector3(0f, 0f, spin);
            // Turning over: seen edge-on twice a turn, never quite vanishing.
            var size = m_sizes[i];
            flake.SizeDelta = new Vector2(size.X * MathF.Max(0.15f, MathF.Abs(MathF.Cos(turn))), size.Y);
        }
    }

    // A fixed value in [0, 1) for a flake and one of its properties.
    private static float Noise(int index, int property)
    {
        uint h = (uint)(index * 73856093) ^ (uint)(property * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
