/*
 * Follows local notifications from the settings document to the recording notification service.
 * Pausing the runtime schedules the listed entries and resuming cancels them, and each test
 * compares the recorded calls. The boot makes a cancel call of its own, so a test clears the
 * record before it pauses.
 */
using Platform.Core;
using TLCore;
using TLCore.Utils;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.Core.Boot;

public sealed class NotificationTests : IDisposable
{
    private readonly BootFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The message key is derived from the title, so "A" gets "A.Body".
    /// </summary>
    private static PushNotificationInfo Info(long ms, string title) => new() { timeInMilliSeconds = ms, title = title, message = title + ".Body" };

    [Fact]
    public void Pause_WithList_SchedulesEachEntryInOrderAndResumeCancelsAll()
    {
        // Milliseconds become whole seconds with the rest cut off: 1999 gives 1, 999 gives 0 and
        // 86,400,000 gives 86400. Only the entry of 0 ms is left out; 999 ms is still scheduled
        // although its seconds are 0, so the skip depends on the milliseconds.
        m_fixture.Services.Settings.Publish(new GameSettings
        {
            pushNotificationInfos = new[] { Info(1999, "A"), Info(0, "Skipped"), Info(999, "B"), Info(86_400_000, "C") },
        });
        m_fixture.Boot();
        Assert.Equal(new[] { "CancelAll" }, m_fixture.Notifications.Calls);
        m_fixture.Notifications.Calls.Clear();

        m_fixture.Host.Runtime.SetPaused(true);
        Assert.Equal(new[] { "Schedule 1", "Schedule 0", "Schedule 86400" }, m_fixture.Notifications.Calls);
        var scheduled = m_fixture.Notifications.Scheduled.Values.ToList();
        Assert.All(scheduled, n => Assert.True(n.Silent));
        Assert.All(scheduled, n => Assert.Equal(new System.Numerics.Vector4(0, 0, 0, 1), n.SmallIconColour));
        // Without a text manager the keys read as not found.
        Assert.Equal(Vidodide.LocalisationAccess.KEY_NOT_FOUND, scheduled[0].Title);

        m_fixture.Host.Runtime.SetPaused(false);

        // Only the last call is compared, so this holds whatever the resume records before it.
        Assert.Equal("CancelAll", m_fixture.Notifications.Calls[^1]);
        Assert.Empty(m_fixture.Notifications.Scheduled);
    }

    [Fact]
    public void Pause_WithoutList_SchedulesNothing()
    {
        m_fixture.Boot();
        m_fixture.Notifications.Calls.Clear();

        m_fixture.Host.Runtime.SetPaused(true);

        Assert.Empty(m_fixture.Notifications.Calls);
    }

    [Fact]
    public void SendLocalPushNotification_ZeroDelay_AnswersMinusOneAndWarnsNothing()
    {
        // Built straight on the recording service, with no boot, so the record holds nothing but
        // this call's effects.
        var notifications = new LocalPushNotification(m_fixture.Notifications);
        using var capture = new LogCapture();

        // A delay of zero is refused quietly: the answer is -1, no warning is logged and the
        // service is not called.
        Assert.Equal(-1, notifications.SendLocalPushNotification(0, "t", "m", string.Empty));
        Assert.Equal(0, capture.Count(LogLevel.Warning));
        Assert.Empty(m_fixture.Notifications.Calls);
    }
}
