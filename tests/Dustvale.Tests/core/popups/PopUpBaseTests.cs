/*
 * Checks the life of a popup built on PopUpBase: shown on the canvas, counted, closed through its
 * outro if it has one, and destroyed. The count of open popups is static and is announced through
 * UIEvents, which the constructor records in m_hub as "shown n" and "closed n". PopupFixture
 * supplies the canvas and a host whose steps move the frames on, so a destroyed popup is gone only
 * after a step. The bare template has no animator and closes at once, while PopUpInfo plays an
 * outro.
 */
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using TLCore.Events;
using TLCore.UI;

namespace Dustvale.Tests.Core.Popups;

public sealed class PopUpBaseTests : IDisposable
{
    private const string BARE = "Tests/Popups/Bare";
    private readonly PopupFixture m_f = new();
    private readonly List<string> m_hub = [];
    private int m_closed;

    public PopUpBaseTests()
    {
        // Registered under a path so that ShowPopup can find it by name; it has no animator, which
        // is what the test for closing within the frame relies on.
        Resources.RegisterTemplate(BARE, () =>
        {
            var go = UIBuilder.CreateRect("Bare", null).GameObject;
            go.AddComponent<PopUpBase>();
            return go;
        });
        UIEvents.PopUpShown += n => m_hub.Add("shown " + n);
        UIEvents.PopUpClosed += n => m_hub.Add("closed " + n);
    }

    public void Dispose() => m_f.Dispose();

    private void Closed() => m_closed++;

    private PopUpInfo ShowInfo() => PopUpBase.ShowPopup<PopUpInfo>(PopupTemplates.INFO, Closed)!;

    [Fact]
    public void ShowPopup_TwoShownThenBothDestroyed_CountsUpAndDownThroughTheHub()
    {
        var a = PopUpBase.ShowPopup<PopUpBase>(BARE)!;
        var b = PopUpBase.ShowPopup<PopUpBase>(BARE)!;
        Assert.Equal(2, PopUpBase.NumPopupsActive());
        // The latest popup must be the canvas's last child, placed after the one shown before it.
        Assert.Same(b.Transform, m_f.Canvas.Transform.GetChild(m_f.Canvas.Transform.ChildCount - 1));
        // Close is not called here, so the count must come down through the destruction itself.
        // The events carry the count after each change: 1, 2, 1, 0.
        EngineObject.Destroy(a.GameObject);
        EngineObject.Destroy(b.GameObject);
        m_f.Host.Step();
        Assert.Equal(["shown 1", "shown 2", "closed 1", "closed 0"], m_hub);
        Assert.False(PopUpBase.IsTherePopupActive());
    }

