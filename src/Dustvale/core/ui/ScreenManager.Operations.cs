using Platform.Core;

namespace TLUserInterface;

public sealed partial class ScreenManager
{
    public Screen? PushScreen(string screenDir, bool pushBehind = false)
        => GetScreenModel(screenDir) is Screen model ? PushScreen(model, pushBehind) : null;

    /// <summary>Copies the template on top of the stack; with <paramref name="pushBehind"/> the copy is drawn behind the previous top (which is still deactivated).</summary>
    public Screen? PushScreen(Screen screen, bool pushBehind = false)
    {
        if (!CanCreate(nameof(PushScreen), screen, needsScreen: false)) return null;
        var copy = InstantiateScreen(screen);
        var prev = GetCurrentScreen();
        m_screenStack.Push(copy);
        if (pushBehind && prev.Exists()) copy.Transform.SetSiblingIndex(prev!.Transform.GetSiblingIndex());
        DoScreenSwap(prev, copy);
        return copy;
    }

    public Screen? ReplaceScreen(string screenDir, bool pushBehind = false)
        => GetScreenModel(screenDir) is Screen model ? ReplaceScreen(model, pushBehind) : null;

    /// <summary>Destroys the top screen and puts a copy of the template in its place.</summary>
    public Screen? ReplaceScreen(Screen screen, bool pushBehind = false)
    {
        if (!CanCreate(nameof(ReplaceScreen), screen, needsScreen: true)) return null;
        var copy = InstantiateScreen(screen);
        var popped = m_screenStack.Pop();
        if (pushBehind && popped.Exists()) copy.Transform.SetSiblingIndex(popped.Transform.GetSiblingIndex());
        m_screensToDestory.Add(popped);
        m_screenStack.Push(copy);
        DoScreenSwap(popped, copy);
        return copy;
    }

    /// <summary>The path form answers nothing, as callers of it never need the screen.</summary>
    public void ReplaceScreenAtStackLevel(string screenDir, int stackLevel)
    {
        if (GetScreenModel(screenDir) is Screen model) ReplaceScreenAtStackLevel(model, stackLevel);
    }

    /// <summary>Keeps the <paramref name="stackLevel"/> lowest screens, destroys the rest and pushes a copy of the template.</summary>
    public Screen? ReplaceScreenAtStackLevel(Screen screen, int stackLevel)
    {
        if (!CanCreate(nameof(ReplaceScreenAtStackLevel), screen, needsScreen: true)) return null;
        var copy = InstantiateScreen(screen);
        var top = m_screenStack.Peek();
        while (m_screenStack.Count > stackLevel && m_screenStack.Count > 0) m_screensToDestory.Add(m_screenStack.Pop());
        m_screenStack.Push(copy);
        DoScreenSwap(top, copy);
        return copy;
    }

    public Screen? ReplaceAllScreens(string screenDir)
        => GetScreenModel(screenDir) is Screen model ? ReplaceAllScreens(model) : null;

    public Screen? ReplaceAllScreens(Screen screen) => ReplaceScreenAtStackLevel(screen, 0);

    /// <summary>Destroys the top screen and reactivates the one below; answers the screen now on top, or null.</summary>
    public Screen? PopScreen()
    {
        if (m_screenStack.Count == 0)
        {
            Log.Error("ScreenManager.PopScreen: the screen stack is empty");
            return null;
        }
        var popped = m_screenStack.Pop();
        var newTop = GetCurrentScreen();
        m_screensToDestory.Add(popped);
        DoScreenSwap(popped, newTop);
        return newTop;
    }

    /// <summary>Checks everything an operation needs before anything is copied, so a failure leaves no orphan.</summary>
    private bool CanCreate(string operation, Screen? template, bool needsScreen)
    {
        if (!m_canvas.Exists())
        {
            Log.Error($"ScreenManager.{operation}: no root canvas has been set");
            return false;
        }
        if (!template.Exists())
        {
            Log.Error($"ScreenManager.{operation}: the screen template is missing or destroyed");
            return false;
        }
        if (needsScreen && m_screenStack.Count == 0)
        {
            Log.Error($"ScreenManager.{operation}: the screen stack is empty");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Makes the next copy of the screen at <paramref name="screenDir"/> now, inactive under the root canvas, so
    /// the frame that shows the screen does not pay for copying it. The copy wakes when the screen is shown, as a
    /// fresh one would; a copy made earlier for the same template and not shown is replaced.
    /// </summary>
    public void PrepareCopy(string screenDir)
    {
        if (!m_canvas.Exists() || GetScreenModel(screenDir) is not Screen template) return;
        if (m_preparedCopies.Remove(template, out var earlier) && earlier.Exists()) Destroy(earlier.GameObject);
        var copy = InstantiateInactive(template.GameObject, m_canvas!.Transform).GetComponent<Screen>();
        if (copy is not null) m_preparedCopies[template] = copy;
    }

    /// <summary>A copy of the template under the root canvas, keeping the template's local layout: the one made
    /// ahead when there is one (put last, where a new copy would go), else a new one.</summary>
    private Screen InstantiateScreen(Screen template)
    {
        if (m_preparedCopies.Remove(template, out var ready) && ready.Exists() && ready.Transform.Parent == m_canvas!.Transform)
        {
            ready.Transform.SetAsLastSibling();
            if (template.GameObject.ActiveSelf) ready.GameObject.SetActive(true);
            return ready;
        }
        if (ready.Exists()) Destroy(ready!.GameObject);
        return Instantiate(template, m_canvas!.Transform);
    }
}
