using System.Collections;
using Platform.Core;

/// <summary>
/// The city as the game flow sees it: depth of field through the post-processing controller, the start and
/// block-complete views through the camera rig, the grid through the block spawner. Installed as the flow's
/// city while it lives in a loaded scene; the city's singletons are looked up on each call, so their scene
/// may load after the flow has woken. A piece that is missing answers as the plain stand-in would.
/// </summary>
public sealed class CityFlowLink : Behaviour, IFlowCity
{
    protected override void Awake() => FlowServices.City = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(FlowServices.City, this)) FlowServices.City = null;
    }

    public void ChangeView(FlowView view, bool lerp, Action? callback)
    {
        if (!PostProcessingController.Exist)
        {
            if (lerp) NextFrame(callback);
            else callback?.Invoke();
            return;
        }
        PostProcessingController.Instance!.Change((PostProcessingController.Location)view, lerp, callback);
    }

    public void ChangeView(MiniGameType.Type kind, bool lerp)
    {
        if (PostProcessingController.Exist) PostProcessingController.Instance!.Change(kind, lerp);
    }

    public void EnableStartCam(Action? finish, bool comesFromShop = false)
    {
        if (!CameraManager.Exist)
        {
            GameplayEvents.SendCameraFromMiniGameToStart();
            NextFrame(finish);
            return;
        }
        var rig = CameraManager.Instance!;
        rig.EnableStartCam(finish, comesFromShop);
        AnswerWhenNoBlendFollows(rig, finish);
    }

    public void MoveStartCamToStart(Action? finish)
    {
        if (!CameraManager.Exist)
        {
            NextFrame(finish);
            return;
        }
        var rig = CameraManager.Instance!;
        rig.MoveStartCamToStart(finish);
        AnswerWhenNoBlendFollows(rig, finish);
    }

    public void MoveStartCamToCornerBlock()
    {
        if (CameraManager.Exist) CameraManager.Instance!.MoveStartCamToCornerBlock();
    }

    public void BlockCompleteReconfig() => BlockSpawner.Instance?.BlockCompleteReconfig();

    public void HideBuildings(bool hide) => BlockSpawner.Instance?.HideBuidlings(hide);

    /// <summary>
    /// The rig runs its callback when a blend ends, and keeps it while none follows. A stage without a camera
    /// of its own leaves the start view live, so nothing would ever blend and the flow would wait for ever:
    /// when the new priorities keep the live camera and no blend is running, the callback is taken back from
    /// the rig and answered on the next frame, as a cut would be.
    /// </summary>
    private void AnswerWhenNoBlendFollows(CameraManager rig, Action? finish)
    {
        var brain = rig.m_cameraBrain;
        if (brain.Exists())
        {
            if (brain!.IsBlending || brain.ActiveVirtualCamera is null) return;
            if (!ReferenceEquals(brain.FindLive(), brain.ActiveVirtualCamera)) return;
        }
        if (!ReferenceEquals(rig.m_onCameraBlendFinished, finish)) return;
        rig.m_onCameraBlendFinished = null;
        NextFrame(finish);
    }

    private void NextFrame(Action? callback)
    {
        if (callback is null) return;
        if (!IsActiveAndEnabled)
        {
            callback();
            return;
        }
        StartCoroutine(Later(callback));
    }

    private static IEnumerator Later(Action callback)
    {
        yield return null;
        callback();
    }
}
