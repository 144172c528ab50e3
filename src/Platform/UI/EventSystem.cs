using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// Routes each finger to the topmost raycast target: pointer-down to the nearest object at or above the hit
/// that handles it, pointer-up to that same object when the finger lifts, and a click only when the finger lifts
/// over the same click handler it went down on (a finger released elsewhere clicks nothing). Moves of a held finger
/// go to the drag handler it went down on. Runs in <see cref="FramePhase.Input"/> right after the input sample.
/// Put one in every scene with UI; the most recently enabled one routes.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly PointerEventData?[] m_pointers = new PointerEventData?[16];
    private GameObject? m_selected;

    /// <summary>The event system of the current runtime, if any is enabled.</summary>
    public static EventSystem? Current => UISystem.For(Runtime.Current).EventSystem;

    /// <summary>The control last pressed (null after a press on nothing); kept until the next press.</summary>
    public GameObject? CurrentSelectedGameObject => m_selected.Exists() ? m_selected : null;

    public void SetSelectedGameObject(GameObject? selected) => m_selected = selected;

    /// <summary>The press state of a finger, or null when it has never pressed.</summary>
    public PointerEventData? GetPointer(int fingerId)
        => (uint)fingerId < m_pointers.Length ? m_pointers[fingerId] : null;

    /// <summary>True when a finger is down on a raycast target of some canvas.</summary>
    public bool IsPointerOverUI(int fingerId = 0) => GetPointer(fingerId) is { IsPressed: true, PressedGraphic: not null };

    protected internal override void OnEnable() => UISystem.For(GameObject.Runtime).AddEventSystem(this);

    protected internal override void OnDisable()
    {
        UISystem.For(GameObject.Runtime).RemoveEventSystem(this);
        for (int i = 0; i < m_pointers.Length; i++) m_pointers[i]?.Reset();
    }

    protected internal override void OnCopied() => Array.Clear(m_pointers);

    internal void Process()
    {
        var input = InputSystem.For(GameObject.Runtime);
        int max = Math.Min(input.MaxFingers, m_pointers.Length);
        bool active = false;
        for (int f = 0; f < max && !active; f++) active = input.GetFingerHeld(f) || input.GetFingerUp(f);
        if (!active) return;

        var ui = UISystem.For(GameObject.Runtime);
        // Hit what is on screen now, objects made or moved since the last layout included.
        ui.LayoutAll();
        for (int f = 0; f < max; f++)
        {
            var finger = input.GetFinger(f);
            if (!finger.Held && !finger.Up) continue;
            var data = m_pointers[f] ??= new PointerEventData(f);
            data.Position = finger.Position;
            data.Delta = finger.Delta;
            if (finger.Down) Press(ui, data);
            else if (finger.Held && data.IsPressed && finger.Delta != System.Numerics.Vector2.Zero) Drag(data);
            if (finger.Up && data.IsPressed) Release(ui, data);
        }
    }

    private void Press(UISystem ui, PointerEventData data)
    {
        data.Reset();
        data.IsPressed = true;
        data.PressPosition = data.Position;
        var hit = ui.Raycast(data.Position);
        data.PressedGraphic = hit;
        data.CurrentGraphic = hit;
        if (hit is null)
        {
            m_selected = null;
            return;
        }
        var start = hit.GameObject;
        data.PressTarget = FindHandler<IPointerDownHandler>(start) ?? FindHandler<IPointerClickHandler>(start);
        data.ClickTarget = FindHandler<IPointerClickHandler>(start);
        data.DragTarget = FindHandler<IDragHandler>(start);
        m_selected = FindHandler<Selectable>(start);
        if (data.PressTarget is not null) Execute<IPointerDownHandler>(data.PressTarget, data, static (h, d) => h.OnPointerDown(d));
    }

    private static void Drag(PointerEventData data)
    {
        if (data.DragTarget.Exists()) Execute<IDragHandler>(data.DragTarget!, data, static (h, d) => h.OnDrag(d));
    }

    private static void Release(UISystem ui, PointerEventData data)
    {
        var hit = ui.Raycast(data.Position);
        data.CurrentGraphic = hit;
        var pressTarget = data.PressTarget;
        var clickTarget = data.ClickTarget;
        if (pressTarget.Exists()) Execute<IPointerUpHandler>(pressTarget!, data, static (h, d) => h.OnPointerUp(d));
        if (clickTarget.Exists() && hit is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit.GameObject), clickTarget))
            Execute<IPointerClickHandler>(clickTarget!, data, static (h, d) => h.OnPointerClick(d));
        data.Reset();
    }

    /// <summary>The object at or above <paramref name="start"/> with an enabled component of type T.</summary>
    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && Usable(components[i])) return t.GameObject;
        }
        return null;
    }

    private static void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not T handler || !Usable(components[i])) continue;
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} on '{target.Name}'"); }
        }
    }

    private static bool Usable(Component c) => c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled);
}
