/*
 * Takes a single bin through being caught, held at the top, spilling and released, without a
 * truck: the tests call the bin's methods themselves, in the order catch, top, reset timers,
 * release. HoldAtTop is the shared way in. Each bin has a spill clock and an overtime clock, which
 * the fixture hands out in pairs as manual timers, so they elapse only when a test fires them. Bag
 * drops and collision delays run on stepped frames instead, which lets a test move either kind of
 * time without the other.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using static CatchableObject.CatchableObjectStates;

namespace Dustvale.Tests.game.minigames.garbage;

public sealed class TrashBinBehaviourTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the settings test swaps in a fixture of its own; Dispose then cleans
    /// up whichever one is current.
    /// </summary>
    private GarbageFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    private Transform Pivot(Vector3 at)
    {
        var pivot = new GameObject("Pivot");
        pivot.Transform.Position = at;
        return pivot.Transform;
    }

    private void StepUntil(TrashBinBehaviour bin, CatchableObject.CatchableObjectStates state)
        => Assert.True(m_f.Host.RunUntil(() => bin.State == state, 120), $"bin never reached {state}; in {bin.State}");

    /// <summary>Hangs the bin on a pivot high over the street and raises it to the top; returns the frame it got there.</summary>
    private int HoldAtTop(TrashBinBehaviour bin, Transform pivot)
    {
        // Each wait is needed, as a catch asked for before CATCHABLE is ignored and the bin would
        // then never reach CAUGHT.
        StepUntil(bin, CATCHABLE);
        bin.CatchObject(pivot);
        StepUntil(bin, CAUGHT);
        bin.CaughtOnTop();
        StepUntil(bin, CAUGHT_TOP);
        return m_f.Host.Runtime.Time.FrameCount;
    }

    /// <summary>
    /// Bags are told apart by their sphere collider on the TRASH layer, so a change to either in
    /// the bag prefab would break these counts.
    /// </summary>
    private static int Bags() => GameObject.FindObjectsByType<SphereCollider>().Count(c => c.GameObject.Layer == GarbageLayers.Layer(GarbageLayers.TRASH));

    /// <summary>
    /// The upper bound is exclusive: 2000 to 3000 draws at most 2999, and 1000 to 1001 can only
    /// give 1000. With equal bounds max - 1 would fall below min, so Math.Max keeps the range at
    /// 2500. Overtime is the drawn spill time plus the third value, here 2500 + 100 = 2600.
    /// </summary>
    [Theory]
    [InlineData(2000, 3000, 1500)]
    [InlineData(2500, 2500, 100)]
    [InlineData(1000, 1001, 0)]
    public void Bin_Created_DrawsSpillAndOvertimeFromSettings(int min, int max, int tooLong)
    {
        m_f.Dispose();
        m_f = new GarbageFixture(min, max, tooLong);
        var bins = Enumerable.Range(0, 20).Select(i => m_f.Bin(new Vector3(i * 2f, 0f, 10f))).ToList();

        foreach (var bin in bins)
        {
            Assert.InRange(bin.SpillTimeMs, min, Math.Max(min, max - 1));
            Assert.Equal(bin.SpillTimeMs + tooLong, bin.OvertimeLimitMs);
        }
        var (spill, overtime) = m_f.Clocks[0];
        Assert.Equal(bins[0].SpillTimeMs, spill.Interval);
        Assert.Equal(bins[0].OvertimeLimitMs, overtime.Interval);
        // Creation only sets the intervals; the clocks must wait until the bin is at the top.
        Assert.False(spill.Running || overtime.Running);
    }

    [Fact]
    public void Bin_AtTop_StartsBothClocksWithItsTimes()
    {
        var bin = m_f.Bin();
        HoldAtTop(bin, Pivot(new Vector3(0f, 6f, 0f)));

        var (spill, overtime) = m_f.Clocks[0];
        Assert.True(spill.Running && overtime.Running);
        Assert.Equal(bin.SpillTimeMs, spill.StartedInterval);
        Assert.Equal(bin.OvertimeLimitMs, overtime.StartedInterval);
    }

    [Fact]
    public void Bin_AtTop_FirstBagFallsOnEleventhFrameThenEveryEleventh()
    {
        var bin = m_f.Bin();
        int top = HoldAtTop(bin, Pivot(new Vector3(0f, 6f, 0f)));
        var bagFrames = new List<int>();
        int seen = Bags();
        for (int i = 0; i < 30; i++)
        {
            m_f.Host.Step();
            if (Bags() <= seen) continue;
            seen = Bags();
            // The added 1 counts the arrival frame as frame 1, so a bag seen ten steps later is
            // recorded as 11. Thirty steps end on frame 31, just short of a third bag at 33.
            bagFrames.Add(m_f.Host.Runtime.Time.FrameCount - top + 1);
        }

        // The frame the bin reached the top is its first frame there.
        Assert.Equal([11, 22], bagFrames);
    }

    [Fact]
    public void Bin_GoldenStage_DropsOnlySpecialBags()
    {
        m_f.Services.IsSpecialCollection = true;
        var bin = m_f.Bin();
        HoldAtTop(bin, Pivot(new Vector3(0f, 6f, 0f)));
        // Forty steps reach frame 41, long enough for drops at 11, 22 and 33, so more than the
        // first bag is checked.
        m_f.Host.Step(40);

        var bags = GameObject.FindObjectsByType<SphereCollider>().Where(c => c.GameObject.Layer == GarbageLayers.Layer(GarbageLayers.TRASH)).ToList();
        Assert.NotEmpty(bags);
        Assert.All(bags, b => Assert.StartsWith("TrashBagGold", b.GameObject.Name));
    }

    [Fact]
    public void Bin_EmptiedTwice_CountedOnceAndEffectShownOnce()
    {
        var bin = m_f.Bin();
        var vfx = bin.m_emptyVFX!;
        var pivot = Pivot(new Vector3(0f, 6f, 0f));
        m_f.Start();
        HoldAtTop(bin, pivot);
        // Twelve steps pass the first bag at frame 11, so the bin has really spilled before its
        // clock is fired.
        m_f.Host.Step(12);
        Assert.False(vfx.ActiveSelf, "no effect while still spilling");
        m_f.Clocks[0].Spill.Fire();
        m_f.Host.Step();
        Assert.True(vfx.ActiveSelf);
        // Hidden by hand so that a second showing could be noticed after the bin is emptied again.
        vfx.SetActive(false);
        bin.OnResetTimers();
        bin.OnReleaseConditions();
        bin.ReleaseObject();
        m_f.Host.Step(5);

        HoldAtTop(bin, pivot);
        m_f.Host.Step(12);
        m_f.Clocks[0].Spill.Fire();
        m_f.Host.Step(3);

        Assert.Equal(1, m_f.TrashInsideTruck);
        Assert.False(vfx.ActiveSelf);
        Assert.Equal([false], m_f.Releases);
        Assert.True(bin.HasBeenTouchedByTruck);
    }

    [Fact]
    public void Bin_ReleasedWhileSpillingBeforeAnyBag_IsABadAction()
    {
        var bin = m_f.Bin();
        HoldAtTop(bin, Pivot(new Vector3(0f, 6f, 0f)));
        // Three steps stop well short of the first bag at frame 11, so the bin is let go with
        // nothing dropped.
        m_f.Host.Step(3);
        bin.OnResetTimers();
        bin.OnReleaseConditions();

        Assert.Equal([("TrashBin", false)], m_f.Services.Feedback);
    }

    [Fact]
    public void Bin_ArmButtonLetGoWhileSpilling_KeepsSpillingAfterClocksStop()
    {
        var bin = m_f.Bin();
        HoldAtTop(bin, Pivot(new Vector3(0f, 6f, 0f)));
        // This stops the clocks but not the spill: the bag counted below falls after they have
        // stopped.
        bin.OnResetTimers();
        var (spill, overtime) = m_f.Clocks[0];
        m_f.Host.Step(12);

        Assert.False(spill.Running || overtime.Running);
        Assert.True(bin.IsSpilling);
        Assert.True(Bags() > 0);
    }

    [Fact]
    public void Bin_TutorialShowing_SpillEndsInGameTimeAndNeverRunsOut()
    {
        m_f.Services.IsShowingFTUE = true;
        var bin = m_f.Bin();
        HoldAtTop(bin, Pivot(new Vector3(0f, 6f, 0f)));
        // With both clocks stopped, only stepped time can end the spill. For a 2000 ms spill the
        // bin is still spilling at 1.9 s, and the next step goes past both the spill time and the
        // whole overtime limit without a failed catch.
        bin.OnResetTimers();
        m_f.Host.StepSeconds(bin.SpillTimeMs / 1000f - 0.1f);
        Assert.True(bin.IsSpilling);
        m_f.Host.StepSeconds(0.2f + bin.OvertimeLimitMs / 1000f);

        Assert.False(bin.IsSpilling);
        Assert.False(bin.DidFailedCaught);
        Assert.Equal(CAUGHT_TOP, bin.State);
        Assert.False(m_f.Clocks[0].Spill.Running || m_f.Clocks[0].Overtime.Running);
    }

    [Fact]
    public void Bin_ClockFiresAfterStop_ChangesNothing()
    {
        var bin = m_f.Bin();
        HoldAtTop(bin, Pivot(new Vector3(0f, 6f, 0f)));
        bin.OnResetTimers();
        // A stopped timer may still deliver a late call, so the bin itself has to ignore it.
        m_f.Clocks[0].Overtime.Fire();
        m_f.Clocks[0].Spill.Fire();
        m_f.Host.Step(2);

        Assert.False(bin.DidFailedCaught);
        Assert.True(bin.IsSpilling);
        Assert.Equal(CAUGHT_TOP, bin.State);
    }

    [Fact]
    public void Bin_ClockFiresAfterDestroy_IsHarmless()
    {
        var bin = m_f.Bin();
        HoldAtTop(bin, Pivot(new Vector3(0f, 6f, 0f)));
        EngineObject.Destroy(bin.GameObject);
        m_f.Host.Step();

        m_f.Clocks[0].Overtime.Fire();
        m_f.Clocks[0].Spill.Fire();

        Assert.False(bin.DidFailedCaught);
        Assert.False(m_f.Clocks[0].Spill.Running || m_f.Clocks[0].Overtime.Running);
    }

    [Fact]
    public void Bin_Held_ClawCollisionsOffUntilHalfASecondAfterRelease()
    {
        var bin = m_f.Bin();
        m_f.Host.Step(2);
        Assert.True(GarbageFixture.ClawIgnoresBins(), "a bin's first frame switches the claw's collisions off");
        // Turned back by hand, so that the next check can only pass if holding the bin switches
        // collisions off again.
        GarbageLayers.SetIgnore(GarbageLayers.TRASH_BIN, GarbageLayers.CLAW, false);
        HoldAtTop(bin, Pivot(new Vector3(0f, 6f, 0f)));
        Assert.True(GarbageFixture.ClawIgnoresBins());

        bin.OnResetTimers();
        bin.ReleaseObject();
        // The two steps straddle the half second: 0.45 s is still too early and 0.55 s is past it.
        m_f.Host.StepSeconds(0.45f);
        Assert.True(GarbageFixture.ClawIgnoresBins());
        m_f.Host.StepSeconds(0.1f);

        Assert.False(GarbageFixture.ClawIgnoresBins());
        Assert.False(Physics.GetIgnoreLayerCollision(GarbageLayers.Layer(GarbageLayers.TRASH), GarbageLayers.Layer(GarbageLayers.CLAW)));
        Assert.False(Physics.GetIgnoreLayerCollision(GarbageLayers.Layer(GarbageLayers.TRASH), GarbageLayers.Layer(GarbageLayers.TRASH)));
    }

    [Fact]
    public void Bin_ReleasedWhileAnotherIsHeld_KeepsClawCollisionsOff()
    {
        var first = m_f.Bin();
        var second = m_f.Bin(new Vector3(6f, 0f, 6f));
        HoldAtTop(first, Pivot(new Vector3(0f, 6f, 0f)));
        first.OnResetTimers();
        first.ReleaseObject();
        m_f.Host.Step();
        HoldAtTop(second, Pivot(new Vector3(6f, 6f, 6f)));
        // A full second outlasts the delay begun by the first bin's release. The switch covers
        // whole layers, not one bin, so that delay must not end it while another bin is held.
        m_f.Host.StepSeconds(1f);
        Assert.True(GarbageFixture.ClawIgnoresBins());

        second.OnResetTimers();
        second.ReleaseObject();
        m_f.Host.StepSeconds(0.6f);
        Assert.False(GarbageFixture.ClawIgnoresBins());
    }

    [Fact]
    public void Bin_CatchOutsideCatchable_DoesNothing()
    {
        var bin = m_f.Bin();
        var pivot = Pivot(new Vector3(0f, 6f, 0f));
        // Called before a single step, when the bin is not yet CATCHABLE. It becomes so within
        // three frames yet stays without a parent, so the request was dropped and not kept for
        // later.
        bin.CatchObject(pivot);
        m_f.Host.Step(3);

        Assert.Equal(CATCHABLE, bin.State);
        Assert.Null(bin.Transform.Parent);
    }
}
