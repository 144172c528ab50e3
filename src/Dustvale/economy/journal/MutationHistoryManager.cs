/*
 * Queues currency and item changes locally until the server acknowledges them. AddMutation records
 * a change in a tree and in the preference store, recomputes the running sum and, when online, may
 * start an upload; the reply leads to ClearQueue, which deletes what was handled. Two persisted
 * indexes bound the queue: pending entries lie above m_lastMutationIndexSent and below
 * m_currentMutationIndex. Initialise has to run before the first transaction, because Load
 * replaces the trees and restores the next index; without it, numbering would start at 1 and
 * overwrite stored entries.
 */
using Platform.Core;
using Platform.Device;
using Platform.Storage;
using TLCore;
using TLMarket.Events;
using TLServer.Requests;
using TLServer.Server;

namespace TLMarket.Market;

/// <summary>
/// The economy's journal: every change of a currency or an inventory item becomes a numbered mutation in the
/// preference store, counted into running sums at once, and goes to the server in batches through
/// "partial-online-data"; what the server acknowledges is deleted. Raises: <see cref="MarketEvents.CurrencyUpdated"/>.
/// Main thread only.
/// </summary>
public partial class MutationHistoryManager
{
    public const string TYPE_TRANSACTION = "transaction";
    public const string MUTATION_INDEX = "transhist_transaction_id";
    public const string LAST_MUTATION_INDEX = "last_transhist_transaction_id";
    public const string TRANSACTION = "transhist_transaction_";
    public const int DEFAULT_TIMEOUT = 10000;
    public const int DEFAULT_POSITIVE_MUTATIONS_COUNT = 10;
    public static readonly string[] RETURNED_TYPES = [PartialOnlineData.BANK_OBJECT, PartialOnlineData.INVENTORY_OBJECT];

    /// <summary>
    /// Caps apply only to changes made offline. A missing key reads as 0, which means no cap.
    /// </summary>
    public Dictionary<string, int> m_bankCapTree = new();
    public Dictionary<string, int> m_inventoryCapTree = new();
    /// <summary>
    /// The trees hold the pending entries by currency or item code and are the source of truth; the
    /// value dictionaries are sums derived from them.
    /// </summary>
    public Dictionary<string, List<Mutation>> m_bankMutationTree = new();
    public Dictionary<string, List<Mutation>> m_inventoryMutationTree = new();
    public Mutation? m_lastMutation;
    /// <summary>
    /// True while m_lastMutation may still take in a further gain. Loading, an upload trigger and
    /// the acknowledgement of that entry clear it.
    /// </summary>
    public bool m_lastMutationIsValid;
    public Dictionary<string, int> m_bankMutationValue = new();
    public Dictionary<string, int> m_inventoryMutationValue = new();
    /// <summary>
    /// The highest index acknowledged, not merely sent: apart from Load, only ClearQueue moves it.
    /// </summary>
    public int m_lastMutationIndexSent;
    /// <summary>
    /// The index the next new entry will get, one above the last one used.
    /// </summary>
    public int m_currentMutationIndex = 1;
    /// <summary>
    /// Set when an upload is prepared. It starts at 0, so if nothing was pending at start-up, the
    /// first recorded change already counts as timed out and triggers an upload.
    /// </summary>
    public long m_timeStamp;
    public bool m_canSendToServer;
    /// <summary>
    /// Counts new entries of both kinds since the last trigger; a merged gain adds nothing to it.
    /// </summary>
    public int m_positiveMutationCount;
    public int m_timeOutMax = DEFAULT_TIMEOUT;
    public int m_mutationCountMax = DEFAULT_POSITIVE_MUTATIONS_COUNT;

    private readonly IPreferenceStore m_preferences;
    private readonly Func<bool> m_internet;

    public MutationHistoryManager(IPreferenceStore? preferences = null, Func<bool>? internetReachable = null)
    {
        m_preferences = preferences ?? DevicePlatform.Current.Preferences;
        // The default asks the platform anew at each call, while the preference store above is
        // resolved once.
        m_internet = internetReachable ?? (() => DevicePlatform.Current.Network.IsReachable);
    }

    private static long Now => TLCore.Utils.TimeUtils.GetEpochTimeMills();

