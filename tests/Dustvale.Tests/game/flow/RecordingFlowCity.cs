/*
 * Wraps a city so that tests can read which views and start cameras the flow requested, in call
 * order. Install places a fresh recorder in the shared FlowServices, after which flow calls arrive
 * here. View changes and start-camera requests are noted and then forwarded; the other calls are
 * only forwarded.
 */
namespace Dustvale.Tests.game.flow;

/// <summary>The stand-in city, recording what the flow asked of it.</summary>
public sealed class RecordingFlowCity : IFlowCity
{
    private readonly StandInFlowCity m_city = new();

    public List<FlowView> Views { get; } = [];

    /// <summary>The shop flag of each start-camera request, in order.</summary>
    public List<bool> StartCams { get; } = [];

    public static RecordingFlowCity Install()
    {
        var city = new RecordingFlowCity();
        FlowServices.City = city;
        return city;
    }

    public void ChangeView(FlowView view, bool lerp, Action? callback)
    {
        // Noted before forwarding, so the view is already listed if the callback runs during the
        // call.
        Views.Add(view);
        m_city.ChangeView(view, lerp, callback);
    }

    public void ChangeView(MiniGameType.Type kind, bool lerp)
    {
        // The kind is translated to its view, so both overloads fill one comparable list.
        Views.Add(FlowServices.ViewOf(kind));
        m_city.ChangeView(kind, lerp);
    }

    public void EnableStartCam(Action? finish, bool comesFromShop = false)
    {
        StartCams.Add(comesFromShop);
        m_city.EnableStartCam(finish, comesFromShop);
    }

    public void MoveStartCamToStart(Action? finish) => m_city.MoveStartCamToStart(finish);

    public void MoveStartCamToCornerBlock() => m_city.MoveStartCamToCornerBlock();

    public void BlockCompleteReconfig() => m_city.BlockCompleteReconfig();

    public void HideBuildings(bool hide) => m_city.HideBuildings(hide);
}
