using Platform.Core;
using Platform.UI;

namespace TLGameplay;

/// <summary>One cosmetic of the meta-game catalogue; its client id names it in every saved list and event.</summary>
public class CosmeticData
{
    public string clientID = "";
    /// <summary>Localisation key of the display name.</summary>
    public string localKey = "";
    /// <summary>The cosmetic's model.</summary>
    public GameObject? gameObject;
    /// <summary>Large picture for pop-ups, prize cells and the progress reward.</summary>
    public Sprite? displayImage;
    /// <summary>Small picture for the cosmetic button; the display image serves when absent.</summary>
    public Sprite? buttonImage;
    /// <summary>Colour the pictures are tinted with (white keeps a sprite as drawn).</summary>
    public UIColor displayColour = UIColor.White;
}
