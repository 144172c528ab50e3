/*
 * Checks a walking citizen from setup to removal: following a path, idling first when it has none,
 * and being knocked over or caught. Config gives the behaviour its path, and the host's frames
 * then drive its movement and state machine. Tests observe the outcome through CurrentState, the
 * citizen's position and whether it still exists. A citizen that finishes its path is removed, but
 * one that has been hit or caught leaves that flow and stays.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Dustvale.Tests.game.city.citizens;

public sealed class AICitizenBehaviourTests : CitizenTestScene
{
    /// <summary>
    /// The citizen joins the path at z 2, not at its start, so 4 units remain, which take 2 s at
    /// speed 2. It is at about z 5 after 1.5 s and must be gone by 2.5 s.
    /// </summary>
    [Fact]
    public void Walk_ReachingTheEndOfAnOpenPath_RemovesTheCitizen()
    {
        var path = StraightPath(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 6f));
        var citizen = NewCitizen(new Vector3(0.8f, 0f, 2f));
        var behaviour = citizen.GetComponent<AICitizenBehaviour>()!;
        behaviour.m_playerSpeed = 2f;
        behaviour.Config(path);

        m_host.StepSeconds(1.5f);
        Assert.True(citizen.Exists(), "still walking before the end");
        m_host.StepSeconds(1f);

        Assert.False(citizen.Exists());
    }

    /// <summary>
    /// A loop has no end to reach, so a full lap is what ends the walk. The lap time is length over
    /// speed; the checks fall at 0.9 and 1.1 laps.
    /// </summary>
    [Fact]
    public void Walk_OneFullLapOfALoop_RemovesTheCitizen()
    {
        var path = Loop(10f);
        var citizen = NewCitizen(new Vector3(0f, 0f, 5f));
        var behaviour = citizen.GetComponent<AICitizenBehaviour>()!;
        behaviour.m_playerSpeed = 10f;
        behaviour.Config(path);
        float lap = path.Length / 10f;

        m_host.StepSeconds(lap * 0.9f);
        Assert.True(citizen.Exists(), "still walking before the lap ends");
        m_host.StepSeconds(lap * 0.2f);

        Assert.False(citizen.Exists());
    }

    /// <summary>
    /// Only 2 units of path remain, and 5 s go by after the catch. The citizen must not be removed
    /// at the end of the path, because it is no longer the walk that decides what happens to it.
    /// </summary>
    [Fact]
    public void Walk_AfterAKnockOver_NeverEndsTheCitizen()
    {
        var path = StraightPath(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 3f));
        var citizen = NewCitizen(new Vector3(0f, 0f, 1f));
        var behaviour = citizen.GetComponent<AICitizenBehaviour>()!;
        behaviour.Config(path);
        m_host.Step();
        behaviour.DoOnCaughtByClaw();

        m_host.StepSeconds(5f);

        Assert.True(citizen.Exists());
        Assert.Equal(CitizenMovementBase.States.CAUGHT, behaviour.CurrentState);
    }

    /// <summary>
    /// Config keeps the sideways distance at which the citizen stands instead of pulling it onto
    /// the spline. Both signs are tried, since a lost sign would move it across to the other side;
    /// the facing is +z on both.
    /// </summary>
    [Theory]
    [InlineData(0.9f)]
    [InlineData(-0.9f)]
    public void Config_BesideTheSpline_WalksParallelOnTheSameSide(float side)
    {
        var path = StraightPath(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f));
        var citizen = NewCitizen(new Vector3(side, 0f, 4f));
        citizen.GetComponent<AICitizenBehaviour>()!.Config(path);

        m_host.StepSeconds(1f);

        var p = citizen.Transform.Position;
        Assert.Equal(side, p.X, 2);
        Assert.True(p.Z > 4.5f, $"walked to {p}");
        Assert.True(Vector3.Dot(citizen.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    /// <summary>
    /// With no path given, idling must end by itself: the state is IDLE after two frames and
    /// WALKING three seconds later, with the walk animation playing.
    /// </summary>
    [Fact]
    public void States_PlacedWithoutConfig_IdleOnceThenWalk()
    {
        var citizen = NewCitizen(Vector3.Zero);
        var behaviour = citizen.GetComponent<AICitizenBehaviour>()!;
        m_host.Step(2);
        Assert.Equal(CitizenMovementBase.States.IDLE, behaviour.CurrentState);

        m_host.StepSeconds(3f);

        Assert.Equal(CitizenMovementBase.States.WALKING, behaviour.CurrentState);
        Assert.Equal(CitizenMovementBase.ANIM_CHARACTER_WALK, behaviour.m_uiAnimator!.GetCurrentAnim());
    }

    [Fact]
    public void States_ConfiguredInTheFrameItWasMade_WalkWithoutIdling()
    {
        var citizen = NewCitizen(Vector3.Zero);
        var behaviour = citizen.GetComponent<AICitizenBehaviour>()!;
        // Config runs before the first frame, so the path is already there when the state machine
        // picks its first state.
        behaviour.Config(StraightPath(Vector3.Zero, new Vector3(0f, 0f, 30f)));

        m_host.Step(2);

        Assert.Equal(CitizenMovementBase.States.WALKING, behaviour.CurrentState);
        // A last state of -1 means no state came before walking, which rules out a short idle that
        // the check above would miss.
        Assert.Equal(-1, behaviour.m_stateMachine!.GetLastState());
    }

    [Fact]
    public void ArmContact_Twice_KnocksOverOnceWithOneShakeAndOneBadMark()
    {
        int shakes = 0, marks = 0;
        // Counters replace the camera shake and the bad mark, so the test can tell one knock-over
        // from two.
        CitizenFlow.ShakeCamera = () => shakes++;
        CitizenFlow.BadFeedback = _ => marks++;
        var citizen = NewCitizen(Vector3.Zero);
        var behaviour = citizen.GetComponent<AICitizenBehaviour>()!;
        behaviour.Config(StraightPath(Vector3.Zero, new Vector3(0f, 0f, 30f)));
        var arm = new GameObject("Arm") { Layer = LayerMask.NameToLayer(GameLayers.HOOVER_TRUCK_ARM) };
        // The arm starts 5 units away, so that the first touch happens as it moves in and not when
        // it is created.
        arm.Transform.Position = new Vector3(5f, 1f, 0f);
        arm.AddComponent<BoxCollider>().IsTrigger = true;
        m_host.Step(3);

        for (int i = 0; i < 2; i++)
        {
            // The position is read again each round because the citizen walks on before the first
            // hit. The height of 1 puts the arm at body level, and the frames after each move give
            // physics time to report the contact and its end.
            arm.Transform.Position = citizen.Transform.Position + new Vector3(0f, 1f, 0f);
            m_host.Step(3);
            arm.Transform.Position = new Vector3(5f, 1f, 0f);
            m_host.Step(3);
        }

        Assert.Equal(1, shakes);
        Assert.Equal(1, marks);
        // The hit flag stays set, which is why the second touch adds neither a shake nor a mark.
        // The knock-over also stops the path movement, turns the citizen's own collider into a
        // trigger and hands the body to the ragdoll.
        Assert.True(behaviour.m_hit);
        Assert.Equal(CitizenMovementBase.States.RAGDOLL, behaviour.CurrentState);
        Assert.True(citizen.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(0f, behaviour.m_controller!.Speed);
        Assert.True(citizen.GetComponent<Ragdoll>()!.IsRagdollActive);
    }

    [Fact]
    public void Contact_OnAnotherLayer_LeavesTheCitizenWalking()
    {
        var citizen = NewCitizen(Vector3.Zero);
        var behaviour = citizen.GetComponent<AICitizenBehaviour>()!;
        var other = new GameObject("Bin") { Layer = LayerMask.NameToLayer(GameLayers.TRASH_BIN) };
        // Placed where the citizen stands, so the two overlap from the first frame. The bin is a
        // trigger like the arm, which leaves the layer to decide whether a contact counts as a
        // hit.
        other.Transform.Position = new Vector3(0f, 1f, 0f);
        other.AddComponent<BoxCollider>().IsTrigger = true;

        m_host.Step(5);

        Assert.False(behaviour.m_hit);
    }
}
