using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Core;

/// <summary>Calls methods by name (native relays, animation events). Lookups are cached per type and name.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    public static bool Send(GameObject target, string method, object? argument)
    {
        bool received = false;
        var components = target.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.m_alive) continue;
            var info = s_methods.GetOrAdd((b.GetType(), method), key => Find(key.Item1, key.Item2));
            if (info is null) continue;
            received = true;
            try
            {
                var parameters = info.GetParameters();
                info.Invoke(b, parameters.Length == 0 ? null : [Coerce(argument, parameters[0].ParameterType)]);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, $"{b.GetType().Name}.{method}");
            }
            catch (ArgumentException e)
            {
                Log.Error($"{b.GetType().Name}.{method} cannot take {argument?.GetType().Name ?? "null"}: {e.Message}");
            }
        }
        return received;
    }

    private static object? Coerce(object? argument, Type parameter)
    {
        if (argument is null || parameter.IsInstanceOfType(argument)) return argument;
        if (parameter == typeof(string)) return argument.ToString();
        return Convert.ChangeType(argument, parameter, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(FLAGS | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }
}
