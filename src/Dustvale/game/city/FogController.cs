using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using TLGameplay;

/// <summary>
/// Pulls the linear fog in while a minigame is played and pushes it out for the start view.
/// Listens to: GameStarted (minigame fog), CameraFromMiniGameToStart (start-view fog).
/// A new change stops the one it replaces, so an older tween never overwrites the newer goal.
/// </summary>
public sealed class FogController : Behaviour
{
    public Vector2 m_startScreenDistance = new(45f, 110f);
    public Vector2 m_miniGameDistance = new(25f, 70f);
    public AnimationCurve? m_toMiniGameCurve;
    public AnimationCurve? m_toStartScreenCurve;
    public float m_fadeTime = 1f;

    private Coroutine? m_startTween;
    private Coroutine? m_endTween;

    protected override void Awake()
    {
        CityFlow.GameStarted.Add(OnGameStarted);
        CityFlow.CameraFromMiniGameToStart.Add(OnCameraToStart);
        RenderSettings.FogStartDistance = m_startScreenDistance.X;
        RenderSettings.FogEndDistance = m_startScreenDistance.Y;
    }

    protected override void OnDestroy()
    {
        CityFlow.GameStarted.Remove(OnGameStarted);
        CityFlow.CameraFromMiniGameToStart.Remove(OnCameraToStart);
    }

    public void OnGameStarted() => FadeTo(m_miniGameDistance, m_toMiniGameCurve);

    public void OnCameraToStart() => FadeTo(m_startScreenDistance, m_toStartScreenCurve);

    private void FadeTo(Vector2 distances, AnimationCurve? curve)
    {
        if (m_startTween is not null) StopCoroutine(m_startTween);
        if (m_endTween is not null) StopCoroutine(m_endTween);
        m_startTween = StartCoroutine(CoroutineUtils.LerpFloat(RenderSettings.FogStartDistance, distances.X, m_fadeTime, SetStart, null, curve, true, false));
        m_endTween = StartCoroutine(CoroutineUtils.LerpFloat(RenderSettings.FogEndDistance, distances.Y, m_fadeTime, SetEnd, null, curve, true, false));
    }

    private static void SetStart(float value) => RenderSettings.FogStartDistance = value;
    private static void SetEnd(float value) => RenderSettings.FogEndDistance = value;
}
