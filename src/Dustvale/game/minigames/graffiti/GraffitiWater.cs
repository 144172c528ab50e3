using Platform.Core;
using Platform.Particles;
using Platform.Physics;
using TLGameplay;

/// <summary>
/// The water cannon's jet and its splash: the jet plays while the nozzle is aimed by a finger; where the jet's
/// line meets a surface within <see cref="m_waterDistance"/> the splash sits on it, turned to its normal.
/// Listens to (while enabled): <see cref="GameplayEvents.GameStarted"/>, <see cref="GameplayEvents.StageComplete"/>,
/// <see cref="GameplayEvents.GameOver"/>.
/// </summary>
public class GraffitiWater : Behaviour
{
    public enum States
    {
        START = 0,
        WAIT = 1,
        PLAY = 2,
        STOP = 3,
        FINISHED = 4,
        COUNT = 5,
    }

    public StateMachine m_stateMachine = new(States.COUNT);
    public ParticleSystem? m_water;
    public ParticleSystem? m_waterHit;
    public float m_waterDistance = 14f;
    // Play may begin before this component's first frame (the stage starts itself): START then goes on to STOP.
    private bool m_started;
    private bool m_startDone;

    protected override void Start()
    {
        m_stateMachine.RegisterState(States.START, OnEnterStart, null, null);
        m_stateMachine.RegisterState(States.WAIT, null, null, null);
        m_stateMachine.RegisterState(States.PLAY, OnEnterPlay, UpdatePlay, null);
        m_stateMachine.RegisterState(States.STOP, StopAll, null, null);
        m_stateMachine.RegisterState(States.FINISHED, StopAll, null, null);
        m_stateMachine.SetState(States.START);
    }

    protected override void OnEnable()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.StageComplete += OnStageEnded;
        GameplayEvents.GameOver += OnStageEnded;
    }

    protected override void OnDisable()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.StageComplete -= OnStageEnded;
        GameplayEvents.GameOver -= OnStageEnded;
    }

    protected override void Update() => m_stateMachine.Update();

    public bool IsState(States state) => m_stateMachine.IsState(state);

    public void PlayWater()
    {
        if (m_stateMachine.IsState(States.STOP)) m_stateMachine.SetState(States.PLAY);
    }

    public void StopWater()
    {
        if (m_stateMachine.IsState(States.PLAY)) m_stateMachine.SetState(States.STOP);
    }

    private void OnGameStarted()
    {
        m_started = true;
        // Before START has run, its enter goes on to this state itself.
        if (m_startDone) m_stateMachine.SetState(States.STOP);
    }

    private void OnStageEnded() => m_stateMachine.SetState(States.FINISHED);

    private void OnEnterStart()
    {
        StopAll();
        m_startDone = true;
        m_stateMachine.SetState(m_started ? States.STOP : States.WAIT);
    }

    private void OnEnterPlay()
    {
        if (m_water.Exists()) m_water!.Play();
    }

    private void UpdatePlay()
    {
        if (!m_water.Exists()) return;
        var jet = m_water!.Transform;
        bool hit = Physics.Raycast(jet.Position, jet.Forward, out var contact, m_waterDistance, Physics.ALL_LAYERS, QueryTriggerInteraction.Ignore);
        if (!m_waterHit.Exists()) return;
        if (hit)
        {
            m_waterHit!.Transform.Position = contact.Point;
            m_waterHit.Transform.Forward = contact.Normal;
            if (!m_waterHit.IsPlaying) m_waterHit.Play();
        }
        else if (m_waterHit!.IsPlaying) m_waterHit.Stop();
    }

    private void StopAll()
    {
        if (m_water.Exists()) m_water!.Stop();
        if (m_waterHit.Exists()) m_waterHit!.Stop();
    }
}
