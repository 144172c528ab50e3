/*
 * Runs completion callbacks and camera events inside the call itself, so the flow goes on without
 * waiting for a frame, and remembers the last requests for others to read.
 */
using Platform.Core;
using TLCore.Utils;

/// <summary>Stand-in camera rig: every blend ends at once.</summary>
public class CameraManager : MonoSingleton<CameraManager>
{
    public int m_enableStartCamCalls;
    public bool m_lastFromShop;
    public Behaviour? m_currentMiniGameCam;

    protected override void Init() { }

    public void EnableStartCam(Action? finish, bool comesFromShop = false)
    {
        m_enableStartCamCalls++;
        m_lastFromShop = comesFromShop;
        // Sent before finish runs, so listeners have reacted when the caller's next step starts.
        GameplayEvents.SendCameraFromMiniGameToStart();
        finish?.Invoke();
    }

    public void StartScreenLookAt(Transform? truck, float fov) => GameplayEvents.SendOnCameraFinishedPanning();

    public void LerpStartScreenFOV(Action? callback) => callback?.Invoke();

    public void RegisterCurrentMiniGameCam(Behaviour? cam, Action? finish = null)
    {
        m_currentMiniGameCam = cam;
        finish?.Invoke();
    }
}