    public void Initialise()
    {
        if (Tolvane.GetGameSettings()?.mutationHistorySettings is { } settings)
        {
            // Settings can raise the defaults but not lower them: a timeout of 3000 stays 10000,
            // and 30000 is taken as it is.
            m_timeOutMax = Math.Max(settings.defaultTimeOut, DEFAULT_TIMEOUT);
            m_mutationCountMax = Math.Max(settings.defaultPositiveMutationsCount, DEFAULT_POSITIVE_MUTATIONS_COUNT);
        }
        Load();
        // Forced, because m_canSendToServer is not persisted and entries left from the last run
        // would otherwise wait for a new trigger.
        RequestSendToServer(true);
    }

    private void Load()
    {
        m_currentMutationIndex = m_preferences.GetInt(MUTATION_INDEX, 1);
        m_lastMutationIndexSent = m_preferences.GetInt(LAST_MUTATION_INDEX, 0);
        m_bankMutationTree = new();
        m_inventoryMutationTree = new();
        m_bankMutationValue = new();
        m_inventoryMutationValue = new();
        // With 4 acknowledged and 8 as the next index, this reads entries 5, 6 and 7.
        for (int index = m_lastMutationIndexSent + 1; index < m_currentMutationIndex; index++)
        {
            string key = TRANSACTION + index;
            if (!m_preferences.HasKey(key)) continue;
            var mutation = Mutation.FromJson(m_preferences.GetString(key));
            if (mutation == null)
            {
                Log.Warning($"MutationHistoryManager: the stored mutation {index} cannot be read; it stays in the store and is not sent");
                continue;
            }
            if (string.IsNullOrEmpty(mutation.type)) continue;
            ListFor(TreeOf(mutation.objectType), mutation.objectKey).Add(mutation);
        }
        // The trees now hold new objects, so merging into the previous last entry would change an
        // amount that no sum counts.
        m_lastMutationIsValid = false;
    }

    private Dictionary<string, List<Mutation>> TreeOf(ObjectType type) => type == ObjectType.BANK ? m_bankMutationTree : m_inventoryMutationTree;

    private static List<Mutation> ListFor(Dictionary<string, List<Mutation>> tree, string key)
    {
        if (!tree.TryGetValue(key, out var list)) tree[key] = list = new List<Mutation>();
        return list;
    }

    private Dictionary<string, int> SumsOf(ObjectType type) => type == ObjectType.BANK ? m_bankMutationValue : m_inventoryMutationValue;

    private Dictionary<string, int> CapsOf(ObjectType type) => type == ObjectType.BANK ? m_bankCapTree : m_inventoryCapTree;

    /// <summary>
    /// A zero amount returns false and records nothing.
    /// </summary>
    public bool DoBankTransaction(string currencyCode, int amount, string? description) =>
        amount != 0 && AddMutation(ObjectType.BANK, TYPE_TRANSACTION, currencyCode, amount, description);

    public bool DoInventoryTransaction(string itemCode, int amount) =>
        amount != 0 && AddMutation(ObjectType.INVENTORY, TYPE_TRANSACTION, itemCode, amount, null);

    public bool AddMutation(ObjectType objectType, string mutationType, string key, int amount, string? description)
    {
        if (m_internet())
        {
            Record(objectType, mutationType, key, amount, description);
            RequestSendToServer(false);
        }
        else
        {
            int cap = GetMutationCap(key, objectType);
            // The cap is a floor that may not be reached: with a cap of -100 and a sum of -80, a
            // change of -20 is refused and -19 passes. False means nothing was recorded.
            if (cap != 0 && Sum(objectType, key) + amount <= cap) return false;
            Record(objectType, mutationType, key, amount, description);
        }
        // Recomputed before the event, so a handler that reads the sum sees this change.
        Calculate(objectType, key);
        if (objectType == ObjectType.BANK) MarketEvents.SendCurrencyUpdatedEvent();
        return true;
    }

