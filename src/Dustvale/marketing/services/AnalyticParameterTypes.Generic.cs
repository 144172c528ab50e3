namespace TLAnalytics.Analytics;

public static partial class AnalyticParameterTypes
{
    /// <summary>A parameter key: its text and the one value type stored under it.</summary>
    public interface BaseParameterType
    {
        string Name();
        Type Type();
    }

    /// <summary>An indexed key of a caller-named event: "generic_" + type word + "_" + index.</summary>
    public class GenericParameter<T> : BaseParameterType
    {
        private readonly int m_index;
        private readonly string m_type;
        private readonly string m_name;

        public GenericParameter(int index)
        {
            m_index = index;
            m_type = typeof(T) == typeof(int) ? "int"
                : typeof(T) == typeof(string) ? "string"
                : typeof(T) == typeof(float) ? "float"
                : typeof(T) == typeof(bool) ? "bool"
                : "unkown";
            m_name = "generic_" + m_type + "_" + m_index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public string Name() => m_name;

        public Type Type() => typeof(T);
    }

    public sealed class GenericParameter0<T> : GenericParameter<T> { public GenericParameter0() : base(0) { } }

    public sealed class GenericParameter1<T> : GenericParameter<T> { public GenericParameter1() : base(1) { } }

    public sealed class GenericParameter2<T> : GenericParameter<T> { public GenericParameter2() : base(2) { } }

    public sealed class GenericParameter3<T> : GenericParameter<T> { public GenericParameter3() : base(3) { } }

    public sealed class GenericParameter4<T> : GenericParameter<T> { public GenericParameter4() : base(4) { } }

    /// <summary>One shared instance per key class, so looking a key up makes nothing.</summary>
    public static class Key<T> where T : BaseParameterType, new()
    {
        public static readonly T Instance = new();
        public static readonly string Name = Instance.Name();
        public static readonly Type ValueType = Instance.Type();
    }
}
