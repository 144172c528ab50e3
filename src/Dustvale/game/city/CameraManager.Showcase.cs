/*
 * Moves the start view onto a truck and back by steering an invisible mover that the start camera
 * looks at. StartScreenLookAt pans the mover from the world centre to the truck, then zooms;
 * LerpStartScreenFOV undoes this in reverse order, zoom first. Both run as coroutines over the
 * fields shared with the rest of the class, with m_initFOV as the resting field of view.
 */
using System.Collections;
using Platform.Core;
using TLCore.Events;
using TLGameplay;

public sealed partial class CameraManager
{
    public void StartScreenLookAt(GameObject truck, float fov)
    {
        // The flag is the one last passed to EnableStartCam; after the shop the pan is skipped and
        // its end reported at once.
        if (m_comesFromShop)
        {
            GameplayEvents.SendOnCameraFinishedPanning();
            return;
        }
        StartCoroutine(ShowcasePan(truck, fov));
    }

    public void LerpStartScreenFOV(Action? callback) => StartCoroutine(UndoShowcase(callback));

    // Every ending reports that the pan is over, a cut-short one too (the truck or a camera gone during the wait):
    // the start screen waits for it to show its button.
    private IEnumerator ShowcasePan(GameObject truck, float fov)
    {
        yield return new WaitForSeconds(DELAY_START_CAMERA);
        if (!m_startScreenCam.Exists() || !m_cameraMover.Exists() || !m_worldCentre.Exists() || !truck.Exists())
        {
            GameplayEvents.SendOnCameraFinishedPanning();
            yield break;
        }
        var mover = m_cameraMover!.Transform;
        PlaceMoverAtAim(mover);
        // The truck's position is read once, here, so a truck that moves during the pan is not
        // followed until it becomes the aim below.
        yield return MoveMover(m_worldCentre!.Position, truck.Transform.Position, m_cameraFOVRotationLerpTime, m_cameraRotationCurve, null);
        yield return CoroutineUtils.LerpFloat(m_initFOV, fov, m_cameraFOVLerpTime, SetStartFov, null, TLEase.Type.LINEAR, true, false);
        // Checked again because the camera or the truck may have been destroyed while the tweens
        // ran.
        if (m_startScreenCam.Exists())
        {
            m_startScreenCam!.LookAt = truck.Exists() ? truck.Transform : null;
            m_startScreenCam.FieldOfView = fov;
        }
        GameplayEvents.SendOnCameraFinishedPanning();
    }

    // The callback runs however the undo ends, at once when there is nothing to undo.
    private IEnumerator UndoShowcase(Action? callback)
    {
        if (!m_startScreenCam.Exists() || !m_cameraMover.Exists() || !m_worldCentre.Exists())
        {
            callback?.Invoke();
            yield break;
        }
        var mover = m_cameraMover!.Transform;
        PlaceMoverAtAim(mover);
        yield return CoroutineUtils.LerpFloat(m_startScreenCam!.FieldOfView, m_initFOV, m_cameraFOVLerpTime, SetStartFov, null, TLEase.Type.LINEAR, true, false);
        SetStartFov(m_initFOV);
        yield return MoveMover(mover.Position, m_worldCentre!.Position, m_cameraFOVRotationLerpTime, m_cameraRotationCurve, null);
        callback?.Invoke();
        SetStartFov(m_initFOV);
    }

    /// <summary>
    /// Copies the current aim's position before the mover replaces it as target, so the view does
    /// not jump; without an aim the mover stays where it is.
    /// </summary>
    private void PlaceMoverAtAim(Transform mover)
    {
        var aim = m_startScreenCam!.LookAt;
        if (aim.Exists()) mover.Position = aim!.Position;
        m_startScreenCam.LookAt = mover;
    }

    private void SetStartFov(float value)
    {
        if (m_startScreenCam.Exists()) m_startScreenCam!.FieldOfView = value;
    }
}
