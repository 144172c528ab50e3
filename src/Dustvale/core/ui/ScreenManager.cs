using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.Utils;

namespace TLUserInterface;

/// <summary>
/// The stack of full-screen views on one root canvas. Only the top screen is active; a screen taken off the
/// stack is deactivated and destroyed by the same call. Operations that cannot be carried out (no canvas,
/// no template, empty stack) log an error and change nothing: no copy is left under the canvas.
/// Main thread only.
/// </summary>
public sealed partial class ScreenManager : MonoSingleton<ScreenManager>
{
    private Canvas? m_canvas;
    private CanvasScaler? m_canvasScaler;
    private Stack<Screen> m_screenStack = new();
    private List<Screen> m_screensToDestory = [];
    private readonly Dictionary<Screen, Screen> m_preparedCopies = new();

    protected override void Init() { }

    /// <summary>Sets the canvas new screens are created under; screens made under an earlier canvas stay where they are.</summary>
    public void SetRootCanvas(Canvas canvas)
    {
        m_canvas = canvas;
        m_canvasScaler = canvas.Exists() ? canvas.GetComponent<CanvasScaler>() : null;
    }

    public Stack<Screen> GetScreenStack() => m_screenStack;

    public int GetScreenStackCount() => m_screenStack.Count;

    public Screen? GetCurrentScreen() => m_screenStack.Count > 0 ? m_screenStack.Peek() : null;

    public Canvas? GetCanvas() => m_canvas;

    /// <summary>The canvas scaler's reference resolution; zero when the canvas has no scaler.</summary>
    public Vector2 GetCanvasRefResolution() => m_canvasScaler.Exists() ? m_canvasScaler!.ReferenceResolution : Vector2.Zero;

    /// <summary>Width and height of the root canvas's rectangle, canvas units.</summary>
    public Vector2 GetCanvasResolution() => m_canvas.Exists() ? m_canvas!.RectTransform.Rect.Size : Vector2.Zero;

    /// <summary>The <see cref="Screen"/> of the template at a resource path; null with an error naming what is missing.</summary>
    private static Screen? GetScreenModel(string path)
    {
        var template = Resources.Load<GameObject>(path);
        if (template is null) return null;
        var screen = template.GetComponent<Screen>();
        if (screen is null) Log.Error($"ScreenManager: template \"{path}\" has no Screen component");
        return screen;
    }

    private void DoScreenSwap(Screen? prevScreen, Screen? newScreen)
    {
        if (prevScreen.Exists()) prevScreen!.GameObject.SetActive(false);
        if (newScreen.Exists()) newScreen!.GameObject.SetActive(true);
        foreach (var screen in m_screensToDestory)
            if (screen.Exists()) Destroy(screen.GameObject);
        m_screensToDestory.Clear();
    }
}
