/*
 * Drives the self-registering unit test runner against small fixture classes and checks discovery,
 * ordering, frame limits, faulty tests, callbacks and the JSON results. A manager collects
 * attributed methods into edit and play groups, a coroutine on the task host runs the edit groups,
 * and each test reports through its callback into its node. Tests that report at once finish
 * inside StartCoroutine, so frames are stepped only where a report is late or missing. The
 * fixtures and the results folder are static state, so the constructor clears what the fixtures
 * recorded and the saving tests put the folder back.
 */
using Platform.Core;
using Platform.Hosting;
using TLCore.UnitTest;

namespace Dustvale.Tests.core.debug.unit_test;

/// <summary>
/// Adds nothing to Behaviour; it exists because a coroutine needs a component on a live object to
/// run on.
/// </summary>
public sealed class TestTaskHost : Behaviour
{
}

public sealed class TLUnitTestRunnerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly TestTaskHost m_taskHost;

    public TLUnitTestRunnerTests()
    {
        // The object is created after the field initialiser has built the host. The lists cleared
        // next are static and would otherwise still hold entries from an earlier test.
        m_taskHost = new GameObject("Runner").AddComponent<TestTaskHost>();
        OrderedTests.Ran.Clear();
        HangingTests.Ran.Clear();
        LateTests.Pending = null;
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Discovery_TestsOfLoadedCode_AreFoundWithTheirAttributeValues()
    {
        // Without a type list the manager searches the loaded code, so the maps hold other
        // fixtures' groups too; the checks therefore pick out single nodes and do not compare
        // whole maps.
        var manager = new TLUnitTestNodeManager();
        var node = manager.NodeInfoGroupEDIT!["B_group"].Single(n => n.MethodName == nameof(OrderedTests.Five));
        Assert.Equal(typeof(OrderedTests).FullName, node.ClassName);
        Assert.Equal("five", node.TestName);
        Assert.Equal(5, node.Priority);
        Assert.Contains(manager.NodeInfoGroupPLAY!["A_group"], n => n.TestName == "play");
    }

    [Fact]
    public void Run_GroupsInNameOrderAndTestsByPriority_OnlyEditModeRuns()
    {
        var manager = new TLUnitTestNodeManager(new[] { typeof(OrderedTests) });
        m_taskHost.StartCoroutine(manager.RunAllMethodsEdit());
        // No frame is stepped, because all three tests report before they return. A_group comes
        // first although its test has priority 9, then B_group runs priority 1 before 5; the play
        // mode test is absent.
        Assert.Equal(new[] { "first group", "one", "five" }, OrderedTests.Ran);
        var results = manager.NodeInfoGroupEDIT!.Values.SelectMany(g => g).ToDictionary(n => n.TestName, n => n.OutputCallback);
        // The value is the reported outcome, so the test that called Failed is false even though
        // it ran.
        Assert.Equal(new Dictionary<string, bool> { ["first group"] = false, ["one"] = true, ["five"] = true }, results);
    }

    [Fact]
    public void Run_TestThatNeverReports_FailsAfterTheBoundAndLaterTestsRun()
    {
        var manager = new TLUnitTestNodeManager(new[] { typeof(HangingTests) }) { MaxFramesPerTest = 30 };
        using var log = new LogCapture();
        var task = m_taskHost.StartCoroutine(manager.RunAllMethodsEdit());

        // The hanging test may use 30 frames. After 29 it is still being waited for and the next
        // test has not started; two more frames pass the bound and let it run.
        m_host.Step(29);
        Assert.Equal(new[] { "never" }, HangingTests.Ran);
        m_host.Step(2);
        Assert.Equal(new[] { "never", "after" }, HangingTests.Ran);

        var nodes = manager.NodeInfoGroupEDIT!["hang"];
        // Giving up also marks the node as finished, so finished alone does not mean passed;
        // OutputCallback tells the two apart.
        Assert.All(nodes, n => Assert.True(n.OnFinishedCallback));
        // Nodes are in priority order: index 0 is the test that never reports, index 1 the one
        // after it.
        Assert.False(nodes[0].OutputCallback);
        Assert.True(nodes[1].OutputCallback);
        Assert.True(log.Has(LogLevel.Error, nameof(HangingTests.NeverReports)));
    }

    [Fact]
    public void Run_TestReportingOnALaterFrame_IsWaitedForAndLateReportAfterTheBoundIsIgnored()
    {
        var manager = new TLUnitTestNodeManager(new[] { typeof(LateTests) }) { MaxFramesPerTest = 10 };
        m_taskHost.StartCoroutine(manager.RunAllMethodsEdit());
        var node = manager.NodeInfoGroupEDIT!["late"][0];
        m_host.Step(5);
        Assert.False(node.OnFinishedCallback);
        // Five frames is within the bound of 10, so the report still counts, and it reaches the
        // node directly without another frame.
        LateTests.Pending!.Success();
        Assert.True(node.OutputCallback);

        // A second run needs its own nodes, and running it makes the fixture overwrite Pending
        // with the new callback.
        var second = new TLUnitTestNodeManager(new[] { typeof(LateTests) }) { MaxFramesPerTest = 10 };
        using var log = new LogCapture();
        m_taskHost.StartCoroutine(second.RunAllMethodsEdit());
        // Twelve frames exceed the bound of 10, so the node has already failed and the Success
        // that follows must not turn it into a pass.
        m_host.Step(12);
        LateTests.Pending!.Success();
        Assert.False(second.NodeInfoGroupEDIT!["late"][0].OutputCallback);
    }

    [Fact]
    public void Run_TestsThatCannotRun_CountAsFailedAndTheRunGoesOn()
    {
        // Both classes use the group name faulty, so their tests land in one list of three: one
        // throws, one takes an int instead of the callback, and one is an instance method.
        var manager = new TLUnitTestNodeManager(new[] { typeof(FaultyTests), typeof(FaultyInstanceTests) });
        using var log = new LogCapture();
        m_taskHost.StartCoroutine(manager.RunAllMethodsEdit());
        var nodes = manager.NodeInfoGroupEDIT!["faulty"];
        Assert.Equal(3, nodes.Count);
        Assert.All(nodes, n => Assert.True(n.OnFinishedCallback && !n.OutputCallback));
        // One error per faulty test shows that each was reported and that none stopped the ones
        // after it.
        Assert.Equal(3, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Callback_WithoutDelegate_IgnoresReports()
    {
        var callback = new TLUnitTestCallback();
        // With no delegate set, both reports must pass without throwing.
        callback.Success();
        callback.Failed();

        // Nothing was kept back for a delegate that comes later: it hears only what is reported to it.
        var heard = new RecordingDelegate();
        callback.Initialise(heard);
        callback.Failed();
        // Records the number of the line it stands on, so the Success call must stay directly
        // below for the line + 1 check to hold.
        int line = ReportLine();
        callback.Success();

        Assert.Equal(
            [("failure", nameof(Callback_WithoutDelegate_IgnoresReports)), ("success", nameof(Callback_WithoutDelegate_IgnoresReports))],
            heard.Reports.Select(r => (r.Kind, r.Name)));
        Assert.Equal(line + 1, heard.Reports[1].Line);
        Assert.EndsWith(nameof(TLUnitTestRunnerTests) + ".cs", heard.Reports[1].Path);
    }

    /// <summary>
    /// The compiler fills the optional argument with the line of the call; the default 0 is used
    /// only if it does not.
    /// </summary>
    private static int ReportLine([System.Runtime.CompilerServices.CallerLineNumber] int line = 0) => line;

    private sealed class RecordingDelegate : ITLUnitTestDelegate
    {
        public List<(string Kind, string Name, string Path, int Line)> Reports { get; } = [];
        public void OnSuccess(string callerName, string callerPath, int callerLineNumber) => Reports.Add(("success", callerName, callerPath, callerLineNumber));
        public void OnFailure(string callerName, string callerPath, int callerLineNumber) => Reports.Add(("failure", callerName, callerPath, callerLineNumber));
    }

    [Fact]
    public void NodeInfo_MethodWithoutAttribute_TakesEmptyDefaults()
    {
        // Dispose serves as a method that surely carries no test attribute, which leaves the node
        // to its defaults.
        var method = typeof(TLUnitTestRunnerTests).GetMethod(nameof(Dispose))!;
        var node = new TLUnitTestNodeInfo("c", "m", method, new TLUnitTestCallback());
        Assert.Equal((0, "", "", UnitTestType.EDIT_MODE), (node.Priority, node.GroupName, node.TestName, node.UnitTestType));
    }

    [Fact]
    public void SaveToJson_Results_WritesIndentedNodeListAndReplacesOldFile()
    {
        var folder = Directory.CreateTempSubdirectory("tlunittest").FullName;
        // The folder setting is static, so the finally block resets it to null before deleting the
        // folder; a later save would otherwise aim at a directory that is gone.
        TLUnitTestNodeManager.ResultsBaseDirectory = folder;
        try
        {
            var manager = new TLUnitTestNodeManager(new[] { typeof(OrderedTests) });
            m_taskHost.StartCoroutine(manager.RunAllMethodsEdit());
            var file = Path.Combine(folder, "TLTools", "tmp", "TolvaneUnitTestResults_EDIT_MODE.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // The old text is longer than the new JSON. If saving overwrote without truncating,
            // its tail would remain after the JSON and the parse below would throw.
            File.WriteAllText(file, "old results that are longer than the new ones would ever be ..........................................................................................................................................................................................................................................................................................................................");

            manager.SaveToJson(manager.NodeInfoGroupEDIT, "EDIT_MODE");

            var text = File.ReadAllText(file);
            Assert.Contains("\n", text);
            // System.Text.Json skips public fields unless IncludeFields is set.
            var read = System.Text.Json.JsonSerializer.Deserialize<NodeList>(text, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
            // The saved list keeps run order, by group name and then priority, and carries failed
            // results as well as passed ones.
            Assert.Equal(new[] { ("A_group", "first group", 9, false), ("B_group", "one", 1, true), ("B_group", "five", 5, true) },
                read.UnitTestInfo.Select(i => (i.GroupName, i.TestName, i.Priority, i.Result)));
        }
        finally
        {
            TLUnitTestNodeManager.ResultsBaseDirectory = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void SaveToJson_EmptyMap_LeavesExistingFileUntouched()
    {
        var folder = Directory.CreateTempSubdirectory("tlunittest").FullName;
        TLUnitTestNodeManager.ResultsBaseDirectory = folder;
        try
        {
            var file = Path.Combine(folder, "TLTools", "tmp", "TolvaneUnitTestResults_PLAY_MODE.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "kept");
            var manager = new TLUnitTestNodeManager(Array.Empty<Type>());
            // Tries an explicitly empty map and then the manager's own play map when it was given
            // no types; neither may create output or clear the kept file.
            manager.SaveToJson(new Dictionary<string, List<TLUnitTestNodeInfo>>(), "PLAY_MODE");
            manager.SaveToJson(manager.NodeInfoGroupPLAY, "PLAY_MODE");
            Assert.Equal("kept", File.ReadAllText(file));
            // With no tests found the map is null, not empty, so code reading it has to allow for
            // that.
            Assert.Null(manager.NodeInfoGroupEDIT);
        }
        finally
        {
            TLUnitTestNodeManager.ResultsBaseDirectory = null;
            Directory.Delete(folder, recursive: true);
        }
    }
}
