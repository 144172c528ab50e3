/*
 * Posts economy mutations to "partial-online-data". PartialOnlineDataOptions turns each Mutation
 * into a nested table when Queue collects the arguments, keeping the order of m_data. The request
 * has no cache callback and sets neither cacheToDisk nor retryRequestFromDisk.
 */
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>Uploads the economy journal's mutations.</summary>
public static class PartialOnlineData
{
    public const string BANK_OBJECT = "bank";
    public const string INVENTORY_OBJECT = "base_inventory";

    /// <summary>One journal mutation as the server takes it.</summary>
    public sealed record Mutation(int mutationIndex, bool isInventory, string type, int amount, string? description, string code);

    public sealed class PartialOnlineDataOptions : BaseOptions
    {
        public List<Mutation> m_data = new();
        public List<string>? m_returnedTypes;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            var queue = new List<object?>();
            foreach (Mutation mutation in m_data)
            {
                var parameters = new Dictionary<string, object?>
                {
                    ["type"] = mutation.type,
                    ["amount"] = mutation.amount,
                    ["description"] = mutation.description,
                };
                // The flag picks both the key of the code and the object type: an inventory
                // mutation with code "x" sends item_code "x" under base_inventory, any other sends
                // currency_code under bank.
                parameters[mutation.isInventory ? "item_code" : "currency_code"] = mutation.code;
                queue.Add(new Dictionary<string, object?>
                {
                    ["mutation_index"] = mutation.mutationIndex,
                    ["object_type"] = mutation.isInventory ? INVENTORY_OBJECT : BANK_OBJECT,
                    ["parameters"] = parameters,
                });
            }
            args["queue"] = queue;
            // A null list leaves the key out, whereas an empty one is sent as an empty list.
            if (m_returnedTypes != null)
            {
                args["returned_object_types"] = m_returnedTypes.Cast<object?>().ToList();
            }
        }
    }

    public static string SendPartialOnlineData(PartialOnlineDataOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? finished)
    {
        var request = new Request { method = "POST", endpoint = "partial-online-data" };
        return ServerRequestQueue.Queue(request, options, error, finished, null);
    }
}
