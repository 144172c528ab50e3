using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The raw state a source reports for one frame: which keys are held and where each touching finger is.
/// Positions use the input convention (pixels, origin bottom-left, +Y up).
/// </summary>
public sealed class InputSnapshot
{
    internal const int MAX_FINGERS = 10;
    private static readonly int KEY_COUNT = Enum.GetValues<Key>().Length;

    internal readonly bool[] m_keys = new bool[KEY_COUNT];
    internal readonly bool[] m_touching = new bool[MAX_FINGERS];
    internal readonly Vector2[] m_positions = new Vector2[MAX_FINGERS];

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    public void SetKey(Key key, bool held) => m_keys[(int)key] = held;

    /// <summary>Reports finger <paramref name="id"/> (0 = mouse) as touching at a pixel position this frame.</summary>
    public void SetFinger(int id, Vector2 position, bool touching)
    {
        if ((uint)id >= MAX_FINGERS) return;
        m_touching[id] = touching;
        m_positions[id] = position;
    }

    internal void CopyTo(InputSnapshot other)
    {
        Array.Copy(m_keys, other.m_keys, m_keys.Length);
        Array.Copy(m_touching, other.m_touching, MAX_FINGERS);
        Array.Copy(m_positions, other.m_positions, MAX_FINGERS);
        other.ScreenWidth = ScreenWidth;
        other.ScreenHeight = ScreenHeight;
    }
}