    [Fact]
    public void Close_WithOutro_RunsCallbackWhenTheOutroEndsThenDestroys()
    {
        var popup = ShowInfo();
        m_f.Host.Step(30);
        popup.Close();
        m_f.Host.Step();
        // One step into the outro the callback has not run and the popup is still there. Once the
        // callback has run, one more step removes the object.
        Assert.Equal(0, m_closed);
        Assert.True(popup.Exists());
        m_f.Host.RunUntil(() => m_closed > 0, 60);
        Assert.Equal(1, m_closed);
        m_f.Host.Step();
        Assert.False(popup.Exists());
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void Close_WithoutAnimator_ClosesWithinTheFrame()
    {
        bool closed = false;
        var popup = PopUpBase.ShowPopup<PopUpBase>(BARE, () => closed = true)!;
        popup.Close();
        // With no outro to wait for, the callback runs inside Close, before a step is taken; only
        // the removal of the object waits for the next one.
        Assert.True(closed);
        m_f.Host.Step();
        Assert.False(popup.Exists());
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    /// <summary>
    /// Each row stops the outro from reporting its end. The first two switch off an animator before
    /// Close, and the third starts "Idle" after Close and so cuts off an outro already under way.
    /// If closing hung on that report alone, the popup would stay open and the count would never
    /// fall.
    /// </summary>
    public static TheoryData<string> LostOutros => new() { "animator switched off", "ui animator switched off", "outro replaced" };

    [Theory]
    [MemberData(nameof(LostOutros))]
    public void Close_OutroThatCannotFinish_StillClosesAndLowersTheCount(string how)
    {
        var popup = ShowInfo();
        m_f.Host.Step(30);
        var ui = popup.GetComponent<UIAnimator>()!;
        if (how == "animator switched off") popup.GetComponent<Animator>()!.Enabled = false;
        if (how == "ui animator switched off") ui.Enabled = false;
        popup.Close();
        if (how == "outro replaced") ui.PlayAnimation("Idle");
        m_f.Host.RunUntil(() => !popup.Exists(), 120);
        Assert.Equal(1, m_closed);
        Assert.False(popup.Exists());
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void Close_CalledTwice_ClosesOnceAndSendsOneEvent()
    {
        var popup = ShowInfo();
        popup.CreateSchema();
        popup.Close();
        popup.Close();
        m_f.Host.Step(60);
        // The first two calls fall within one outro, while this one comes 60 steps later. Neither
        // repeat may run the callback, send an event or lower the count again.
        popup.Close();
        Assert.Equal(1, m_closed);
        Assert.Single(m_f.PopupCloseTypes);
        Assert.Equal(["shown 1", "closed 0"], m_hub);
    }

    /// <summary>
    /// Back closes a popup only when it is the one open and allows it. With two open both stay, and
    /// a PopUpForceConnection stays even when alone.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(1, true, false)]
    public void SystemBack_ClosesOnlyALoneClosablePopup(int open, bool forceConnection, bool closes)
    {
        var popups = new List<PopUpBase>();
        for (int i = 0; i < open; i++)
        {
            var go = UIBuilder.CreateRect("Template", null).GameObject;
            if (forceConnection) go.AddComponent<PopUpForceConnection>();
            else go.AddComponent<PopUpBase>();
            // PopUpForceConnection is found here as well, because it is a PopUpBase.
            popups.Add(PopUpBase.ShowPopup<PopUpBase>(go)!);
        }
        CoreEvents.SendSystemBackPressedEvent();
        m_f.Host.Step();
        Assert.Equal(closes ? 0 : open, PopUpBase.NumPopupsActive());
    }

    /// <summary>
    /// "Close" is used only when no type was set before, so a button that set "Agree" and then
    /// closes the popup keeps its own answer in the analytics.
    /// </summary>
    [Theory]
    [InlineData(null, "Close")]
    [InlineData("Agree", "Agree")]
    public void OnClosedPopUpPressed_KeepsAnEarlierCloseType(string? earlier, string expected)
    {
        var popup = ShowInfo();
        popup.CreateSchema();
        // Called a second time on purpose: the Single calls below fail if that leads to a second
        // schema being delivered.
        popup.CreateSchema();
        if (earlier is not null) popup.GetSchema()!.SetCloseType(earlier);
        popup.OnClosedPopUpPressed();
        Assert.Equal([expected], m_f.PopupCloseTypes);
        // The value reported is the popup's full type name, so renaming or moving PopUpInfo
        // changes what analytics receives.
        Assert.Equal("TLCore.UI.PopUpInfo", m_f.Analytics.Delivered.OfType<TLAnalytics.Analytics.PlayerPopupSchema>().Single()
            .Parameters.Single(p => p.Key == "app_action_type").Value);
    }

    [Fact]
    public void ShowPopup_WithoutCanvasOrComponent_ShowsAndCountsNothing()
    {
        var plain = UIBuilder.CreateRect("Plain", null).GameObject;
        // This object has no PopUpBase on it, and the path on the next line was never registered.
        // Both are tried while the canvas still exists, so that a missing canvas cannot be the
        // reason for the null.
        Assert.Null(PopUpBase.ShowPopup<PopUpBase>(plain));
        Assert.Null(PopUpBase.ShowPopup<PopUpBase>("Tests/Popups/Missing"));
        m_f.Canvas.GameObject.SetActive(false);
        EngineObject.Destroy(m_f.Canvas.GameObject);
        m_f.Host.Step();
        Assert.Null(PopUpBase.ShowPopup<PopUpBase>(BARE));
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        // A failed show sends no event, so listeners to the hub do not see a popup that never
        // appeared.
        Assert.Empty(m_hub);
    }

    [Fact]
    public void ShowInfoPopUp_OverrideText_ReplacesTheBody()
    {
        m_f.CoreUI.ShowInfoPopUp(null, "Server busy");
        var popup = m_f.Canvas.GetComponentInChildren<PopUpInfo>()!;
        Assert.Equal("Server busy", popup.m_bodyText!.Content);
    }
}
