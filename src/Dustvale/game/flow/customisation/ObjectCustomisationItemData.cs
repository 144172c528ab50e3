using Platform.UI;

/// <summary>One cosmetic of the shop catalogue; the saved lists and analytics hold its <see cref="clientID"/>.</summary>
public class ObjectCustomisationItemData
{
    public string clientID = "";
    public Sprite? displayImage;
    public ObjectCustomisationManager.Category category;
    /// <summary>Coins.</summary>
    public int price;
    public bool isRewardVideo;
    /// <summary>Unlocked and equipped by itself while nothing of its category is unlocked.</summary>
    public bool isDefault;
}
