using System.Text;

namespace TLCore.Utils;

/// <summary>
/// The framework's JSON codec over generic containers: objects are <see cref="System.Collections.Hashtable"/>s,
/// arrays are <see cref="System.Collections.ArrayList"/>s, numbers are int, long or float. It is lenient on
/// commas and strict on everything else, and it never throws on bad input: failure is an empty answer.
/// </summary>
public static partial class JsonSerializer
{
    public const int TOKEN_NONE = 0;
    public const int TOKEN_CURLY_OPEN = 1;
    public const int TOKEN_CURLY_CLOSE = 2;
    public const int TOKEN_SQUARED_OPEN = 3;
    public const int TOKEN_SQUARED_CLOSE = 4;
    public const int TOKEN_COLON = 5;
    public const int TOKEN_COMMA = 6;
    public const int TOKEN_STRING = 7;
    public const int TOKEN_NUMBER = 8;
    public const int TOKEN_TRUE = 9;
    public const int TOKEN_FALSE = 10;
    public const int TOKEN_NULL = 11;

    public const int BUILDER_CAPACITY = 2000;

    /// <summary>
    /// Deepest nesting of objects and arrays read or written. Files and server replies are outside
    /// input; without a bound a few kilobytes of brackets would exhaust the stack.
    /// </summary>
    public const int MAX_DEPTH = 64;

    /// <summary>The value parsed from the text; null when the text is empty or does not parse.</summary>
    public static object? JsonDecode(string? json) => JsonDecode(json, out _);

    /// <summary>As <see cref="JsonDecode(string?)"/>; <paramref name="success"/> is false when parsing failed.</summary>
    public static object? JsonDecode(string? json, out bool success)
    {
        if (string.IsNullOrEmpty(json))
        {
            success = false;
            return null;
        }
        var reader = new Reader(json);
        var value = reader.ParseValue(0, out success);
        return success ? value : null;
    }

    /// <summary>Bytes read as ASCII, then decoded.</summary>
    public static object? JsonDecode(byte[]? json) => json == null ? null : JsonDecode(Encoding.ASCII.GetString(json));

    /// <summary>The JSON text of the value, or empty when some value inside cannot be written.</summary>
    public static string JsonEncode(object? json, bool isPretty = false)
    {
        var builder = new StringBuilder(BUILDER_CAPACITY);
        var writer = new Writer(builder, isPretty);
        return writer.WriteValue(json, 0) ? builder.ToString() : string.Empty;
    }
}
