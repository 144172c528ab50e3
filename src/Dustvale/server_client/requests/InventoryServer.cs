/*
 * Requests the inventory and the item catalogue through Economy and reports to one delegate.
 * Inventory replies are passed on as they are, while an item reply is unpacked into four typed
 * lists. Both requests carry this object's request group and the caller's cache time.
 */
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>The inventory endpoints for the market manager.</summary>
public sealed class InventoryServer : BaseServer
{
    public interface IDelegate
    {
        void InventorySuccess(ResponseObjectHandler reply);
        void InventoryCacheSuccess(ResponseObjectHandler reply);
        void FailedInventory();
        void SetInventoryItems(List<InventoryItem> items, List<InventoryGroup> groups, List<InventoryCategory> categories, List<ItemRarity> rarities);
        void FailedInventoryItems();
    }

    private readonly IDelegate m_delegate;

    public InventoryServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void GetInventory(int cacheTime)
    {
        var options = new BaseOptions { cacheTimeOut = cacheTime, requestGroupId = m_requestGroupId };
        Economy.GetInventory(options, _ => m_delegate.FailedInventory(), m_delegate.InventorySuccess, m_delegate.InventoryCacheSuccess);
    }

    public void GetInventoryItems(int cacheTime)
    {
        var options = new BaseOptions { cacheTimeOut = cacheTime, requestGroupId = m_requestGroupId };
        // One handler serves both the fresh and the cached reply, so SetInventoryItems may run
        // twice for one call, each time with a newly built item list.
        Economy.GetInventoryItems(options, _ => m_delegate.FailedInventoryItems(), ItemsReceived, ItemsReceived);
    }

    private void ItemsReceived(ResponseObjectHandler reply)
    {
        var items = new List<InventoryItem>();
        for (int i = 0; i < reply.GetNumHits(); i++)
        {
            // A hit that is missing or of another type yields null and is skipped, so items can be
            // shorter than the hit count.
            if (reply.GetHitFromIndex<InventoryItem>(i) is { } item)
            {
                items.Add(item);
            }
        }
        m_delegate.SetInventoryItems(items, reply.GetHelperObjects<InventoryGroup>(), reply.GetHelperObjects<InventoryCategory>(), reply.GetHelperObjects<ItemRarity>());
    }
}
