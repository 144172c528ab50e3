using System.Collections;
using TLCore.Utils;

/// <summary>
/// The city as the flow sees it until the city installs itself: no camera or block to move, every
/// continuation answered on the next frame, as a finished blend would be.
/// </summary>
public sealed class StandInFlowCity : IFlowCity
{
    public FlowView LastView { get; private set; } = FlowView.START_SCREEN;
    public bool BuildingsHidden { get; private set; }
    public int BlockRebuilds { get; private set; }

    public void ChangeView(FlowView view, bool lerp, Action? callback)
    {
        LastView = view;
        if (lerp)
        {
            Later(callback);
            return;
        }
        callback?.Invoke();
    }

    public void ChangeView(MiniGameType.Type kind, bool lerp) => LastView = FlowServices.ViewOf(kind);

    public void EnableStartCam(Action? finish, bool comesFromShop = false)
    {
        GameplayEvents.SendCameraFromMiniGameToStart();
        Later(finish);
    }

    public void MoveStartCamToStart(Action? finish) => Later(finish);

    public void MoveStartCamToCornerBlock()
    {
    }

    public void BlockCompleteReconfig() => BlockRebuilds++;

    public void HideBuildings(bool hide) => BuildingsHidden = hide;

    private static void Later(Action? callback)
    {
        if (callback == null)
        {
            return;
        }
        var host = CoroutineHelper.Instance;
        if (host == null)
        {
            callback();
            return;
        }
        host.Run(NextFrame(callback));
    }

    private static IEnumerator NextFrame(Action callback)
    {
        yield return null;
        callback();
    }
}
