using System.Numerics;
using Platform.Core;
using Platform.UI;

/// <summary>
/// Recognises quick flicks of the primary pointer and runs one of four event lists by the flick's direction.
/// The horizontal lists are crossed: a flick toward the left of the screen runs <see cref="m_onSwipeRight"/>,
/// one toward the right runs <see cref="m_onSwipeLeft"/>.
/// </summary>
public class SwipeDetector : Behaviour
{
    public enum Swipe
    {
        NONE,
        UP,
        DOWN,
        LEFT,
        RIGHT,
    }

    public float m_maxAngleDiff = 45f;
    public float m_minDist = 60f;
    public float m_minSpeed = 1500f;
    public UIEvent m_onSwipeUp = new();
    public UIEvent m_onSwipeDown = new();
    public UIEvent m_onSwipeLeft = new();
    public UIEvent m_onSwipeRight = new();
    public Vector2 m_startPos;
    public float m_mouseDownTime;

    protected override void Update()
    {
        var pointer = Platform.Input.Input.PointerPosition;
        if (Platform.Input.Input.GetFingerDown(0))
        {
            m_startPos = pointer;
            m_mouseDownTime = Time.TimeSinceStart;
        }
        if (!Platform.Input.Input.GetFingerUp(0)) return;
        switch (Classify(pointer - m_startPos, Time.TimeSinceStart - m_mouseDownTime, m_minDist, m_minSpeed, m_maxAngleDiff))
        {
            case Swipe.UP: m_onSwipeUp.Invoke(); break;
            case Swipe.DOWN: m_onSwipeDown.Invoke(); break;
            case Swipe.LEFT: m_onSwipeLeft.Invoke(); break;
            case Swipe.RIGHT: m_onSwipeRight.Invoke(); break;
        }
    }

    /// <summary>Which list a flick of <paramref name="d"/> screen pixels over <paramref name="elapsed"/> seconds runs.</summary>
    public static Swipe Classify(Vector2 d, float elapsed, float minDist, float minSpeed, float maxAngleDiff)
    {
        float length = d.Length();
        // A flick of no time at all is as fast as can be.
        float speed = elapsed > 0f ? length / elapsed : float.PositiveInfinity;
        if (!(speed > minSpeed) || !(length > minDist)) return Swipe.NONE;
        var n = d / length;
        float a = AngleDegrees(n, new Vector2(-1f, 0f));
        if (a < maxAngleDiff) return Swipe.RIGHT;
        if (180f - a < maxAngleDiff) return Swipe.LEFT;
        float b = AngleDegrees(n, new Vector2(0f, 1f));
        if (b < maxAngleDiff) return Swipe.UP;
        if (180f - b < maxAngleDiff) return Swipe.DOWN;
        return Swipe.NONE;
    }

    private static float AngleDegrees(Vector2 a, Vector2 b) => MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
}
