using Platform.UI;
using TLCore.Utils;

/// <summary>Shows a shop item's picture (<see cref="ShopItemStudio"/>) on its button once the button has its item.</summary>
public sealed class ItemPicture : BaseBehaviour
{
    public ObjectCustomisationUIItem? m_item;
    public RawImage? m_picture;

    protected override void Start()
    {
        if (m_item?.Data is { } data && m_picture is not null) m_picture.Source = ShopItemStudio.PictureOf(data);
    }
}
