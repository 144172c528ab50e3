using Platform.UI;
using TLCore.Utils;

/// <summary>Tints a shop item's icon with its item's swatch until the catalogue has pictures.</summary>
public sealed class ItemSwatch : BaseBehaviour
{
    public ObjectCustomisationUIItem? m_item;
    public Image? m_icon;

    protected override void Start()
    {
        if (m_item?.Data is { } data && m_icon is not null) m_icon.Color = CustomisationCatalogue.Swatch(data.clientID);
    }
}
