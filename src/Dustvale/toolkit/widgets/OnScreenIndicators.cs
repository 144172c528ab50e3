using System.Numerics;
using Platform.Core;
using Platform.UI;

/// <summary>
/// Indicators at the screen edge pointing at registered targets, placed under this component's transform
/// after every frame. The latest created instance takes the targets. Each target's enter callback fires the
/// first time it is seen on screen, its exit callback the first time it is seen off screen after that.
/// </summary>
public sealed partial class OnScreenIndicators : Behaviour
{
    public const int MAX_ITERATIONS = 1000;
    public const float SCALE_SPEED = 0.05f;
    public const float MOVE_SPEED = 0.005f;
    public const float DOUBLE_SCREEN_SIZE = 2f;

    public sealed class TargetData
    {
        public GameObject? indicator;
        public bool projectionCalculated;
        public bool onceOnScreen;
        public Vector3 projectedPosition;
        public bool onScreenNotified;
        public bool outOfScreenNotified;
        public Action? enterScreenCallback;
        public Action? exitScreenCallback;
    }

    private static bool s_showing = true;
    private static OnScreenIndicators? s_currentInstance;

    internal GameObject? m_indicatorModel;
    internal bool m_rotate;
    internal bool m_forceShowOnScreen;
    internal bool m_clearOnScreenExit;
    internal bool m_projectDirection;
    internal bool m_scaleWithDistance;
    internal float m_edgeBuffer = 50f;
    internal float m_projectionStep = 1f;
    internal float m_maxScale = 2f;
    internal float m_minScale = 1f;
    private float m_moveSpeedScaled;
    private bool m_wasOnScreen;
    private readonly List<TargetData> m_targetData = [];
    private readonly List<GameObject> m_targets = [];

    /// <summary>Movement per frame in pixels: the screen diagonal × <see cref="MOVE_SPEED"/>.</summary>
    public float MoveSpeedScaled => m_moveSpeedScaled;

    public static bool IsShowing => s_showing;

    public static OnScreenIndicators? CurrentInstance => s_currentInstance.Exists() ? s_currentInstance : null;

    public static void Show() => s_showing = true;

    public static void Hide() => s_showing = false;

    /// <summary>Targets go to the latest created instance; without one nothing happens.</summary>
    public static void AddTarget(GameObject target, Action? enterScreenCallback, Action? exitScreenCallback)
    {
        var instance = CurrentInstance;
        if (instance is null || !instance.m_indicatorModel.Exists()) return;
        instance.m_targets.Add(target);
        var indicator = Instantiate(instance.m_indicatorModel!, instance.Transform);
        instance.m_targetData.Add(new TargetData
        {
            indicator = indicator,
            enterScreenCallback = enterScreenCallback,
            exitScreenCallback = exitScreenCallback,
        });
    }

    public static void RemoveTarget(GameObject target)
    {
        var instance = CurrentInstance;
        if (instance is null) return;
        int index = instance.m_targets.IndexOf(target);
        if (index < 0) return;
        instance.m_targets.RemoveAt(index);
        var indicator = instance.m_targetData[index].indicator;
        if (indicator.Exists()) Destroy(indicator!);
        instance.m_targetData.RemoveAt(index);
    }

    /// <summary>Back to the first-run state (showing, no instance); for test set-up.</summary>
    internal static void ResetShared()
    {
        s_showing = true;
        s_currentInstance = null;
    }

    /// <summary>The record of a target, or null.</summary>
    public TargetData? GetTargetData(GameObject target)
    {
        int index = m_targets.IndexOf(target);
        return index < 0 ? null : m_targetData[index];
    }

    protected override void Awake()
    {
        float w = Display.Width;
        float h = Display.Height;
        m_moveSpeedScaled = MathF.Sqrt(w * w + h * h) * MOVE_SPEED;
        s_currentInstance = this;
    }

    protected override void LateUpdate()
    {
        if (!s_showing)
        {
            foreach (var data in m_targetData)
                if (data.indicator.Exists()) data.indicator!.SetActive(false);
            return;
        }
        for (int i = 0; i < m_targets.Count; i++) Process(m_targets[i], m_targetData[i]);
    }
}
