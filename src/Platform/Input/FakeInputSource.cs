using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Input;

/// <summary>
/// Scripted input for tests and scripted runs. Every call queues one change and each frame's sample
/// applies the next queued change, so calls play back one per frame in call order; the state between
/// changes is held (a pressed finger stays down until released). Positions are pixels, origin bottom-left.
/// </summary>
public sealed class FakeInputSource : IInputSource
{
    private static readonly Key[] ALL_KEYS = Enum.GetValues<Key>();

    private readonly Queue<Action> m_steps = new();
    private readonly HashSet<Key> m_keys = [];
    private readonly bool[] m_touching = new bool[InputSnapshot.MAX_FINGERS];
    private readonly Vector2[] m_positions = new Vector2[InputSnapshot.MAX_FINGERS];

    /// <summary>Makes a fake the input source of <paramref name="runtime"/> (the current one by default).</summary>
    public static FakeInputSource Install(Runtime? runtime = null)
    {
        var fake = new FakeInputSource();
        InputSystem.For(runtime ?? Runtime.Current).Source = fake;
        return fake;
    }

    /// <summary>Queued changes not yet played.</summary>
    public int PendingFrames => m_steps.Count;

    public void PressAt(float x, float y, int finger = 0)
    {
        Check(finger);
        Queue(() =>
        {
            m_positions[finger] = new Vector2(x, y);
            m_touching[finger] = true;
        });
    }

    public void MoveTo(float x, float y, int finger = 0)
    {
        Check(finger);
        Queue(() => m_positions[finger] = new Vector2(x, y));
    }

    public void Release(int finger = 0)
    {
        Check(finger);
        Queue(() => m_touching[finger] = false);
    }

    public void PressKey(Key key) => Queue(() => m_keys.Add(key));
    public void ReleaseKey(Key key) => Queue(() => m_keys.Remove(key));

    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>A frame with no change (the current state held).</summary>
    public void Wait() => Queue(() => { });

    public void Tap(float x, float y, int finger = 0)
    {
        PressAt(x, y, finger);
        Release(finger);
    }

    /// <summary>Press on the centre of the element as it is laid out now, release on the next frame.</summary>
    public void TapOn(RectTransform target, int finger = 0)
    {
        var c = target.ScreenCenter;
        Tap(c.X, c.Y, finger);
    }

    /// <summary>Drops the queue and lifts every finger and key at once.</summary>
    public void Clear()
    {
        m_steps.Clear();
        m_keys.Clear();
        Array.Clear(m_touching);
    }

    public void Sample(InputSnapshot snapshot)
    {
        if (m_steps.TryDequeue(out var step)) step();
        foreach (var key in ALL_KEYS) snapshot.SetKey(key, m_keys.Contains(key));
        for (int i = 0; i < InputSnapshot.MAX_FINGERS; i++) snapshot.SetFinger(i, m_positions[i], m_touching[i]);
    }

    private void Queue(Action step) => m_steps.Enqueue(step);

    private static void Check(int finger)
    {
        if ((uint)finger >= InputSnapshot.MAX_FINGERS)
            throw new ArgumentOutOfRangeException(nameof(finger), finger, $"fingers are 0..{InputSnapshot.MAX_FINGERS - 1}");
    }
}
