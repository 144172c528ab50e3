/*
 * Runs a chain in which Awake collects the movements, PlayNext moves the index and Play starts the
 * movement there, passing OnMovementEnded as its callback. That callback stores the time left over
 * and calls PlayNext again, so the chain feeds itself and needs no Update. It relies on
 * PatternMovement.Awake clearing each movement's own repeats, so that a movement reports its end
 * after one pass.
 */
using Platform.Core;

namespace TLGameplay;

/// <summary>
/// Plays the <see cref="PatternMovement"/>s of its object one after another without end, forwards or in
/// ping-pong, carrying each movement's overshoot into the next.
/// </summary>
public sealed class Pattern : Behaviour
{
    private readonly List<PatternMovement> m_movementList = [];
    private PatternMovement[] m_movements = [];
    private int m_current = -1;
    private bool m_backWards;
    internal float m_speedMultiplier = 1f;
    private float m_timeOffset;
    internal bool m_pingpong;
    internal bool m_playOnStart = true;

    /// <summary>Index of the movement now playing (−1 before the first).</summary>
    public int Current => m_current;
    public bool Backwards => m_backWards;

    protected override void Awake()
    {
        GameObject.GetComponents(m_movementList);
        m_movements = [.. m_movementList];
    }

    protected override void Start()
    {
        if (m_playOnStart) PlayNext();
    }

    public void PlayPattern() => PlayNext();

    /// <summary>
    /// Needs a current movement, so PlayNext must have run first. The target stays where it is, and
    /// no callback follows, which halts the chain.
    /// </summary>
    public void StopPattern() => m_movements[m_current].Stop(false);

    public void PlayNext()
    {
        if (m_movements.Length == 0) return;
        m_current += m_backWards ? -1 : 1;
        if (!m_backWards && m_current >= m_movements.Length)
        {
            if (m_pingpong)
            {
                // The last movement plays again, now backwards: three movements run 0, 1, 2, 2, 1,
                // 0, 0, 1.
                m_backWards = true;
                m_current = m_movements.Length - 1;
            }
            else m_current = 0;
        }
        else if (m_backWards && m_current < 0)
        {
            m_current = 0;
            m_backWards = false;
        }
        Play();
    }

    public void Play()
    {
        var movement = m_movements[m_current];
        if (m_timeOffset < 0f)
        {
            m_timeOffset += movement.Duration;
            m_current--;
            PlayNext();
            return;
        }
        // Leftover time can outlast a whole movement: 0.5 against a duration of 0.3 skips it and
        // enters the next at 0.2.
        if (m_timeOffset >= movement.Duration)
        {
            m_timeOffset -= movement.Duration;
            PlayNext();
            return;
        }
        if (m_backWards) movement.PlayBackwards(OnMovementEnded, m_timeOffset, m_speedMultiplier);
        else movement.Play(OnMovementEnded, m_timeOffset, m_speedMultiplier);
    }

    private void OnMovementEnded(float overshoot)
    {
        m_timeOffset = overshoot;
        PlayNext();
    }
}
