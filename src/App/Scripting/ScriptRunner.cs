using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace App;

/// <summary>
/// Plays a parsed script into a runtime frame by frame through a <see cref="FakeInputSource"/> that replaces the
/// runtime's input source while the script runs; at the end of the script the earlier source comes back and the
/// game runs on. Each frame, before input is sampled, it runs commands until one of them takes frames
/// (a queued input change, a wait, a waitfor that does not hold yet).
/// A screenshot ends the frame's commands, so the picture is the frame before the next input applies.
/// A script sees and touches only what a player could: a UI element counts as there only while it is active
/// and a tap on its centre would reach it (not covered by a pop-up or a loading cover, not faded out).
/// A script that cannot go on (a waitfor that runs out, a tapui with no such object or a covered one) logs the
/// line, sets <see cref="Failed"/> and asks the runtime to quit.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Runs before the input system samples its source in the same phase.</summary>
    public const int ORDER = InputSystem.SAMPLE_ORDER - 10;

    private readonly Runtime m_runtime;
    private readonly IReadOnlyList<ScriptCommand> m_commands;
    private readonly Action<string>? m_screenshot;
    private readonly string m_baseFolder;
    private readonly FakeInputSource m_input;
    private readonly IInputSource? m_previousSource;
    private int m_next;
    private int m_waitFrames;
    private ScriptCommand? m_waitFor;
    private int m_waitForLeft;

    /// <param name="screenshot">Saves the frame being drawn to a full path; null when there is no window.</param>
    /// <param name="baseFolder">Relative screenshot paths are taken from here (the script's own folder).</param>
    public ScriptRunner(Runtime runtime, IReadOnlyList<ScriptCommand> commands, Action<string>? screenshot, string baseFolder)
    {
        m_runtime = runtime;
        m_commands = commands;
        m_screenshot = screenshot;
        m_baseFolder = baseFolder;
        var input = InputSystem.For(runtime);
        m_previousSource = input.Source;
        m_input = new FakeInputSource();
        input.Source = m_input;
        runtime.AddPhaseHandler(FramePhase.Input, Tick, ORDER);
    }

    public bool Finished { get; private set; }
    public bool Failed { get; private set; }

    /// <summary>Reads and parses a script file; false with the reason (naming the line) when it cannot.</summary>
    public static bool TryLoad(string path, out List<ScriptCommand> commands, out string? error)
    {
        commands = [];
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the script '{path}': {e.Message}";
            return false;
        }
        return ScriptParser.TryParse(text, out commands, out error);
    }

    private void Tick()
    {
        while (!Finished)
        {
            if (m_input.PendingFrames > 0) return;
            if (m_waitFrames > 0)
            {
                m_waitFrames--;
                return;
            }
            if (m_waitFor is not null && !PollWaitFor()) return;
            if (m_next >= m_commands.Count)
            {
                Finish();
                return;
            }
            var command = m_commands[m_next++];
            Run(command);
            // The frame being drawn is the screenshot's: input of later lines waits for the next frame.
            if (command.Kind == ScriptCommandKind.Screenshot) return;
        }
    }

    private bool PollWaitFor()
    {
        if (FindVisible(m_waitFor!.Name) is not null)
        {
            m_waitFor = null;
            return true;
        }
        if (m_waitForLeft-- <= 0) Fail(m_waitFor, $"no active object named '{m_waitFor.Name}' a player could see within {m_waitFor.Frames} frames{CoverNote(m_waitFor.Name)}");
        return false;
    }

    private void Run(ScriptCommand c)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.Wait:
                m_waitFrames = c.Frames;
                break;
            case ScriptCommandKind.Tap:
                m_input.Tap(c.X, c.Y);
                break;
            case ScriptCommandKind.Press:
                m_input.PressAt(c.X, c.Y);
                break;
            case ScriptCommandKind.Move:
                m_input.MoveTo(c.X, c.Y);
                break;
            case ScriptCommandKind.Release:
                m_input.Release();
                break;
            case ScriptCommandKind.TapUI:
                var target = FindActiveRect(c.Name);
                if (target is null) Fail(c, $"no active UI object named '{c.Name}'");
                else if (WhyOutOfReach(target) is { } why) Fail(c, $"'{c.Name}' {why}");
                else m_input.TapOn(target);
                break;
            case ScriptCommandKind.Key:
                if (c.Down) m_input.PressKey(c.Key);
                else m_input.ReleaseKey(c.Key);
                break;
            case ScriptCommandKind.Hold:
                m_input.PressKey(c.Key);
                for (int i = 1; i < c.Frames; i++) m_input.Wait();
                m_input.ReleaseKey(c.Key);
                break;
            case ScriptCommandKind.WaitFor:
                m_waitFor = c;
                m_waitForLeft = c.Frames;
                break;
            case ScriptCommandKind.Screenshot:
                Screenshot(c);
                break;
            case ScriptCommandKind.Quit:
                Finish();
                m_runtime.RequestQuit();
                break;
        }
    }

    private void Screenshot(ScriptCommand c)
    {
        string path = Path.GetFullPath(Path.Combine(m_baseFolder, c.Name));
        if (m_screenshot is null) Log.Warning($"Script line {c.Line}: no window to take '{path}' from");
        else m_screenshot(path);
    }

    /// <summary>An active object of that name; a UI element only while a tap on its centre would reach it.</summary>
    private GameObject? FindVisible(string name)
    {
        var rect = FindActiveRect(name);
        if (rect is not null) return WhyOutOfReach(rect) is null ? rect.GameObject : null;
        var found = GameObject.Find(name);
        return found.Exists() && found!.GetComponent<RectTransform>() is null ? found : null;
    }

    /// <summary>
    /// Null when a tap on the element's centre reaches the element (or a part of it); else why not: what covers it
    /// (a pop-up, the loading cover), or that it takes no taps at all (faded out with its group, switched off).
    /// A label that takes no taps of its own counts as reached while nothing covers it.
    /// </summary>
    private string? WhyOutOfReach(RectTransform target)
    {
        var hit = UISystem.For(m_runtime).Raycast(target.ScreenCenter);
        if (hit is not null && (ReferenceEquals(hit.Transform, target.Transform) || hit.Transform.IsChildOf(target.Transform))) return null;
        if (hit is not null) return $"is covered by '{hit.Name}'";
        bool takesTaps = target.GameObject.GetComponentsInChildren<Graphic>().Any(g => g.RaycastTarget);
        return takesTaps ? "takes no taps (hidden or switched off)" : null;
    }

    private string CoverNote(string name)
    {
        var rect = FindActiveRect(name);
        return rect is not null && WhyOutOfReach(rect) is { } why ? $" (it {why})" : "";
    }

    /// <summary>The first active UI element named so (loaded scenes in search order, depth first).</summary>
    private static RectTransform? FindActiveRect(string name)
    {
        foreach (var rect in GameObject.FindObjectsByType<RectTransform>())
            if (rect.GameObject.Name == name && rect.GameObject.ActiveInHierarchy) return rect;
        return null;
    }

    private void Fail(ScriptCommand c, string why)
    {
        Log.Error($"Script line {c.Line}: {why}; stopping.");
        Failed = true;
        Finish();
        m_runtime.RequestQuit();
    }

    private void Finish()
    {
        if (Finished) return;
        Finished = true;
        m_waitFor = null;
        // The handler stays registered (idle): removing it while its phase runs would skip the input sample after it.
        // Held keys and fingers must not stick once the script hands the game back.
        m_input.Clear();
        InputSystem.For(m_runtime).Source = m_previousSource;
    }
}
