using System.Collections;
using Platform.Core;

public partial class TrashBinBehaviour
{
    // The spill and overtime clocks. Each is one small state word: the pool thread's elapsed call and the main
    // thread's start and stop change it only by compare-and-swap, so an elapsed call that arrives after a stop
    // finds its clock no longer running and changes nothing (it can never mark a put-back bin as run out).
    private const int SPILL_NONE = 0;
    private const int SPILL_TIMED = 1;     // spilling, the timer will end it
    private const int SPILL_UNTIMED = 2;   // spilling; the timer was stopped (arm button let go) or a tutorial wait ends it
    private const int OVERTIME_IDLE = 0;
    private const int OVERTIME_RUNNING = 1;
    private const int OVERTIME_RAN_OUT = 2;
    private const int CLOCK_DISPOSED = -1;

    private IRepeatingTimer? m_timerSpawnTrash;
    private IRepeatingTimer? m_maxTimerTrashBinUp;
    private int m_spill;
    private int m_overtime;
    private Coroutine? m_ftueSpillWait;
    private Coroutine? m_ftueOvertimeWait;

    /// <summary>The overtime has run out: the bin fell (or is falling) off the claw.</summary>
    public bool DidFailedCaught => Volatile.Read(ref m_overtime) == OVERTIME_RAN_OUT;

    private bool CanSpawnTrash => Volatile.Read(ref m_spill) is SPILL_TIMED or SPILL_UNTIMED;

    private void DrawTimes()
    {
        var settings = Tolvane.GetGameSettings()?.dustvaleSettings?.miniGameSettings?.garbageMiniGameSettings;
        int min = settings?.minRubbishTime ?? 0, max = settings?.maxRubbishTime ?? 0, tooLong = settings?.tooLongTime ?? 0;
        m_timerAmountSpawnTrash = max > min ? TLGameplay.ToolkitRandom.Range(min, max) : min;
        m_maxTimerAmountTrashBinUp = m_timerAmountSpawnTrash + tooLong;
    }

    private void CreateTimers()
    {
        m_timerSpawnTrash = RepeatingTimers.Create(SpillEnd);
        m_maxTimerTrashBinUp = RepeatingTimers.Create(OvertimeEnd);
        ResetTimerIntervals();
    }

    private void ResetTimerIntervals()
    {
        if (m_timerSpawnTrash is not null) m_timerSpawnTrash.Interval = m_timerAmountSpawnTrash;
        if (m_maxTimerTrashBinUp is not null) m_maxTimerTrashBinUp.Interval = m_maxTimerAmountTrashBinUp;
    }

    private void StartSpill()
    {
        StopFtueWait(ref m_ftueSpillWait);
        if (GarbageStage.Services.IsShowingFTUE)
        {
            Interlocked.Exchange(ref m_spill, SPILL_UNTIMED);
            m_ftueSpillWait = StartCoroutine(FtueWait(m_timerAmountSpawnTrash, EndFtueSpill));
            return;
        }
        Interlocked.Exchange(ref m_spill, SPILL_TIMED);
        m_timerSpawnTrash?.Start();
    }

    private void StartOvertime()
    {
        StopFtueWait(ref m_ftueOvertimeWait);
        if (GarbageStage.Services.IsShowingFTUE)
        {
            // The tutorial bin must never run out of time: its wait only ever ends the overtime as not run out.
            Interlocked.Exchange(ref m_overtime, OVERTIME_IDLE);
            m_ftueOvertimeWait = StartCoroutine(FtueWait(m_maxTimerAmountTrashBinUp, ClearOvertime));
            return;
        }
        Interlocked.Exchange(ref m_overtime, OVERTIME_RUNNING);
        m_maxTimerTrashBinUp?.Start();
    }

    private void StopTimers()
    {
        m_timerSpawnTrash?.Stop();
        m_maxTimerTrashBinUp?.Stop();
        Interlocked.CompareExchange(ref m_spill, SPILL_UNTIMED, SPILL_TIMED);
        Interlocked.CompareExchange(ref m_overtime, OVERTIME_IDLE, OVERTIME_RUNNING);
    }

    private void ClearOvertime() => Interlocked.CompareExchange(ref m_overtime, OVERTIME_IDLE, OVERTIME_RAN_OUT);

    private void EndFtueSpill() => Interlocked.CompareExchange(ref m_spill, SPILL_NONE, SPILL_UNTIMED);

    /// <summary>Pool thread: the spill time is over.</summary>
    private void SpillEnd()
    {
        Interlocked.CompareExchange(ref m_spill, SPILL_NONE, SPILL_TIMED);
        m_timerSpawnTrash?.Stop();
    }

    /// <summary>Pool thread: held up too long.</summary>
    private void OvertimeEnd()
    {
        Interlocked.CompareExchange(ref m_overtime, OVERTIME_RAN_OUT, OVERTIME_RUNNING);
        m_maxTimerTrashBinUp?.Stop();
    }

    private void DisposeTimers()
    {
        // A late elapsed call after the bin is gone finds no clock it may change.
        Interlocked.Exchange(ref m_spill, CLOCK_DISPOSED);
        Interlocked.Exchange(ref m_overtime, CLOCK_DISPOSED);
        m_timerSpawnTrash?.Dispose();
        m_maxTimerTrashBinUp?.Dispose();
        m_timerSpawnTrash = null;
        m_maxTimerTrashBinUp = null;
    }

    private static IEnumerator FtueWait(int milliseconds, Action done)
    {
        yield return new WaitForSeconds(milliseconds / 1000f);
        done();
    }

    private void StopFtueWait(ref Coroutine? wait)
    {
        if (wait is not null) StopCoroutine(wait);
        wait = null;
    }
}
