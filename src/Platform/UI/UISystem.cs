using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// The UI of one runtime: its root canvases, the layout pass (<see cref="FramePhase.Layout"/>), pointer routing
/// through the current <see cref="EventSystem"/> (<see cref="FramePhase.Input"/>, order <see cref="ROUTE_ORDER"/>, right
/// after the input sample so a press is answered before the frame's Update) and drawing
/// (<see cref="FramePhase.Render"/> at <see cref="RenderOrder.UI"/>, only while a window exists).
/// </summary>
public sealed partial class UISystem
{
    public const int ROUTE_ORDER = 100;

    private static readonly ConditionalWeakTable<Runtime, UISystem> s_systems = new();

    private readonly Runtime m_runtime;
    private readonly List<Canvas> m_canvases = [];
    private readonly List<EventSystem> m_eventSystems = [];
    private readonly Comparison<Canvas> m_bySortingOrder;
    private int m_nextCanvasSerial;
    private readonly Dictionary<Canvas, int> m_canvasSerial = new(ReferenceEqualityComparer.Instance);

    private UISystem(Runtime runtime)
    {
        m_runtime = runtime;
        m_bySortingOrder = (a, b) => a.SortingOrder != b.SortingOrder
            ? a.SortingOrder.CompareTo(b.SortingOrder)
            : m_canvasSerial[a].CompareTo(m_canvasSerial[b]);
        InputSystem.For(runtime);
        runtime.AddPhaseHandler(FramePhase.Input, Route, ROUTE_ORDER);
        runtime.AddPhaseHandler(FramePhase.Layout, LayoutAll);
        runtime.AddPhaseHandler(FramePhase.Render, Render, RenderOrder.UI);
    }

    public static UISystem For(Runtime runtime) => s_systems.GetValue(runtime, static r => new UISystem(r));

    /// <summary>Raised when any interactable control is pressed (for the global press sound and haptic).</summary>
    public event Action<Selectable>? SelectablePressed;

    /// <summary>Enabled root canvases, lowest sorting order first (the drawing order).</summary>
    public IReadOnlyList<Canvas> Canvases => m_canvases;

    /// <summary>The event system that routes pointers: the most recently enabled one.</summary>
    public EventSystem? EventSystem => m_eventSystems.Count > 0 ? m_eventSystems[^1] : null;

    internal void AddCanvas(Canvas canvas)
    {
        if (m_canvases.Contains(canvas)) return;
        m_canvasSerial[canvas] = m_nextCanvasSerial++;
        m_canvases.Add(canvas);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        m_canvases.Remove(canvas);
        m_canvasSerial.Remove(canvas);
    }

    internal void SortCanvases()
    {
        // Insertion sort: stable and allocation-free for the handful of canvases a game has.
        for (int i = 1; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            int j = i - 1;
            while (j >= 0 && m_bySortingOrder(m_canvases[j], c) > 0)
            {
                m_canvases[j + 1] = m_canvases[j];
                j--;
            }
            m_canvases[j + 1] = c;
        }
    }

    internal void AddEventSystem(EventSystem es)
    {
        if (!m_eventSystems.Contains(es)) m_eventSystems.Add(es);
    }

    internal void RemoveEventSystem(EventSystem es) => m_eventSystems.Remove(es);

    internal void RaiseSelectablePressed(Selectable s) => SelectablePressed?.Invoke(s);

    private void Route() => EventSystem?.Process();
}
