/*
 * Defines a journal entry and its conversion to and from JSON text. The journal writes ToJson
 * under a key made from the entry's index and, on loading, rebuilds the entry with FromJson.
 * Property names and the numbers of ObjectType are part of the stored text, so changing either
 * affects entries already saved.
 */
using System.Text;
using System.Text.Json;

namespace TLMarket.Market;

public partial class MutationHistoryManager
{
    public enum ObjectType
    {
        BANK = 0,
        INVENTORY = 1,
    }

    /// <summary>One journal entry: a numbered, signed change of a currency or an inventory item.</summary>
    public sealed class Mutation
    {
        public int mutationIndex;
        /// <summary>
        /// Can grow after creation, when the journal merges a later gain of the same currency into
        /// this entry.
        /// </summary>
        public int amount;
        public string type = TYPE_TRANSACTION;
        public string? description;
        public ObjectType objectType;
        public string objectKey = "";

        /// <summary>The stored text: the six fields in a fixed order, the kind as its number.</summary>
        public string ToJson()
        {
            using var stream = new MemoryStream();
            // The writer buffers its output; leaving this inner block disposes it and flushes the
            // text into the stream before ToArray reads it.
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteNumber("mutationIndex", mutationIndex);
                w.WriteNumber("amount", amount);
                w.WriteString("type", type);
                w.WriteString("description", description ?? "");
                w.WriteNumber("objectType", (int)objectType);
                w.WriteString("objectKey", objectKey);
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(stream.ToArray());
        }

        /// <summary>A stored entry, or null when the text is not one.</summary>
        public static Mutation? FromJson(string? text)
        {
            if (string.IsNullOrEmpty(text)) return null;
            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
                var root = doc.RootElement;
                int kind = root.GetProperty("objectType").GetInt32();
                // A cast to an enum accepts any integer, and TreeOf takes everything but BANK for
                // inventory, so an unknown kind has to be stopped here.
                if (kind is not (0 or 1)) return null;
                return new Mutation
                {
                    mutationIndex = root.GetProperty("mutationIndex").GetInt32(),
                    amount = root.GetProperty("amount").GetInt32(),
                    type = root.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "",
                    description = root.TryGetProperty("description", out var d) ? d.GetString() : null,
                    objectType = (ObjectType)kind,
                    objectKey = root.GetProperty("objectKey").GetString() ?? "",
                };
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                // Reached for malformed or too deeply nested text, a missing required property, a
                // value of the wrong kind or a number outside int. A missing type is tolerated and
                // becomes an empty string, which Load skips.
                return null;
            }
        }
    }
}
