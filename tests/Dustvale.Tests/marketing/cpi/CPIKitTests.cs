/*
 * Drives the CPI kit with simulated touches on a headless host: the player that starts and pauses
 * timelines, the completion event, and the kit's scene. Content builds a player over one timeline
 * object, and TouchArea's static events then reach it without any reference between them. Those
 * events and the time scale outlive a single test, so the constructor clears the event registry
 * and Dispose restores the scale.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using TLGameplay;

namespace Dustvale.Tests.Marketing.Cpi;

public sealed class CPIKitTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public CPIKitTests() => TLCore.Events.HubEventRegistry.ResetAll();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        m_host.Dispose();
    }

    /// <summary>
    /// The director and animator sit on a child of the listed object, so the player has to search
    /// below it to find them. Both fields are set before the frame is stepped; ramp is in seconds.
    /// </summary>
    private (CPIAnimationPlayer Player, PlayableDirector Director, Animator Animator) Content(float ramp)
    {
        var holder = new GameObject("Content");
        var child = new GameObject("Timeline");
        child.Transform.SetParent(holder.Transform, false);
        var director = child.AddComponent<PlayableDirector>();
        var animator = child.AddComponent<Animator>();
        var player = new GameObject("Player").AddComponent<CPIAnimationPlayer>();
        player.m_gameObjects = new[] { holder };
        player.m_playStopTime = ramp;
        m_host.Step();
        return (player, director, animator);
    }

    /// <summary>
    /// Down plays the director once and sets the animator to 1, up takes both the time scale and
    /// the animator to 0, and the second down only brings the time scale back to 1, leaving
    /// TimesPlayed at 1.
    /// </summary>
    [Fact]
    public void TheFirstTouchStartsTheTimelines_LaterTouchesRampTheTimeScaleInstead()
    {
        var (_, director, animator) = Content(0f);
        Assert.Equal(0f, animator.Speed);

        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        Assert.Equal(1, director.TimesPlayed);
        Assert.Equal(1f, animator.Speed);
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        // A ramp of 0 s takes effect in the same frame.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, animator.Speed);
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);

        Assert.Equal(1, director.TimesPlayed);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// With a 1 s ramp the speed is near 0.5 after 0.5 s. At 1.1 s the ramp has run past its end,
    /// and the exact 1 shows that it does not overshoot.
    /// </summary>
    [Fact]
    public void ARampMovesLinearlyOverUnscaledTime_AndEndsOnItsEndValue()
    {
        var (_, _, animator) = Content(1f);
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        m_host.StepSeconds(0.5f);
        Assert.InRange(animator.Speed, 0.4f, 0.6f);
        m_host.StepSeconds(0.6f);
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void AfterCompletion_TheHintGoes_TheCompleteScreenShows_AndTouchesDoNothing()
    {
        var (player, director, animator) = Content(0f);
        var screen = new GameObject("Complete");
        var canvas = new GameObject("Canvas").AddComponent<CPICanvas>();
        canvas.m_levelCompleteScreen = screen;
        var hint = new GameObject("Hint");
        hint.AddComponent<TLCore.UI.UIAnimator>();
        hint.AddComponent<CPIFTUE>();
        m_host.Step();
        Assert.False(screen.ActiveSelf);

        // Completion comes before any touch, so the zero plays and zero speed below show that the
        // touch after it was ignored.
        new GameObject("Trigger").AddComponent<CPICompletedEvent>().TriggerCompleteEvent();
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);

        Assert.True(screen.ActiveSelf);
        Assert.False(hint.ActiveSelf);
        Assert.False(player.ReactsToTouches);
        Assert.Equal(0, director.TimesPlayed);
        Assert.Equal(0f, animator.Speed);
    }

    [Fact]
    public void TheKitsSceneIsReachableByItsPath_AndContinuePlaysItAgain()
    {
        CPIScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(SceneHandler.CPI_SCENE_PATH, Platform.Core.LoadSceneMode.Single);
        m_host.Step(2);
        // The search includes inactive objects, because the complete screen starts hidden.
        var complete = GameObject.FindFirstObjectByType<CPILevelCompleteScreen>(true)!;
        Assert.False(complete.GameObject.ActiveSelf);
        CPICompletedEvent.SendLevelCompleteEvent();
        Assert.True(complete.GameObject.ActiveSelf);

        complete.PressedContinue();
        m_host.Step(2);
        var again = GameObject.FindFirstObjectByType<CPILevelCompleteScreen>(true)!;
        // A different instance shows that continuing loaded the scene afresh instead of just
        // hiding the screen.
        Assert.NotSame(complete, again);
        Assert.False(again.GameObject.ActiveSelf);
        Assert.Equal(SceneHandler.CPI_SCENE_PATH, m_host.Runtime.Scenes.ActiveScene.Name);
    }
}
