/*
 * Drives ScreenManager's stack of screens on a headless host and checks stack order, which copies
 * are active and where they sit under the canvas. The static constructor registers the templates
 * once, while xUnit builds a new instance, and so a new host, canvas and log, for each test. Stack
 * changes and deactivation show at once, but destroyed objects go at the end of the frame, so
 * tests run EndFrame before they look at IsAlive or count the canvas's children. Failed operations
 * answer null and are recognised by their logged error.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using TLUserInterface;

namespace Dustvale.Tests.core.ui;

public sealed class ScreenManagerTests : IDisposable
{
    private const string A = "Tests/Screens/A";
    private const string B = "Tests/Screens/B";
    private const string C = "Tests/Screens/C";
    private const string NO_SCREEN = "Tests/Screens/NoScreen";
    private const string WOKEN = "Tests/Screens/Woken";

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time
    /// ScreenManager.Instance is read there.
    /// </summary>
    private readonly HeadlessHost m_host = new();
    private readonly LogCapture m_log = new();
    private readonly Canvas m_canvas;
    private readonly ScreenManager m_screens;

    /// <summary>
    /// Templates are built by factories and looked up by path. Each screen template also takes its
    /// path as its object name, which is what lets CopiesUnderCanvas(WOKEN) find copies by name.
    /// NO_SCREEN gets a plain rect without a Screen, for the failure test.
    /// </summary>
    static ScreenManagerTests()
    {
        foreach (var path in new[] { A, B, C })
            Resources.RegisterTemplate(path, () => UIBuilder.CreateRect(path, null).GameObject.AddComponent<Screen>().GameObject);
        Resources.RegisterTemplate(WOKEN, () =>
        {
            var rect = UIBuilder.CreateRect(WOKEN, null);
            rect.GameObject.AddComponent<Screen>();
            rect.GameObject.AddComponent<WakeCounter>();
            return rect.GameObject;
        });
        Resources.RegisterTemplate(NO_SCREEN, () => UIBuilder.CreateRect("plain", null).GameObject);
    }

    public ScreenManagerTests()
    {
        Log.WriteToConsole = false;
        m_canvas = UIBuilder.CreateCanvas("Canvas", new Vector2(1080, 1920));
        m_screens = ScreenManager.Instance!;
        // Without a root canvas a push fails, so this has to come before a test shows anything.
        m_screens.SetRootCanvas(m_canvas);
    }

    /// <summary>
    /// Console logging is a static switch turned off in the constructor, so it is turned on again
    /// here for whatever runs next.
    /// </summary>
    public void Dispose()
    {
        m_log.Dispose();
        Log.WriteToConsole = true;
        m_host.Dispose();
    }

    /// <summary>
    /// ToArray makes the pushes happen here and in order; a bare Select would push only when
    /// enumerated. Index 0 is the bottom of the stack, the reverse of GetScreenStack, which lists
    /// the top first.
    /// </summary>
    private Screen[] PushAll(params string[] paths) => paths.Select(p => m_screens.PushScreen(p)!).ToArray();

    /// <summary>Runs the end of the frame, where destroyed objects go.</summary>
    private void EndFrame() => m_host.Step();

    private static bool Active(Screen s) => s.GameObject.ActiveSelf;

    [Fact]
    public void Push_OnEmptyStack_ActivatesTheCopyUnderTheCanvas()
    {
        var a = m_screens.PushScreen(A)!;

        Assert.True(Active(a));
        Assert.Same(m_canvas.Transform, a.Transform.Parent);
        Assert.False(a.GameObject.IsTemplate);
        Assert.Same(a, m_screens.GetCurrentScreen());
    }

    [Fact]
    public void Push_OnTop_DeactivatesButKeepsThePrevious()
    {
        var (a, b) = (m_screens.PushScreen(A)!, m_screens.PushScreen(B)!);
        EndFrame();

        Assert.False(Active(a));
        Assert.True(a.IsAlive);
        Assert.True(Active(b));
        Assert.Equal(2, m_screens.GetScreenStackCount());
    }

    [Fact]
    public void Push_Behind_PlacesCopyDirectlyBelowThePreviousAndStillDeactivatesIt()
    {
        var a = m_screens.PushScreen(A)!;
        var b = m_screens.PushScreen(B, pushBehind: true)!;

        // A lower sibling index lies further back: A held index 0, so B takes 0 and A moves up to
        // 1.
        Assert.Equal(b.Transform.GetSiblingIndex() + 1, a.Transform.GetSiblingIndex());
        Assert.False(Active(a));
        Assert.Same(b, m_screens.GetCurrentScreen());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Replace_DestroysTheTopInTheSameCall(bool pushBehind)
    {
        var (a, b) = (m_screens.PushScreen(A)!, m_screens.PushScreen(B)!);
        // Read before the replacement, because with pushBehind the new copy must take over exactly
        // this place and shift B up by one.
        int bIndex = b.Transform.GetSiblingIndex();

        var c = m_screens.ReplaceScreen(C, pushBehind)!;

        // B is already inactive before the frame ends; only its removal waits for EndFrame.
        Assert.False(Active(b));
        if (pushBehind) Assert.Equal(bIndex, c.Transform.GetSiblingIndex());
        EndFrame();
        Assert.False(b.IsAlive);
        Assert.True(a.IsAlive);
        Assert.Equal([c, a], m_screens.GetScreenStack().ToArray());
        Assert.True(Active(c));
    }

    [Fact]
    public void ReplaceAtStackLevel_One_OfThree_KeepsTheBottomInactive()
    {
        var s = PushAll(A, B, C);

        // The level is the number of screens kept at the bottom: 1 of 3 keeps A and destroys B and
        // C, and the copy lands directly on A. The source handed in is the live top screen, which
        // is itself destroyed, so the result must be a separate copy.
        var copy = m_screens.ReplaceScreenAtStackLevel(m_screens.GetCurrentScreen()!, 1)!;
        EndFrame();

        Assert.False(s[1].IsAlive);
        Assert.False(s[2].IsAlive);
        Assert.True(s[0].IsAlive);
        Assert.False(Active(s[0]));
        Assert.Equal([copy, s[0]], m_screens.GetScreenStack().ToArray());
    }

    [Fact]
    public void ReplaceAtStackLevel_EqualToCount_DestroysNothingAndDeactivatesTheTop()
    {
        var s = PushAll(A, B);

        // With two screens, level 2 leaves nothing above it to destroy, so the call acts like a
        // push: the old top is only deactivated and the count grows to 3.
        m_screens.ReplaceScreenAtStackLevel(C, 2);
        EndFrame();

        Assert.All(s, x => Assert.True(x.IsAlive));
        Assert.False(Active(s[1]));
        Assert.Equal(3, m_screens.GetScreenStackCount());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ReplaceAll_LeavesExactlyTheNewScreen(int size)
    {
        // The same path repeated gives separate copies, so a size of 3 means three distinct
        // screens to destroy.
        var s = PushAll(Enumerable.Repeat(A, size).ToArray());

        var only = m_screens.ReplaceAllScreens(B)!;
        EndFrame();

        Assert.Equal([only], m_screens.GetScreenStack().ToArray());
        Assert.All(s, x => Assert.False(x.IsAlive));
        Assert.Single(m_canvas.Transform.Children);
    }

    [Fact]
    public void Pop_AnswersAndReactivatesTheScreenBelow()
    {
        var (a, b) = (m_screens.PushScreen(A)!, m_screens.PushScreen(B)!);

        var top = m_screens.PopScreen();
        EndFrame();

        // PopScreen answers the screen that is now on top, not the one removed.
        Assert.Same(a, top);
        Assert.True(Active(a));
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void Pop_OnlyScreen_AnswersNullAndEmptiesTheStack()
    {
        var a = m_screens.PushScreen(A)!;

        // Nothing lies below the only screen, so the answer is null although the pop succeeded; a
        // pop on an empty stack also answers null but logs an error.
        Assert.Null(m_screens.PopScreen());
        Assert.False(Active(a));
        EndFrame();
        Assert.False(a.IsAlive);
        Assert.Equal(0, m_screens.GetScreenStackCount());
        Assert.Null(m_screens.GetCurrentScreen());
    }

    /// <summary>
    /// Each name picks an arm of the switch in the test below. "replace all" reaches the default
    /// arm, so a new name without its own arm would silently run ReplaceAllScreens as well.
    /// </summary>
    public static TheoryData<string> EmptyStackOperations => new() { "pop", "replace", "replace template", "replace at level", "replace all" };

    [Theory]
    [MemberData(nameof(EmptyStackOperations))]
    public void EmptyStack_OperationFails_WithErrorAndNoOrphanCopy(string operation)
    {
        // Loaded by hand so that the overloads taking a Screen are covered as well as those taking
        // a path.
        var template = Resources.Load<GameObject>(A)!.GetComponent<Screen>()!;
        Screen? result = operation switch
        {
            "pop" => m_screens.PopScreen(),
            "replace" => m_screens.ReplaceScreen(A),
            "replace template" => m_screens.ReplaceScreen(template),
            "replace at level" => m_screens.ReplaceScreenAtStackLevel(template, 0),
            _ => m_screens.ReplaceAllScreens(A),
        };
        EndFrame();

        Assert.Null(result);
        Assert.True(m_log.Has(LogLevel.Error, "screen stack is empty"));
        Assert.Equal(0, m_screens.GetScreenStackCount());
        // A copy made before the empty stack was noticed would be left under the canvas and show
        // up here.
        Assert.Empty(m_canvas.Transform.Children);
    }

    /// <summary>
    /// An unregistered path is reported by its own name, while a template that exists but lacks a
    /// Screen is reported by the missing component.
    /// </summary>
    [Theory]
    [InlineData("Tests/Screens/Missing", "Tests/Screens/Missing")]
    [InlineData(NO_SCREEN, "has no Screen component")]
    public void BadTemplate_FailsBeforeTheStackChanges(string path, string error)
    {
        var a = m_screens.PushScreen(A)!;

        Assert.Null(m_screens.PushScreen(path));
        // A replacement that removed the top before checking the template would lose A, which the
        // checks below rule out.
        Assert.Null(m_screens.ReplaceScreen(path));

        Assert.True(m_log.Has(LogLevel.Error, error));
        Assert.Equal([a], m_screens.GetScreenStack().ToArray());
        Assert.True(Active(a));
        Assert.Single(m_canvas.Transform.Children);
    }

    [Fact]
    public void NoRootCanvas_PushFailsWithError()
    {
        // With a second host, Instance gives a manager that never received the canvas set in the
        // constructor. The using ends this host before Dispose ends the first one.
        using var host = new HeadlessHost();
        var screens = ScreenManager.Instance!;

        Assert.Null(screens.PushScreen(A));
        Assert.True(m_log.Has(LogLevel.Error, "no root canvas"));
        Assert.Equal(0, screens.GetScreenStackCount());
    }

    /// <summary>
    /// Counts wake-ups, to tell a copy that merely exists from one that has been activated.
    /// </summary>
    private sealed class WakeCounter : Platform.Core.Behaviour
    {
        public int Awakes;
        public int Enables;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// Looks at the canvas's direct children, inactive ones included, so it finds prepared copies
    /// that are not on the stack. A destroyed copy is still counted until the frame ends.
    /// </summary>
    private Screen[] CopiesUnderCanvas(string name) =>
        Enumerable.Range(0, m_canvas.Transform.ChildCount).Select(i => m_canvas.Transform.GetChild(i))
            .Where(t => t.GameObject.Name == name).Select(t => t.GetComponent<Screen>()!).ToArray();

    [Fact]
    public void PreparedCopy_WaitsAsleep_AndIsTheScreenShown_WokenOnceAndDrawnOnTop()
    {
        m_screens.PushScreen(A);
        m_screens.PrepareCopy(WOKEN);
        // The second request for the same path must not add a copy; Assert.Single below checks
        // that.
        m_screens.PrepareCopy(WOKEN);
        EndFrame();
        var prepared = Assert.Single(CopiesUnderCanvas(WOKEN));
        Assert.False(prepared.GameObject.ActiveSelf);
        Assert.Equal(0, prepared.GetComponent<WakeCounter>()!.Awakes);
        // B is shown after the copy was prepared, so the copy has to end up on top of a screen
        // that came later.
        var later = m_screens.PushScreen(B)!;

        var shown = m_screens.ReplaceScreen(WOKEN)!;
        EndFrame();

        Assert.Same(prepared, shown);
        Assert.True(shown.GameObject.ActiveInHierarchy);
        // Showing the copy wakes and enables it exactly once; the earlier check found no Awake
        // while it waited.
        Assert.Equal((1, 1), (shown.GetComponent<WakeCounter>()!.Awakes, shown.GetComponent<WakeCounter>()!.Enables));
        Assert.False(later.IsAlive);
        // B is gone after the frame, leaving A at index 0 and the shown copy at 1, the last place.
        Assert.Equal(m_canvas.Transform.ChildCount - 1, shown.Transform.GetSiblingIndex());

        // Used once: the next showing copies the template again.
        var again = m_screens.PushScreen(WOKEN)!;
        Assert.NotSame(shown, again);
        // The first copy is still on the stack under the new one, so both are found.
        Assert.Equal(2, CopiesUnderCanvas(WOKEN).Length);
    }

    [Fact]
    public void PreparedCopy_UnderAnEarlierCanvas_IsDroppedAndAFreshCopyGoesUnderTheNewOne()
    {
        m_screens.PrepareCopy(WOKEN);
        var prepared = Assert.Single(CopiesUnderCanvas(WOKEN));
        var canvas = UIBuilder.CreateCanvas("Canvas 2", new Vector2(1080, 1920));
        // The prepared copy hangs under the first canvas; showing it now would put the screen
        // under a canvas that is no longer the root.
        m_screens.SetRootCanvas(canvas);

        var shown = m_screens.PushScreen(WOKEN)!;
        EndFrame();

        Assert.NotSame(prepared, shown);
        Assert.Same(canvas.Transform, shown.Transform.Parent);
        Assert.False(prepared.IsAlive);
    }

    [Fact]
    public void CanvasQueries_AnswerReferenceAndLaidOutResolution()
    {
        // Half the reference size in both directions keeps the aspect ratio, so the laid-out
        // canvas still measures 1080 by 1920. The step lets the layout take up the new display
        // size.
        Display.Width = 540;
        Display.Height = 960;
        m_host.Step();

        Assert.Equal(new Vector2(1080, 1920), m_screens.GetCanvasRefResolution());
        Assert.Equal(new Vector2(1080, 1920), m_screens.GetCanvasResolution());
        Assert.Same(m_canvas, m_screens.GetCanvas());
    }

    [Fact]
    public void Screen_OnBackPressed_PopsTheStack()
    {
        var (a, b) = (m_screens.PushScreen(A)!, m_screens.PushScreen(B)!);

        // No EndFrame is needed after this: the new top and its activation are visible within the
        // same call.
        b.OnBackPressed();

        Assert.Same(a, m_screens.GetCurrentScreen());
        Assert.True(Active(a));
    }

    [Fact]
    public void SettingsButton_PopUpNotRegistered_LogsItsPath()
    {
        // No template is registered in this class under the pop-up's path, so pressing the button
        // ends in an error that quotes the path.
        new GameObject("button").AddComponent<SettingsButton>().OnPress();
        Assert.True(m_log.Has(LogLevel.Error, "\"Prefabs/Popups/PopUpSettings\""));
    }
}