    private void Record(ObjectType objectType, string mutationType, string key, int amount, string? description)
    {
        var last = m_lastMutation;
        // Only a currency change that is not negative can merge, and only into a valid last entry
        // of the same code and type. If no upload is triggered in between, +5 and +3 coins become
        // one entry of 8, while +5 and -2 stay two.
        bool fresh = objectType == ObjectType.INVENTORY || amount < 0 || !m_lastMutationIsValid || last == null
            || last.objectType != ObjectType.BANK || last.objectKey != key || last.type != mutationType;
        if (fresh)
        {
            var mutation = new Mutation
            {
                mutationIndex = m_currentMutationIndex,
                amount = amount,
                type = mutationType,
                description = objectType == ObjectType.BANK ? (string.IsNullOrEmpty(description) ? "none" : description) : null,
                objectType = objectType,
                objectKey = key,
            };
            ListFor(TreeOf(objectType), key).Add(mutation);
            Store(mutation);
            // The counter moves after the entry is stored under its old value. Load stops below
            // the counter, so the entry becomes reachable once the new value is saved.
            m_currentMutationIndex++;
            m_preferences.SetInt(MUTATION_INDEX, m_currentMutationIndex);
            SetLastMutation(mutation);
            m_positiveMutationCount++;
        }
        else
        {
            last!.amount += amount;
            // Keeps one description per merged gain: "a" followed by an empty one becomes
            // "a;none".
            last.description += ";" + (string.IsNullOrEmpty(description) ? "none" : description);
            Store(last);
        }
        // A change of money is on disk before anything else happens: a process killed now loses nothing.
        m_preferences.Flush();
        CheckUploadTrigger(amount);
    }

    private void Store(Mutation mutation) => m_preferences.SetString(TRANSACTION + mutation.mutationIndex, mutation.ToJson());

    private void CheckUploadTrigger(int amount)
    {
        // A loss triggers an upload at once; otherwise the entry count or the timeout decides.
        // With a maximum of 10, the tenth new entry triggers it, since Record counts before
        // calling this.
        if (amount >= 0 && m_positiveMutationCount < m_mutationCountMax && !TimeOut()) return;
        m_positiveMutationCount = 0;
        m_canSendToServer = true;
        // An entry that grew after its upload would lose the added amount when the acknowledgement
        // deletes it, so the next change gets an index of its own.
        m_lastMutationIsValid = false;
    }

    public bool TimeOut() => Now - m_timeStamp > m_timeOutMax;

    public void SetLastMutation(Mutation mutation)
    {
        m_lastMutation = mutation;
        m_lastMutationIsValid = true;
    }

    private int Sum(ObjectType type, string key)
    {
        var sums = SumsOf(type);
        // Uses the cached sum and computes it on the first request for a key, for example after
        // Load, which fills the trees but not the sums.
        return sums.TryGetValue(key, out var sum) ? sum : Calculate(type, key);
    }

    private int Calculate(ObjectType type, string key)
    {
        int sum = 0;
        if (TreeOf(type).TryGetValue(key, out var list)) foreach (var m in list) sum += m.amount;
        // A key without entries is cached as 0.
        SumsOf(type)[key] = sum;
        return sum;
    }

    public int GetBankMutation(string currencyCode) => Sum(ObjectType.BANK, currencyCode);
    public int GetInventoryMutation(string itemCode) => Sum(ObjectType.INVENTORY, itemCode);
    public int CalculateBankMutation(string currencyCode) => Calculate(ObjectType.BANK, currencyCode);
    public int CalculateInventoryMutation(string itemCode) => Calculate(ObjectType.INVENTORY, itemCode);

    public int GetInventoryItemBalance(string itemCode)
    {
        // Adds up the list directly and neither reads nor fills the cached sums, unlike
        // GetInventoryMutation.
        int sum = 0;
        if (m_inventoryMutationTree.TryGetValue(itemCode, out var list)) foreach (var m in list) sum += m.amount;
        return sum;
    }

    public int GetMutationCap(string key, ObjectType objectType) => CapsOf(objectType).GetValueOrDefault(key);

    /// <summary>
    /// Setting 0 lifts the cap.
    /// </summary>
    public void SetMutationCap(string key, ObjectType objectType, int cap) => CapsOf(objectType)[key] = cap;

    /// <summary>Every unacknowledged mutation, oldest first.</summary>
    public List<Mutation> Unacknowledged() =>
        m_bankMutationTree.Values.SelectMany(l => l).Concat(m_inventoryMutationTree.Values.SelectMany(l => l))
            .OrderBy(m => m.mutationIndex).ToList();

