namespace TLServer.Server;

/// <summary>
/// JSON text of the game-server client. Decoded values are <see cref="Dictionary{TKey,TValue}"/> of
/// string to object?, <see cref="List{T}"/> of object?, string, int, long, float, bool or null; a number
/// never decodes as a double. Every call keeps its own state, so decoding is safe on worker threads.
/// </summary>
public static partial class JSON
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

    /// <summary>Deepest nesting of objects and arrays either direction accepts; server input past it is refused.</summary>
    public const int MAX_DEPTH = 64;

    private const int BUILDER_CAPACITY = 2000;

    /// <summary>The decoded value, or null when the text is null or unreadable.</summary>
    public static object? JsonDecode(string? json)
    {
        return JsonDecode(json, out _);
    }

    /// <summary>The decoded value; <paramref name="success"/> is false (and the result null) when the text is null or unreadable.</summary>
    public static object? JsonDecode(string? json, out bool success)
    {
        if (json == null)
        {
            success = false;
            return null;
        }
        var reader = new Reader(json);
        object? value = reader.ParseValue(0, out success);
        return success ? value : null;
    }

    /// <summary>Reads the bytes as ASCII text, then decodes it.</summary>
    public static object? JsonDecode(byte[]? bytes)
    {
        if (bytes == null)
        {
            return null;
        }
        return JsonDecode(System.Text.Encoding.ASCII.GetString(bytes));
    }

    /// <summary>The JSON text of the value, or null when some value inside it cannot be written.</summary>
    public static string? JsonEncode(object? value)
    {
        using var writer = new JsonByteWriter(null, BUILDER_CAPACITY);
        return writer.Value(value, 0) ? writer.BufferedText() : null;
    }
}
