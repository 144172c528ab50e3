using Platform.UI;

/// <summary>One shop category: its tab icon and whether items toggle on and off together.</summary>
public class ObjectCustomisationCategoryData
{
    public ObjectCustomisationManager.Category category;
    public Sprite? displayImage;
    /// <summary>Several items may be equipped at once; equipping an equipped item unequips it.</summary>
    public bool multiEquip;
    /// <summary>Items are progress rewards: no purchase analytics, never suggested as the best buy.</summary>
    public bool progressReward;
}