    public void RequestSendToServer(bool forceSend)
    {
        if (!m_canSendToServer && !forceSend) return;
        // Cleared before the checks below, so a request that finds nothing to send also uses up
        // the trigger.
        m_canSendToServer = false;
        // Nothing is pending when the indexes are adjacent: 7 acknowledged and 8 next.
        if (m_lastMutationIndexSent + 1 >= m_currentMutationIndex) return;
        m_timeStamp = Now;
        // Takes the whole queue, so entries of an earlier upload that is still unanswered are sent
        // again under the same indexes.
        var mutations = Unacknowledged();
        // The index range can be open while the trees are empty, for instance when Load could not
        // read the stored entries.
        if (mutations.Count == 0) return;
        var options = new PartialOnlineData.PartialOnlineDataOptions
        {
            cacheTimeOut = 0,
            m_returnedTypes = RETURNED_TYPES.ToList(),
            m_data = mutations.Select(m => new PartialOnlineData.Mutation(m.mutationIndex, m.objectType == ObjectType.INVENTORY, m.type, m.amount, m.description, m.objectKey)).ToList(),
        };
        PartialOnlineData.SendPartialOnlineData(options, OnUploadRefused, OnUploaded);
    }

    /// <summary>
    /// The server refused a mutation of the upload (409): it applied none of them and counts them as handled, and
    /// its reply carries its own bank and inventory. Those are taken as on an acknowledgement and the refused
    /// mutations are dropped, so the balances shown are the server's. Any other failure keeps every mutation for
    /// the next upload.
    /// </summary>
    private void OnUploadRefused(Dictionary<string, object?> error)
    {
        // Both the conflict code and the documents are required: without documents there is no
        // server state to take over, so the queue is left alone.
        if (error.GetValueOrDefault("code") is not Server.CONFLICT || error.GetValueOrDefault("resources") is not Dictionary<string, object?> resources)
        {
            return;
        }
        Log.Warning("MutationHistoryManager: the server refused an upload: " + error.GetValueOrDefault("status"));
        ResponseObjectHandler? reply = Vidodide.Server?.AdoptDocuments(resources);
        // Comes before ClearQueue, so that entries are not deleted before the state that replaces
        // them has been handed to the cache.
        Vidodide.Server?.WriteOutCache();
        // The reply decides how far to clear, not the batch that was sent; entries above its index
        // stay queued.
        if (reply?.GetHitFromIndex<MutationHistoryData>(0) is { } history) ClearQueue(history.currentMutationIndex);
        MarketEvents.SendCurrencyUpdatedEvent();
        RequestSendToServer(false);
    }

    private void OnUploaded(ResponseObjectHandler reply)
    {
        Vidodide.Server?.WriteOutCache();
        if (reply.GetHitFromIndex<MutationHistoryData>(0) is { } history) ClearQueue(history.currentMutationIndex);
        // Not forced: it sends only if a trigger was set while this upload was under way.
        RequestSendToServer(false);
    }

    /// <summary>Deletes every mutation up to the acknowledged index and recomputes the sums it touched.</summary>
    public void ClearQueue(int index)
    {
        // The server's index only grows; an older answer arriving late changes nothing.
        if (index <= m_lastMutationIndexSent) return;
        // Moved before the entries are deleted. Load starts above this index, so a deletion cut
        // short leaves unused keys, not entries that would be sent again.
        m_lastMutationIndexSent = index;
        m_preferences.SetInt(LAST_MUTATION_INDEX, index);
        foreach (var type in new[] { ObjectType.BANK, ObjectType.INVENTORY })
        {
            foreach (var (key, list) in TreeOf(type))
            {
                // Runs backwards, because RemoveAt shifts the later elements and a forward loop
                // would skip one after each removal.
                for (int i = list.Count - 1; i >= 0; i--)
                {
                    if (list[i].mutationIndex > index) continue;
                    m_preferences.DeleteKey(TRANSACTION + list[i].mutationIndex);
                    // This entry leaves its tree, so a later gain merged into it would be missing
                    // from the sums and from the next upload.
                    if (ReferenceEquals(list[i], m_lastMutation)) m_lastMutationIsValid = false;
                    list.RemoveAt(i);
                }
                // Writes only to the sums, so the enumeration of the tree stays valid. An emptied
                // list keeps its key, with a sum of 0.
                Calculate(type, key);
            }
        }
    }
}
