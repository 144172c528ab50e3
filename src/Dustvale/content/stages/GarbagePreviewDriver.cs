/*
 * Plays the garbage stage without a person, as one coroutine that holds a button, waits for the
 * game's own state to change and lets go. Play sets the order of the phases, Empty handles one
 * bin, and Hold turns a button's name into a pointer press on the current top screen. They share
 * one fake pointer, so each Hold is followed by a Release before the next.
 */
using System.Collections;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using TLCore.Utils;

/// <summary>
/// The preview's scripted player: presses the stage screen's real buttons through a fake pointer, driving to the
/// tutorial bin, emptying it, then emptying kerb bins until the result shows. Logs each phase's frame.
/// </summary>
public class GarbagePreviewDriver : BaseBehaviour
{
    private FakeInputSource? m_input;

    protected override void Start()
    {
        // Bin clocks that never run out: the script holds each bin only until its first bag falls.
        RepeatingTimers.Factory = _ => new IdleTimer();
        // Installed before the coroutine starts, because Play and its helpers use m_input without
        // a null check.
        m_input = FakeInputSource.Install();
        StartCoroutine(Play());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The factory is static and would outlive this object, so it is cleared for whatever runs
        // next.
        RepeatingTimers.Factory = null;
    }

    private static GarbageTruckMinigameScreen? Screen => ScreenManagerTop() as GarbageTruckMinigameScreen;

    private static object? ScreenManagerTop() => TLUserInterface.ScreenManager.Instance?.GetCurrentScreen();

    private IEnumerator Play()
    {
        // The pattern also fails on null, so this waits through having no screen, another screen
        // on top, and a game not yet started.
        yield return new WaitUntil(() => Screen is { m_hasGameStarted: true });
        var minigame = GameObject.FindFirstObjectByType<GarbageMinigame>()!;
        var truck = GameObject.FindFirstObjectByType<GarbageTruckMovement>()!;
        var arm = GameObject.FindFirstObjectByType<GarbageTruckArm>()!;
        Phase("play");

        Hold(GarbageTruckScreenTemplate.FORWARD);
        // The position test ends the drive one unit past the bin if the tutorial flag has not been
        // set by then.
        yield return new WaitUntil(() => truck.m_ftueShown || truck.Transform.Position.Z > GarbageStageScene.FTUE_BIN_Z + 1f);
        m_input!.Release();
        Phase("at tutorial bin");
        yield return Empty(minigame, arm, FTUEManager.Exist && FTUEManager.Instance!.IsShowingFTUE ? GarbageTruckScreenTemplate.FTUE_ARM : GarbageTruckScreenTemplate.ARM);

        foreach (float binZ in GarbageStageScene.BIN_SPOTS_Z)
        {
            if (minigame.m_completed) break;
            yield return new WaitForSeconds(0.6f);
            Hold(GarbageTruckScreenTemplate.FORWARD);
            Phase("approach");
            // Lets go early enough to roll to a stop at the bin: braking from speed v takes v * v
            // / (2 * deceleration). At speed 4 and deceleration 8 that is 1, so the button is
            // released once the bin is 1.05 or less ahead of the arm.
            yield return new WaitUntil(() =>
            {
                float armZ = truck.Transform.Position.Z - GarbageStageScene.ArmOffsetZ, v = truck.Speed();
                return binZ - armZ <= v * v / (2f * truck.m_decelerationSpeed) + 0.05f;
            });
            m_input!.Release();
            yield return new WaitUntil(() => truck.State == GarbageTruckMovement.States.IDLE);
            yield return Empty(minigame, arm, GarbageTruckScreenTemplate.ARM);
        }
        yield return new WaitUntil(() => minigame.m_completed);
        Phase("result");
    }

    private IEnumerator Empty(GarbageMinigame minigame, GarbageTruckArm arm, string button)
    {
        // Read before the press, so that a higher count later can only mean a bin counted during
        // this hold.
        int before = minigame.m_currentAmountBins;
        Hold(button);
        yield return new WaitUntil(() => arm.State == GarbageTruckArm.States.CLOSE);
        Phase("claw on bin");
        yield return new WaitUntil(() => minigame.m_currentAmountBins > before);
        Phase("bin over hopper");
        yield return new WaitForSeconds(0.4f);
        m_input!.Release();
        // Completion also ends the wait, so the script does not depend on the arm returning to
        // idle after the last bin.
        yield return new WaitUntil(() => arm.State == GarbageTruckArm.States.IDLE || minigame.m_completed);
    }

    /// <summary>
    /// Presses the centre of the named button and keeps it down until Release. If the top screen
    /// has no such object with a RectTransform, nothing is pressed.
    /// </summary>
    private void Hold(string name)
    {
        var top = ScreenManagerTop() as Component;
        var target = top?.Transform.FindDeep(name)?.GameObject.GetComponent<RectTransform>();
        if (target is null) return;
        var c = target.ScreenCenter;
        m_input!.PressAt(c.X, c.Y);
    }

    private static void Phase(string what) => Log.Info($"preview: {what} at frame {Time.FrameCount}");

    private sealed class IdleTimer : IRepeatingTimer
    {
        public int Interval { get; set; }
        public void Start() { }
        public void Stop() { }
        public void Dispose() { }
    }
}
