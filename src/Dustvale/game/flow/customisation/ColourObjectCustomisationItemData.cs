using Platform.Rendering;

/// <summary>A paint item: the material it puts on the truck's painted parts.</summary>
public class ColourObjectCustomisationItemData : ObjectCustomisationItemData
{
    public Material? material;
}
