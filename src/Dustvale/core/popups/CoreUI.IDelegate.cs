using Platform.Core;

namespace TLCore.UI;

public partial class CoreUI
{
    /// <summary>The scene's configuration of the core UI.</summary>
    public interface IDelegate
    {
        GameObject? GetInfoPopUp();
        GameObject? GetForceConnectionPopUp();
        /// <summary>The scene object of the canvas every pop-up is placed under.</summary>
        GameObject? GetCanvas();
        GameObject? GetIDFAPopUp();
        GameObject? GetTolvaneIDFAPopUp();
    }
}
