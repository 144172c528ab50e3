using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Core;

/// <summary>Calls methods by name (native relays, animation events). Lookups are cached per type and name.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> s_methods = new();

    /// <summary>A found method and the type of its one parameter (null when it takes none), read once: asking a
    /// method for its parameters copies them every time.</summary>
    private sealed record Receiver(MethodInfo Method, Type? Parameter);

    public static bool Send(GameObject target, string method, object? argument)
    {
        bool received = false;
        var components = target.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.m_alive) continue;
            var receiver = s_methods.GetOrAdd((b.GetType(), method), static key => Find(key.Item1, key.Item2));
            if (receiver is null) continue;
            received = true;
            try
            {
                receiver.Method.Invoke(b, receiver.Parameter is null ? null : [Coerce(argument, receiver.Parameter)]);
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

    private static Receiver? Find(Type type, string name)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(FLAGS | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var parameters = m.GetParameters();
                if (parameters.Length <= 1) return new Receiver(m, parameters.Length == 0 ? null : parameters[0].ParameterType);
            }
        }
        return null;
    }
}
