using Platform.Core;
using TLCore.Network;

namespace TLCore.Interface;

/// <summary>
/// What start-up needs of the core UI's configuration component: the framework canvas for the loading screen
/// and the force-connection pop-up for the connection gate.
/// </summary>
public interface ICoreUIConfiguration : NetworkSettingsManager.IDelegate
{
    /// <summary>The scene object of the framework canvas, or null.</summary>
    GameObject? GetCanvasObject();
}
