/*
 * Checks the debug helpers: colour and tab formatting, the per-system settings asset, the text
 * rendering of nested server tables, and the assert dialog with its queue. xUnit builds a new
 * instance per test, so each test gets its own headless host, created by the field initialiser and
 * released by Dispose. The assert tests follow one path: HandleError reports to the manager, the
 * manager shows its dialog and stops game time, and a button press either moves on to the next
 * queued report or hides the dialog and restores the time scale.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using TLCore.Debugging;

namespace Dustvale.Tests.core.debug;

public sealed class DebuggerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(0, "C0C0C0FF")]
    [InlineData(1, "FF0000FF")]
    [InlineData(2, "00FFFFFF")]
    [InlineData(3, "00FF00FF")]
    [InlineData(4, "FFFF00FF")]
    [InlineData(5, "000000FF")]
    [InlineData(9, "C0C0C0FF")]
    [InlineData(-1, "C0C0C0FF")]
    public void GetColour_Value_AnswersItsHexOrWhite(int colour, string hex)
    {
        // The cast lets numbers outside the named colours through: 9 and -1 must both fall back to
        // the hex that 0 gives, C0C0C0FF, instead of throwing.
        Assert.Equal(hex, Debugger.GetColour((Debugger.Colour)colour));
    }

    [Theory]
    [InlineData(3, "\t\t\t")]
    [InlineData(0, "")]
    [InlineData(-2, "")]
    public void GetTabs_Level_AnswersThatManyTabs(int level, string tabs)
    {
        // A negative level must clamp to no tabs, because building a string of negative length
        // would throw.
        Assert.Equal(tabs, Debugger.GetTabs(level));
    }

    [Fact]
    public void DebuggerSettingsScriptable_CreatedEmpty_HoldsEveryDisabledSystemSortedByName()
    {
        var asset = new DebuggerSettingsScriptable();
        // The count is tied to the systems enumeration, so adding or removing a system there means
        // changing this number too.
        Assert.Equal(51, asset.DebuggerSettings.Count);
        Assert.Equal("ADS", asset.DebuggerSettings[0].SystemName);
        Assert.All(asset.DebuggerSettings, s => Assert.False(s.IsEnabled));
        var names = asset.DebuggerSettings.Select(s => s.SystemName).ToList();
        // Ordinal comparison keeps the expected order the same under every machine culture.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        Assert.Contains("MAX_SYSTEMS", names);
        asset.SetAllEnabled(true);
        Assert.All(asset.DebuggerSettings, s => Assert.True(s.IsEnabled));
    }

    [Fact]
    public void DebuggerSetting_Clone_IsAnEqualSeparateRecord()
    {
        var setting = new DebuggerSetting(SharedSystems.Systems.SAVE_DATA, true);
        var copy = setting.Clone();
        // Changing the copy and then reading the first setting proves that the two do not share
        // state.
        copy.IsEnabled = false;
        Assert.Equal(SharedSystems.Systems.SAVE_DATA, copy.DebugSystem);
        Assert.True(setting.IsEnabled);
    }

    [Fact]
    public void Init_ShippedAssetRegistered_ReadsItWithoutErrors()
    {
        DebuggerSettingsAsset.Register();
        // Capture starts after Register, so only errors logged during Init are counted.
        using var log = new LogCapture();
        Debugger.Init(typeof(SharedSystems.Systems));
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.NotNull(Resources.Load<DebuggerSettingsScriptable>(Debugger.DEBUGGER_SETTINGS_RESOURCES_PATH));
    }

    [Fact]
    public void ServerObjectAsString_NestedValues_RendersEveryEntryIndented()
    {
        var table = new Hashtable
        {
            ["name"] = "truck",
            ["inner"] = new Hashtable { ["n"] = 2 },
            ["list"] = new ArrayList { "a", 1 },
            ["none"] = null,
        };
        var text = Debugger.ServerObjectAsString(table, 1);
        // Level 1 puts one tab before the opening brace and two before each entry. A Hashtable has
        // no fixed order, so the entries are searched for one by one instead of comparing the
        // whole text.
        Assert.StartsWith("\n\t{", text);
        Assert.Contains("\n\t\t\"name\":\"truck\"", text);
        Assert.Contains("\"n\":2", text);
        Assert.Contains("\"a\"", text);
        Assert.Contains("\"none\":null", text);
        // Three between the four entries, one between the list's two elements.
        Assert.Equal(4, text.Count(c => c == ','));
    }

    [Fact]
    public void ServerObjectAsString_TableHoldingItself_Ends()
    {
        var table = new Hashtable();
        // The table is its own value, so rendering without a stop would recurse until the stack
        // overflowed, which ends the whole test process rather than failing one test.
        table["self"] = table;
        Assert.NotEmpty(Debugger.ServerObjectAsString(table));
    }

    [Fact]
    public void AssertManager_SameErrorTwiceClosedWithClose_ShowsTheSecond()
    {
        var manager = new GameObject("Asserts").AddComponent<AssertManager>();
        // A scale other than the usual 1 shows that closing restores the earlier value and not a
        // constant.
        Time.TimeScale = 0.5f;
        manager.HandleError("SAVE_DATA", "bad record");
        // The first report is already on screen, so this identical one waits in the queue and
        // PendingCount becomes 1.
        manager.HandleError("SAVE_DATA", "bad record");
        var dialog = manager.Dialog!;
        Assert.Equal("Assert", dialog.GameObject.Name);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, manager.PendingCount);

        // Closing takes the waiting report off the queue and shows it in the same dialog; only the
        // second close, with nothing pending, hides it and brings the time scale back to 0.5.
        dialog.PressClose();
        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal("SAVE_DATA\nbad record", dialog.ErrorContainer!.message);
        Assert.Equal(0, manager.PendingCount);
        dialog.PressClose();
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void AssertDialog_Shown_DrawsTheCentredBoxWithTheReportAndTwoWorkingButtons()
    {
        var manager = new GameObject("Asserts").AddComponent<AssertManager>();
        manager.HandleError("SAVE_DATA", "bad record");
        // A frame passes before the label and the box rectangle are read, so the checks see the
        // dialog after an update.
        m_host.Step();
        var dialog = manager.Dialog!;

        Assert.Equal("SAVE_DATA\nbad record", dialog.Label!.Content);
        Assert.Equal(AssertDialog.LABEL_FONT_SIZE, dialog.Label.FontSize);
        var box = dialog.GetComponentsInChildren<Platform.UI.Image>(true).First(i => i.Name == "Box").RectTransform.ScreenRect;
        Assert.Equal(Display.Width * AssertDialog.BOX_WIDTH_FRACTION, box.Width, 1f);
        Assert.Equal(Display.Height * AssertDialog.BOX_HEIGHT_FRACTION, box.Height, 1f);
        // Compares centres with a tolerance of one unit: a box at X 100 with width 600 has its
        // centre at 400, the middle of a display 800 wide.
        Assert.Equal(Display.Width / 2f, box.X + box.Width / 2f, 1f);
        var labels = dialog.GetComponentsInChildren<Platform.UI.Text>(true).Select(t => t.Content).ToList();
        Assert.Contains(AssertDialog.TITLE, labels);

        var close = dialog.GetComponentsInChildren<Platform.UI.Button>(true).Single(b => b.Name == "CloseButton");
        close.OnClick.Invoke();
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AssertManager_SameErrorTwiceClosedWithIgnore_DropsTheSecondAndLaterOnes()
    {
        var manager = new GameObject("Asserts").AddComponent<AssertManager>();
        manager.HandleError("SAVE_DATA", "bad record");
        manager.HandleError("SAVE_DATA", "bad record");
        var dialog = manager.Dialog!;
        // Ignore also discards the queued duplicate, so the dialog hides at once, where Close
        // would have shown it.
        dialog.PressIgnore();
        Assert.False(dialog.GameObject.ActiveSelf);
        manager.HandleError("SAVE_DATA", "bad record");
        Assert.False(dialog.GameObject.ActiveSelf);
        // The system is the same but the message differs, so the ignore rule has to take the
        // message into account.
        manager.HandleError("SAVE_DATA", "other");
        Assert.True(dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void DesktopApp_FirstFrame_RemovesOnlyItsComponent()
    {
        var host = new GameObject("Desktop");
        host.AddComponent<DesktopApp>();
        m_host.Step(1);
        Assert.True(host.IsAlive);
        // The component must be gone after one frame while the object that carried it lives on.
        Assert.Null(host.GetComponent<DesktopApp>());
    }
}
