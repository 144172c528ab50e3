namespace Platform.Physics;

/// <summary>
/// A set of the 32 layers as bits, and the process-wide table of layer names. Layers 0..7 carry the
/// built-in names; the game names its own layers (8..31) at start-up with <see cref="SetLayerName"/>
/// or <see cref="RegisterLayer"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LAYER_COUNT = 32;
    private const int FIRST_USER_LAYER = 8;

    private static readonly object s_lock = new();
    private static readonly string[] s_names = NewTable();

    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer is >= 0 and < LAYER_COUNT && (Value & (1 << layer)) != 0;

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (s_lock)
        {
            for (int i = 0; i < LAYER_COUNT; i++)
                if (s_names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= LAYER_COUNT) return "";
        lock (s_lock) return s_names[layer];
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or >= LAYER_COUNT) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer is 0..31");
        lock (s_lock) s_names[layer] = name ?? "";
    }

    /// <summary>The layer that has this name, naming the first free user layer when none has; -1 when all are taken.</summary>
    public static int RegisterLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        lock (s_lock)
        {
            for (int i = 0; i < LAYER_COUNT; i++)
                if (s_names[i] == name) return i;
            for (int i = FIRST_USER_LAYER; i < LAYER_COUNT; i++)
            {
                if (s_names[i].Length != 0) continue;
                s_names[i] = name;
                return i;
            }
        }
        return -1;
    }

    /// <summary>Forgets the game's layer names (the built-in ones stay); for tests.</summary>
    public static void ResetNames()
    {
        lock (s_lock)
        {
            var fresh = NewTable();
            Array.Copy(fresh, s_names, LAYER_COUNT);
        }
    }

    private static string[] NewTable()
    {
        var names = new string[LAYER_COUNT];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override readonly int GetHashCode() => Value;
    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
