/*
 * Turns drive-button and game events into state requests, and holds the states' entry and
 * per-frame work. While moving, travel speed and wheel spin ramp up together; after a release they
 * ramp down until travel speed reaches zero and idle is requested. DriveFollower then passes the
 * travel speed and button direction to the path follower.
 */
using System.Numerics;
using Platform.Core;

public partial class GarbageTruckMovement
{
    private void EnterStart()
    {
        m_movementSpeed = 0f;
        m_buttonDirection = ButtonDirection.None;
    }

    private void EnterIdle()
    {
        m_movementSpeed = 0f;
        m_wheelsMovementSpeed = 0f;
        // DriveFollower skips a zero speed, so without this the follower would keep its last
        // non-zero one.
        if (m_splineController.Exists()) m_splineController!.Speed = 0f;
    }

    private void UpdateMoving()
    {
        Accelerate();
        TurnWheels();
    }

    private void UpdateStop()
    {
        if (m_movementSpeed > 0f)
        {
            Brake();
            TurnWheels();
            return;
        }
        m_stateMachine.SetState(States.IDLE);
    }

    private void Accelerate()
    {
        float dt = Time.DeltaTime;
        // With the default values, 0 to 4 at 2 per second takes two seconds; the wheels' 720 at
        // 360 takes the same.
        m_movementSpeed = Math.Clamp(m_movementSpeed + m_accelerationSpeed * dt, 0f, m_maxMovementSpeed);
        m_wheelsMovementSpeed = Math.Clamp(m_wheelsMovementSpeed + m_wheelAccelerationSpeed * dt, 0f, m_wheelsMaxMovementSpeed);
    }

    private void Brake()
    {
        float dt = Time.DeltaTime;
        m_movementSpeed = Math.Clamp(m_movementSpeed - m_decelerationSpeed * dt, 0f, m_maxMovementSpeed);
        m_wheelsMovementSpeed = Math.Clamp(m_wheelsMovementSpeed - m_wheelDecelerationSpeed * dt, 0f, m_wheelsMaxMovementSpeed);
    }

    private void TurnWheels()
    {
        float degrees = m_wheelsMovementSpeed * Time.DeltaTime;
        if (m_buttonDirection == ButtonDirection.Backward) degrees = -degrees;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        // Multiplying on the right turns each wheel about its own X axis, whatever its present
        // rotation.
        foreach (var wheel in m_wheels)
            if (wheel.Exists()) wheel.LocalRotation = wheel.LocalRotation * turn;
    }

    private void OnGameStarted()
    {
        m_stateMachine.SetState(States.IDLE);
        m_hasGameStarted = true;
    }

    private void OnRestartedGame()
    {
        m_hasGameStarted = true;
        m_stateMachine.SetState(States.START);
    }

    private void OnButtonDown(GameplayEvents.ButtonTruckType button)
    {
        // Presses before the game starts are dropped.
        if (button == GameplayEvents.ButtonTruckType.Arm || !m_hasGameStarted) return;
        m_buttonDirection = button == GameplayEvents.ButtonTruckType.Backward ? ButtonDirection.Backward : ButtonDirection.Forward;
        // Asked for even while moving: a release in the same frame may have asked for the brake, and the
        // press that follows it must win (moving on is no change of state when nothing else was asked).
        m_stateMachine.SetState(States.MOVING);
    }

    private void OnButtonUp(GameplayEvents.ButtonTruckType button)
    {
        if (button == GameplayEvents.ButtonTruckType.Arm) return;
        // None leaves the follower's direction unchanged, so the truck brakes along its current
        // way.
        m_buttonDirection = ButtonDirection.None;
        m_stateMachine.SetState(States.STOP);
    }

    /// <summary>
    /// Only latches the hit; TryTutorialStop acts on it in Update.
    /// </summary>
    private void OnFTUETruckCollided() => m_ftueTruckCollided = true;
}
