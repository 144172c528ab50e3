/*
 * Moves the arm from state to state through the handlers that Start registers. Enter handlers
 * start an animation; update handlers wait for its normalized time to reach 1 forwards or 0
 * backwards, then request the next state. FORWARD and UP have no update handler: a catch or the
 * button's release ends the first, and the release ends the second.
 */
using Platform.Core;

public partial class GarbageTruckArm
{
    private void EnterStart()
    {
        m_catchableObject = null;
        m_animator?.PlayArmIdle();
    }

    private void EnterIdle() => m_animator?.PlayArmIdle();

    private void EnterForward() => m_animator?.PlayArmForwardMovement();

    private void EnterClose()
    {
        // Direction 0 freezes the arm at its reach while the claw closes. It also makes the later
        // backward move resume from that point, since PlaySpecialAnimation only sets the direction
        // on a frozen layer.
        m_animator?.SetAnimatorDirection(0f, GarbageTruckAnimator.ARM_ANIMATION_LAYER);
        m_animator?.PlayArmClose();
        var held = Held;
        if (held is not null && !held.HasBeenTouchedByTruck)
            GarbageStage.Services.SpawnFeedback(held.Transform, held.IsGood(), false);
    }

    private void UpdateClose()
    {
        if (m_stateMachine.GetStateTime() > CLAW_ANIM_TIME_CLOSED && ClawTime() >= 1f) m_stateMachine.SetState(States.BACKWARD);
    }

    private void EnterBackward() => m_animator?.PlayArmBackwardMovement();

    private void UpdateBackward()
    {
        // Without a held object UNPUSH goes straight to IDLE; with one but no button, the arm time
        // is already 0, so it passes on to PLACE_BACK.
        if (ArmTime() <= 0f) m_stateMachine.SetState(Holding && m_armButtonPressed ? States.UP : States.UNPUSH);
    }

    private void EnterUp() => m_animator?.PlayArmUpMovement();

    private void EnterDown()
    {
        m_downReachedBottom = false;
        m_animator?.PlayArmDownMovement();
    }

    private void UpdateDown()
    {
        if (ArmTime() > 0f) return;
        m_downReachedBottom = true;
        m_stateMachine.SetState(Holding ? States.PUSH : States.IDLE);
    }

    // At the bottom the leaving rule picks the next state in place of the request above; a state requested
    // from outside (a restart) is left alone.
    private void ExitDown()
    {
        if (!m_downReachedBottom) return;
        m_downReachedBottom = false;
        var held = Held;
        if (held is TrashBinBehaviour)
        {
            // The bin stays in the claw here; ExitPlaceBack releases it.
            m_stateMachine.SetState(States.PLACE_BACK);
            return;
        }
        m_animator?.PlayArmOpen();
        if (held is not null) ReleaseClaw();
        m_stateMachine.SetState(States.IDLE);
    }

    private void EnterPush() => m_animator?.PlayArmPushMovement();

    private void UpdatePush()
    {
        if (ArmTime() >= 1f) m_stateMachine.SetState(States.UNPUSH);
    }

    private void EnterUnpush()
    {
        if (!Holding) m_stateMachine.SetState(States.IDLE);
    }

    private void UpdateUnpush()
    {
        if (ArmTime() <= 0f) m_stateMachine.SetState(Holding ? States.PLACE_BACK : States.IDLE);
    }

    private void EnterPlaceBack() => m_animator?.PlayArmForwardMovement();

    private void UpdatePlaceBack()
    {
        if (ArmTime() >= 1f) m_stateMachine.SetState(States.IDLE);
    }

    private void ExitPlaceBack()
    {
        // Tied to leaving the state, not to the animation's end, so a restart midway also releases
        // the object.
        if (Holding) ReleaseClaw();
    }

    private void HandleGameStarted() => m_stateMachine.SetState(States.IDLE);

    private void HandleRestartedGame() => m_stateMachine.SetState(States.START);

    private void HandleButtonDown(GameplayEvents.ButtonTruckType type)
    {
        if (type != GameplayEvents.ButtonTruckType.Arm) return;
        m_armButtonPressed = true;
        // In other states a press only sets the flag, which UpdateBackward reads; no new reach is
        // queued.
        if (m_stateMachine.IsState(States.IDLE)) m_stateMachine.SetState(States.FORWARD);
    }

    private void HandleButtonUp(GameplayEvents.ButtonTruckType type)
    {
        if (type != GameplayEvents.ButtonTruckType.Arm) return;
        m_armButtonPressed = false;
        bool holding = Holding;
        // DOWN, UNPUSH and PLACE_BACK have no case, so they run to their own end.
        switch (State)
        {
            case States.CLOSE: m_stateMachine.SetState(States.BACKWARD); break;
            case States.FORWARD when !holding: m_stateMachine.SetState(States.BACKWARD); break;
            case States.BACKWARD: m_stateMachine.SetState(States.PLACE_BACK); break;
            case States.UP: m_stateMachine.SetState(States.DOWN); break;
            case States.PUSH: m_stateMachine.SetState(States.UNPUSH); break;
        }
        Held?.OnResetTimers();
    }
}
