namespace Platform.Core;

/// <summary>
/// Owns the scene graph and the frame loop of one game. <see cref="Step"/> runs one frame; hosts call it
/// with the measured frame time, tests with a fixed one. One runtime is current at a time.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private const int MAX_FIXED_STEPS_PER_FRAME = 8;

    private static Runtime? s_current;

    private readonly List<Behaviour> m_updates = [];
    private readonly List<Behaviour> m_lateUpdates = [];
    private readonly List<Behaviour> m_fixedUpdates = [];
    private readonly List<Behaviour> m_pauseReceivers = [];
    private readonly List<Behaviour> m_quitReceivers = [];
    private readonly List<(int Order, Action Handler)>[] m_phaseHandlers;
    private double m_fixedAccumulator;

    public Runtime(IClock? wallClock = null)
    {
        s_current = this;
        WallClock = wallClock ?? SystemClock.Instance;
        Time = new FrameTime();
        Scenes = new SceneManager(this);
        Tasks = new TaskScheduler(this);
        Templates = new TemplateCache(this);
        m_phaseHandlers = new List<(int, Action)>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < m_phaseHandlers.Length; i++) m_phaseHandlers[i] = [];
    }

    /// <summary>The runtime that new objects join; made on first use when nobody created one.</summary>
    public static Runtime Current => s_current ?? new Runtime();

    public static bool HasCurrent => s_current is not null;

    public FrameTime Time { get; }
    public SceneManager Scenes { get; }
    public TaskScheduler Tasks { get; }
    public TemplateCache Templates { get; }
    public IClock WallClock { get; set; }

    /// <summary>Fixed-rate phases counted while a frame runs; for benchmarks and diagnostics.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>Makes this runtime the one that static shortcuts and new objects use.</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>Adds work to a phase of every frame; lower orders run first, equal orders in the order added.</summary>
    public void AddPhaseHandler(FramePhase phase, Action handler, int order = 0)
    {
        var list = m_phaseHandlers[(int)phase];
        int index = list.FindLastIndex(h => h.Order <= order) + 1;
        list.Insert(index, (order, handler));
    }

    public void RemovePhaseHandler(FramePhase phase, Action handler)
        => m_phaseHandlers[(int)phase].RemoveAll(h => h.Handler == handler);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        var t = Time;
        float real = deltaSeconds < 0f || float.IsNaN(deltaSeconds) ? 0f : deltaSeconds;
        float clamped = MathF.Min(real, t.MaximumDeltaTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = real;
        t.FrameDeltaTime = clamped * t.TimeScale;
        t.Smooth(t.FrameDeltaTime);
        t.UnscaledTime += real;
        t.RealtimeSinceStartup += real;
        t.Time += t.FrameDeltaTime;

        RunPhase(FramePhase.Input);

        Scenes.ProcessPending();
        RunPhase(FramePhase.SceneLoading);

        RunFixedSteps(t);

        RunStarts();
        CallUpdate(m_updates, static b => b.Update());
        Tasks.RunFrameWaits();
        RunPhase(FramePhase.Update);
        RunPhase(FramePhase.Tasks);
        RunPhase(FramePhase.Animation);
        CallUpdate(m_lateUpdates, static b => b.LateUpdate());
        RunPhase(FramePhase.LateUpdate);
        RunPhase(FramePhase.Layout);

        Tasks.RunEndOfFrame();
        RunPhase(FramePhase.EndOfFrame);

        ProcessDestroyQueue();
        RunPhase(FramePhase.Destroy);
        CompactDeadBehaviours();

        RunPhase(FramePhase.Render);
    }

    private void RunFixedSteps(FrameTime t)
    {
        m_fixedAccumulator += t.FrameDeltaTime;
        int steps = 0;
        float dt = t.FixedDeltaTime;
        while (m_fixedAccumulator >= dt - 1e-7 && steps < MAX_FIXED_STEPS_PER_FRAME)
        {
            m_fixedAccumulator -= dt;
            steps++;
            t.FixedTime += dt;
            t.InFixedStep = true;
            CallUpdate(m_fixedUpdates, static b => b.FixedUpdate());
            RunPhase(FramePhase.FixedStep);
            t.InFixedStep = false;
            Tasks.RunFixed();
        }
        // A long stall must not turn into a spiral of catch-up steps.
        if (steps == MAX_FIXED_STEPS_PER_FRAME && m_fixedAccumulator > dt) m_fixedAccumulator = 0;
        if (m_fixedAccumulator < 0) m_fixedAccumulator = 0;
        FixedStepsLastFrame = steps;
    }

    private void RunPhase(FramePhase phase)
    {
        var handlers = m_phaseHandlers[(int)phase];
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i].Handler(); }
            catch (Exception e) { Log.Exception(e, $"{phase} handler"); }
        }
    }

    private static void CallUpdate(List<Behaviour> list, Action<Behaviour> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.m_enableCalled) continue;
            try { call(b); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} on '{b.Name}'"); }
        }
    }

    public void Dispose()
    {
        if (s_current == this) s_current = null;
    }
}
