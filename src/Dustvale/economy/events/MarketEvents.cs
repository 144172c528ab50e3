/*
 * Routes four notifications without arguments from the economy's managers to their subscribers.
 * Each public event keeps its handlers in a private HubEvent through its add and remove accessors,
 * and the matching Send method invokes what that hub holds before it returns. Because no data
 * travels with an event, a handler has to read the current state from the managers itself.
 */
using TLCore.Events;

namespace TLMarket.Events;

/// <summary>The economy's hub: catalogue, inventory, bank and currency changes.</summary>
public static class MarketEvents
{
    public delegate void BasicEvent();

    private static readonly HubEvent<BasicEvent> s_inventoryItemsFetched = new();
    private static readonly HubEvent<BasicEvent> s_inventoryFetched = new();
    private static readonly HubEvent<BasicEvent> s_bankFetched = new();
    private static readonly HubEvent<BasicEvent> s_currencyUpdated = new();

    public static event BasicEvent InventoryItemsFetched { add => s_inventoryItemsFetched.Add(value); remove => s_inventoryItemsFetched.Remove(value); }
    public static event BasicEvent InventoryFetched { add => s_inventoryFetched.Add(value); remove => s_inventoryFetched.Remove(value); }
    public static event BasicEvent BankFetched { add => s_bankFetched.Add(value); remove => s_bankFetched.Remove(value); }
    public static event BasicEvent CurrencyUpdated { add => s_currencyUpdated.Add(value); remove => s_currencyUpdated.Remove(value); }

    /// <summary>
    /// With no subscribers the null check turns the send into a no-op, so managers may send at any
    /// time.
    /// </summary>
    public static void SendInventoryItemsFetchedEvent() => s_inventoryItemsFetched.Subscribers?.Invoke();
    public static void SendInventoryFetchedEvent() => s_inventoryFetched.Subscribers?.Invoke();
    public static void SendBankFetchedEvent() => s_bankFetched.Subscribers?.Invoke();
    public static void SendCurrencyUpdatedEvent() => s_currencyUpdated.Subscribers?.Invoke();
}
