/*
 * Sets the focal length and focus distance of one depth-of-field effect, at once or over time.
 * Awake takes the effect from the volume's profile and applies the start screen's entry; later
 * changes come in through Change, whose int overload first maps a minigame kind to a Location.
 * GetData supplies the goal values, and a gradual change runs two coroutines side by side, one per
 * value. Their handles and the one pending callback are shared state that StopTweens clears before
 * new goals are applied.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// Moves the depth of field between the settings of each screen and minigame. A new change stops the
/// tweens of the one it replaces, so the older goal never wins at the end.
/// </summary>
public sealed class PostProcessingController : MonoSingleton<PostProcessingController>
{
    public enum Location
    {
        START_SCREEN = 0,
        RESULT_SCREEN = 1,
        BIN_COLLECTING = 2,
        HOOVER = 3,
        TOW = 4,
        GRAFFITI = 5,
        SHOP_SCREEN = 6,
    }

    // Values of the minigame kinds (graffiti, hoover, garbage, tow), as the minigame vocabulary numbers them.
    public const int KIND_GRAFFETI = 0;
    public const int KIND_HOOVER = 1;
    public const int KIND_GARBAGE_TRUCK = 2;
    public const int KIND_TOW_TRUCK = 3;

    public PostProcessVolume? m_volume;
    public AnimationCurve? m_animCurveFocalLength;
    public AnimationCurve? m_animCurveDistance;
    public float m_lerpTimeIn = 1f;
    public float m_lerpTimeOut = 1f;
    public float m_lerpTimeUI = 0.5f;
    public PPData[] m_data = [];
    /// <summary>
    /// Stays null when Awake finds no volume or no effect; the setters then do nothing, while
    /// Change still handles its callback.
    /// </summary>
    public DepthOfField? m_depthOfField;

    private Coroutine? m_lengthTween;
    private Coroutine? m_distanceTween;
    private Action? m_pendingCallback;

    protected override void Init() { }

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive || !m_volume.Exists()) return;
        if (m_volume!.Profile.TryGet(out var dof)) m_depthOfField = dof;
        Change(Location.START_SCREEN, false, null);
    }

    public void Change(int minigameKind, bool lerp)
    {
        // An unlisted kind, such as 7, gets the garbage truck's setting.
        var location = minigameKind switch
        {
            KIND_GRAFFETI => Location.GRAFFITI,
            KIND_HOOVER => Location.HOOVER,
            KIND_GARBAGE_TRUCK => Location.BIN_COLLECTING,
            KIND_TOW_TRUCK => Location.TOW,
            _ => Location.BIN_COLLECTING,
        };
        Change(location, lerp, null);
    }

    public void Change(Location location, bool lerp, Action? callback)
    {
        if (m_data.Length == 0)
        {
            Log.Warning("PostProcessingController has no settings; the depth of field stays as it is");
            callback?.Invoke();
            return;
        }
        var data = GetData(location);
        if (!lerp)
        {
            StopTweens();
            SetFocalLength(data.focalLength);
            SetFocalDistance(data.focalDistance);
            callback?.Invoke();
            return;
        }
        // With the default times, entering a minigame takes 1 second and the result screen 0.5;
        // SHOP_SCREEN has no case of its own and gets 0.
        float duration = location switch
        {
            Location.BIN_COLLECTING or Location.HOOVER or Location.TOW or Location.GRAFFITI => m_lerpTimeIn,
            Location.RESULT_SCREEN => m_lerpTimeUI,
            Location.START_SCREEN => m_lerpTimeOut,
            _ => 0f,
        };
        StopTweens();
        // Read after StopTweens, so an interrupted change continues from the values on screen
        // instead of jumping. Without an effect, start and goal are equal.
        float length = m_depthOfField?.FocalLength ?? data.focalLength;
        float distance = m_depthOfField?.FocusDistance ?? data.focalDistance;
        m_lengthTween = StartCoroutine(CoroutineUtils.LerpFloat(length, data.focalLength, duration, SetFocalLength, null, m_animCurveFocalLength, true, false));
        // Stored before the distance tween starts, because FinishTween reads it from the field.
        // Only that tween reports the end; both get the same duration.
        m_pendingCallback = callback;
        m_distanceTween = StartCoroutine(CoroutineUtils.LerpFloat(distance, data.focalDistance, duration, SetFocalDistance, FinishTween, m_animCurveDistance, true, false));
    }

    public void SetFocalDistance(float value)
    {
        if (m_depthOfField is not null) m_depthOfField.FocusDistance = value;
    }

    public void SetFocalLength(float value)
    {
        if (m_depthOfField is not null) m_depthOfField.FocalLength = value;
    }

    /// <summary>The first entry for the location, else entry 0.</summary>
    public PPData GetData(Location location)
    {
        foreach (var entry in m_data)
            if (entry.location == location) return entry;
        // An empty table gives a zeroed entry, but Change returns before it gets that far.
        return m_data.Length > 0 ? m_data[0] : default;
    }

    private void FinishTween()
    {
        // The field is emptied before the call, so a callback that itself calls Change is not run
        // a second time by StopTweens.
        var callback = m_pendingCallback;
        m_pendingCallback = null;
        m_distanceTween = null;
        callback?.Invoke();
    }

    /// <summary>Stops a running change; its caller's callback still runs once, now, rather than never.</summary>
    private void StopTweens()
    {
        var pending = m_pendingCallback;
        m_pendingCallback = null;
        if (m_lengthTween is not null) StopCoroutine(m_lengthTween);
        if (m_distanceTween is not null) StopCoroutine(m_distanceTween);
        m_lengthTween = null;
        m_distanceTween = null;
        pending?.Invoke();
    }
}
