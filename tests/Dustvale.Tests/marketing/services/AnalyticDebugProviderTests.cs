/*
 * Checks the debug provider that writes analytics events on screen, and the crash reporter's test
 * of its data folder. Events go into the handler, which passes them to the registered provider,
 * and the provider puts them as lines into a text object that the tests find by name. This needs a
 * running host, the static switch turned on and the debug canvas in place before an event is sent.
 * Line ages advance only as the host is stepped.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Reporting;
using Platform.UI;
using TLAnalytics.Analytics;

namespace Dustvale.Tests.marketing.services;

/// <summary>The on-screen analytics lines, and the crash-report service's dependency check.</summary>
public sealed class AnalyticDebugProviderTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly AnalyticsHandler m_handler = new();
    private readonly AnalyticDebugProvider m_debug = new();

    public AnalyticDebugProviderTests()
    {
        AnalyticDebugProvider.EnableOnScreenDebug(true);
        UIBuilder.CreateCanvas(AnalyticDebugProvider.CANVAS_NAME, new System.Numerics.Vector2(1080, 1920));
        // The provider list is the process's: start it afresh, then add the debug provider to it.
        m_handler.Initialize(null);
        m_handler.RegisterProvider(m_debug);
    }

    public void Dispose()
    {
        // The switch is static, so leaving it on would carry over into tests that run later in the
        // same process.
        AnalyticDebugProvider.EnableOnScreenDebug(false);
        m_host.Dispose();
    }

    /// <summary>
    /// The object is looked up afresh at each use, so the result is null whenever no debug text
    /// exists at that moment.
    /// </summary>
    private static Text? Shown => GameObject.Find(AnalyticDebugProvider.OBJECT_NAME)?.GetComponent<Text>();

    [Fact]
    public void EachEvent_IsALineOnTheDebugCanvas_ForTenSeconds()
    {
        // The space in the parameter value comes out as an underscore, "stage_complete", while the
        // text of the error event below keeps its space. A null value is written out as "null".
        m_handler.SendEvent("ad_reward_displayed", "location", "stage complete");
        m_handler.SendEvent("settings_pressed");
        m_handler.SendEvent("prize_awarded", new AnalyticsHandler.Param[] { new("amount", 5), new("name", null) });
        m_handler.LogErrorEvent("broken", "the reason");

        Assert.NotNull(Shown);
        Assert.Equal(40f, Shown!.FontSize);
        Assert.Equal(UIColor.Black, Shown.Color);
        Assert.Equal(
            "ad_reward_displayed:- location = stage_complete\nsettings_pressed\nprize_awarded:- amount = 5, name = null\nERROR EVENT: broken, the reason",
            Shown.Content);

        // At 9.5 seconds the first four lines are still up when the fifth is added. One second
        // later they are 10.5 seconds old and gone, while the fifth is 1 second old. Ten more
        // seconds remove it too, leaving an empty text object and not a missing one.
        m_host.StepSeconds(9.5f);
        m_handler.SendEvent("sound_toggled");
        m_host.StepSeconds(1f);
        Assert.Equal("sound_toggled", Shown.Content);
        m_host.StepSeconds(10f);
        Assert.Equal("", Shown.Content);
    }

    [Fact]
    public void SwitchedOff_OrWithoutTheDebugCanvas_NothingIsShown()
    {
        AnalyticDebugProvider.EnableOnScreenDebug(false);
        m_handler.SendEvent("settings_pressed");
        Assert.Null(Shown);
        // While switched off the event is not even queued, so switching on again later brings up
        // no old lines.
        Assert.Empty(m_debug.m_firedEvents);

        AnalyticDebugProvider.EnableOnScreenDebug(true);
        EngineObject.Destroy(GameObject.Find(AnalyticDebugProvider.CANVAS_NAME)!);
        // Gives the destruction a frame to complete before the next event looks for the canvas.
        m_host.Step();
        m_handler.SendEvent("settings_pressed");
        Assert.Null(Shown);
        Assert.Equal(AnalyticDebugProvider.NAME, m_debug.GetName());
    }

    [Fact]
    public void CrashReportDependencies_AvailableWhereTheDataFolderIsWritable_NotUnderAFile()
    {
        string? previous = Environment.GetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE);
        string scratch = Path.Combine(Path.GetTempPath(), "dustvale-crash-deps-" + Guid.NewGuid().ToString("N"));
        try
        {
            Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, scratch);
            // The scratch folder does not exist yet. The check creates it on the way, and the file
            // written below relies on that.
            Assert.Equal(CrashReporterDependencyStatus.Available, CrashReporter.CheckAndFixDependenciesAsync().Result);

            string blocked = Path.Combine(scratch, "a-file");
            File.WriteAllText(blocked, "");
            // No directory can be created beneath a regular file, so the check fails here without
            // any change to access rights.
            Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, Path.Combine(blocked, "data"));
            Assert.Equal(CrashReporterDependencyStatus.UnavailableOther, CrashReporter.CheckAndFixDependenciesAsync().Result);
        }
        finally
        {
            // A null previous value removes the variable again, so the environment ends as it
            // began.
            Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, previous);
            if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
        }
    }
}
