/*
 * Checks when play is refused for lack of a connection. Check sets up reachability, the pop-up
 * template, the use counts and the settings, boots, and then asks Tolvane.CheckCanPlay. PopUpProbe
 * takes the place of the core UI configuration, counts the showings and holds the close callback
 * until a test fires it.
 */
using Platform.Core;
using TLCore;
using TLCore.Network;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.Core.Boot;

public sealed class ConnectionGateTests : IDisposable
{
    private readonly BootFixture m_fixture = new();
    private readonly PopUpProbe m_popUps = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// A null enabled leaves the connection settings out altogether, which differs from having them
    /// switched off. Both must allow play.
    /// </summary>
    private bool Check(bool online, bool withTemplate, bool? enabled, int plays, int boots, int sessions)
    {
        m_fixture.Network.IsReachable = online;
        m_popUps.Template = withTemplate ? new GameObject("PopUpForceConnection") : null;
        m_fixture.Services.Stats.Plays = plays;
        m_fixture.Services.Stats.Boots = boots;
        m_fixture.Services.Stats.Sessions = sessions;
        var settings = new GameSettings();
        if (enabled.HasValue)
        {
            // The thresholds are 3 games, 2 boots and 1 session, and a count equal to its
            // threshold has reached it.
            settings.forceConnectionSettings = new ForceConnectionSettings { enabled = enabled.Value, showAfterXGames = 3, showAfterXBoots = 2, showAfterXSessions = 1 };
        }
        m_fixture.Services.Settings.Publish(settings);
        m_fixture.Boot(b => b.m_coreUIInterface = m_popUps);
        return Tolvane.CheckCanPlay(() => m_popUps.Closed++);
    }

    /// <summary>
    /// Only the last row, with 3, 2 and 1, refuses play. The three before it each fall one short on
    /// a single count, as with 2 plays, and the first four each break another condition.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 9, 9, 9, true)]
    [InlineData(false, false, true, 9, 9, 9, true)]
    [InlineData(false, true, null, 9, 9, 9, true)]
    [InlineData(false, true, false, 9, 9, 9, true)]
    [InlineData(false, true, true, 2, 9, 9, true)]
    [InlineData(false, true, true, 3, 1, 9, true)]
    [InlineData(false, true, true, 3, 2, 0, true)]
    [InlineData(false, true, true, 3, 2, 1, false)]
    public void CheckCanPlay_Thresholds_StopOfflinePlayOnlyWhenAllAreReached(bool online, bool withTemplate, bool? enabled, int plays, int boots, int sessions, bool expected)
    {
        var canPlay = Check(online, withTemplate, enabled, plays, boots, sessions);

        Assert.Equal(expected, canPlay);
        Assert.Equal(expected ? 0 : 1, m_popUps.Shown);
        // A refusal logs the event and shows the pop-up once each, while allowed play does
        // neither.
        Assert.Equal(expected ? 0 : 1, m_fixture.Log.Count(entry => entry == "event " + NetworkSettingsManager.NO_INTERNET_CONNECTION_EVENT));
    }

    [Fact]
    public void CheckCanPlay_PopUpShown_PassesTheCloseCallback()
    {
        Assert.False(Check(false, true, true, 3, 2, 1));

        m_popUps.Close();

        Assert.Equal(1, m_popUps.Closed);
    }

    private sealed class PopUpProbe : TLCore.Interface.ICoreUIConfiguration
    {
        private Action? m_closed;

        public GameObject? Template;
        public int Shown;
        public int Closed;

        public GameObject? GetCanvasObject() => null;
        public GameObject? GetForceConnectionPopUp() => Template;

        public void ShowForceConnectionPopUp(GameObject template, Action? closedCallback)
        {
            Shown++;
            // Kept and not called, so Closed stays 0 until Close runs.
            m_closed = closedCallback;
        }

        public void Close() => m_closed?.Invoke();
    }
}
