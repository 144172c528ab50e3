/*
 * Renders nested dictionaries and sequences as indented text for reading, with keys and strings
 * written unescaped. AppendTable and AppendValue call each other over one shared StringBuilder.
 * They carry two counters: level sets the tabs, while depth counts nesting and ends the recursion.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace TLCore.Debugging;

public static partial class Debugger
{
    /// <summary>The table as indented JSON-like text for debug logs.</summary>
    public static string ServerObjectAsString(IDictionary hashtable, int level = 0)
    {
        var builder = new StringBuilder();
        // A negative level counts as 0, and depth starts at 0 whatever the indentation.
        AppendTable(builder, hashtable, Math.Max(0, level), 0);
        return builder.ToString();
    }

    // Tables that hold themselves would otherwise recurse until the stack is gone.
    private const int MAX_DEBUG_DEPTH = 32;

    private static void AppendTable(StringBuilder builder, IDictionary? table, int level, int depth)
    {
        builder.Append('\n').Append(GetTabs(level)).Append('{');
        // A null table, or one at depth 32, prints as bare braces; a table holding itself
        // therefore lists its entries 32 times, at depths 0 to 31.
        if (table != null && depth < MAX_DEBUG_DEPTH)
        {
            var count = table.Count;
            var number = 0;
            foreach (DictionaryEntry entry in table)
            {
                number++;
                builder.Append('\n').Append(GetTabs(level + 1)).Append('"').Append(entry.Key).Append("\":");
                AppendValue(builder, entry.Value, level + 1, depth);
                // Commas go between entries only: with three entries, after the first and second.
                if (number != count)
                {
                    builder.Append(',');
                }
            }
        }
        builder.Append('\n').Append(GetTabs(level)).Append('}');
    }

    private static void AppendValue(StringBuilder builder, object? value, int level, int depth)
    {
        // Reached through sequences, which pass depth + 1: plain items of a list at depth 31 print
        // as dots.
        if (depth >= MAX_DEBUG_DEPTH)
        {
            builder.Append("...");
            return;
        }
        // Order matters: strings and dictionaries are also IEnumerable, so they must match before
        // that case or they would print as lists of characters or entries.
        switch (value)
        {
            case null:
                builder.Append("null");
                break;
            case string text:
                builder.Append('"').Append(text).Append('"');
                break;
            case IDictionary table:
                // A table under a top-level key arrives with level 1, so its braces get two tabs
                // and its keys three.
                AppendTable(builder, table, level + 1, depth + 1);
                break;
            case IEnumerable items:
                builder.Append('\n').Append(GetTabs(level)).Append('[');
                var first = true;
                foreach (var item in items)
                {
                    if (!first)
                    {
                        builder.Append(',');
                    }
                    first = false;
                    builder.Append('\n').Append(GetTabs(level + 1));
                    if (item is IDictionary inner)
                    {
                        AppendTable(builder, inner, level + 1, depth + 1);
                    }
                    else
                    {
                        AppendValue(builder, item, level + 1, depth + 1);
                    }
                }
                builder.Append('\n').Append(GetTabs(level)).Append(']');
                break;
            default:
                // The invariant culture keeps numbers the same on every device, such as 1.5 and
                // not 1,5.
                builder.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
