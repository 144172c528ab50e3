/*
 * Boots the real start-up scene, pauses the app as if it went to the background, and reads what
 * the recording notification service was asked to schedule; resuming must empty that list again.
 */
using Platform.Device;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game;

/// <summary>The reminders of the shipped settings, scheduled by the real start-up when the app goes to the background.</summary>
public sealed class ShippedNotificationsEndToEndTests : IDisposable
{
    private readonly StartupBoot m_boot = new();

    public void Dispose() => m_boot.Dispose();

    [Fact]
    public void Pause_SchedulesTheShippedRemindersInTheirLanguage_AndResumeCancelsThem()
    {
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK));
        var notifications = (RecordingNotificationService)DevicePlatform.Current.Notifications;
        Assert.Empty(notifications.Scheduled);

        m_boot.Host.Runtime.SetPaused(true);

        // Sorting by key makes the order stable. The delays are 1, 3 and 7 days in seconds, for
        // example 3 × 86,400 = 259,200.
        var scheduled = notifications.Scheduled.OrderBy(n => n.Key).Select(n => n.Value).ToList();
        Assert.Equal([86_400L, 259_200L, 604_800L], scheduled.Select(n => n.DelaySeconds));
        Assert.Equal(["Dustvale needs you!", "Ready, set, clean!", "New block to clean"], scheduled.Select(n => n.Title));
        Assert.All(scheduled, n => Assert.False(string.IsNullOrWhiteSpace(n.Text)));
        // This text marks a failed translation lookup, which the check for blank text would let
        // through.
        Assert.All(scheduled, n => Assert.DoesNotContain("KEY NOT FOUND", n.Title + n.Text));

        m_boot.Host.Runtime.SetPaused(false);
        Assert.Empty(notifications.Scheduled);
    }
}
