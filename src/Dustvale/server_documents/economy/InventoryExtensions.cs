namespace TLServer.Requests;

public static class InventoryExtensions
{
    /// <summary>The count of the item code; 0 when the inventory has no balances or lacks the code.</summary>
    public static int GetInventoryItemBalance(this Inventory inventory, string code)
    {
        return inventory.balances != null && inventory.balances.TryGetValue(code, out int balance) ? balance : 0;
    }
}
