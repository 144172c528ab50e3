/// <summary>
/// What the game flow asks of the city: depth of field, the start and block-complete cameras and the block
/// grid. Every callback runs once, on a later frame.
/// </summary>
public interface IFlowCity
{
    void ChangeView(FlowView view, bool lerp, Action? callback);

    void ChangeView(MiniGameType.Type kind, bool lerp);

    void EnableStartCam(Action? finish, bool comesFromShop = false);

    void MoveStartCamToStart(Action? finish);

    void MoveStartCamToCornerBlock();

    void BlockCompleteReconfig();

    void HideBuildings(bool hide);
}
