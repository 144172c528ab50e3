using System.Collections;
using Platform.Animation;
using Platform.Core;
using Platform.Video;
using TLGameplay;

/// <summary>
/// Plays the scene's animated content while a finger is down and stops it when the finger lifts: animators ramp
/// their speed, timelines start on the first play and then ramp the time scale, videos play and pause.
/// After the completion event it no longer reacts to touches.
/// </summary>
public class CPIAnimationPlayer : Behaviour
{
    public GameObject[] m_gameObjects = Array.Empty<GameObject>();
    public float m_playStopTime;
    private readonly List<Animator> m_animators = new();
    private readonly List<PlayableDirector> m_directors = new();
    private readonly List<VideoPlayer> m_videos = new();
    private readonly List<Coroutine> m_ramps = new();
    private bool m_enabled = true;
    private bool m_playing;

    public bool ReactsToTouches => m_enabled;

    // Set-up runs once the scene has wired the fields, before the first frame.
    protected override void Start()
    {
        TouchArea.Input += HandleInput;
        CPICompletedEvent.CPILevelComplete += HandleLevelComplete;
        foreach (GameObject gameObject in m_gameObjects)
        {
            if (gameObject == null)
            {
                continue;
            }
            m_animators.AddRange(gameObject.GetComponentsInChildren<Animator>(true));
            m_directors.AddRange(gameObject.GetComponentsInChildren<PlayableDirector>(true));
            m_videos.AddRange(gameObject.GetComponentsInChildren<VideoPlayer>(true));
        }
        Stop(0f);
        Time.TimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        TouchArea.Input -= HandleInput;
        CPICompletedEvent.CPILevelComplete -= HandleLevelComplete;
    }

    private void HandleLevelComplete() => m_enabled = false;

    private void HandleInput(TouchArea.PressType press)
    {
        if (!m_enabled)
        {
            return;
        }
        if (press == TouchArea.PressType.DOWN)
        {
            Play(m_playStopTime);
        }
        else
        {
            Stop(m_playStopTime);
        }
    }

    public void Stop(float ramp)
    {
        StopRamps();
        foreach (Animator animator in m_animators)
        {
            Ramp(1f, 0f, ramp, value => animator.Speed = value);
        }
        if (m_playing && m_directors.Count > 0)
        {
            Ramp(1f, 0f, ramp, value => Time.TimeScale = value);
        }
        foreach (VideoPlayer video in m_videos)
        {
            video.Pause();
        }
    }

    public void Play(float ramp)
    {
        StopRamps();
        foreach (Animator animator in m_animators)
        {
            Ramp(0f, 1f, ramp, value => animator.Speed = value);
        }
        if (m_playing && m_directors.Count > 0)
        {
            Ramp(0f, 1f, ramp, value => Time.TimeScale = value);
        }
        else if (!m_playing)
        {
            foreach (PlayableDirector director in m_directors)
            {
                director.Play();
            }
        }
        foreach (VideoPlayer video in m_videos)
        {
            video.Play();
        }
        m_playing = true;
    }

    private void Ramp(float from, float to, float seconds, Action<float> set)
    {
        IEnumerator ramp = CPIRamp.Run(from, to, seconds, set);
        // The first step runs now: a ramp of 0 s takes effect in this frame.
        Coroutine task = StartCoroutine(ramp);
        if (task.IsRunning)
        {
            m_ramps.Add(task);
        }
    }

    private void StopRamps()
    {
        foreach (Coroutine ramp in m_ramps)
        {
            StopCoroutine(ramp);
        }
        m_ramps.Clear();
    }
}
