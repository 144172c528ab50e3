using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Platform.Core;

/// <summary>
/// Calls methods by name (native relays, animation events). Lookups are cached per type and name, and a found method
/// is called through a delegate made once: invoking it by reflection would build and compile a call stub in the
/// middle of play (on its second call), and box its argument into a fresh array on every call.
/// </summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> s_methods = new();
    private static readonly MethodInfo s_bindNone = typeof(MessageDispatch).GetMethod(nameof(BindNone), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_bindOne = typeof(MessageDispatch).GetMethod(nameof(BindOne), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>The type of a found method's one parameter (null when it takes none), and its call.</summary>
    private sealed record Receiver(Type? Parameter, Action<Behaviour, object?> Call);

    /// <summary>Finds (and keeps) the receivers of <paramref name="method"/> among the target's behaviours, as a send would.</summary>
    public static void Prepare(GameObject target, string method)
    {
        var components = target.m_components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.m_alive) ReceiverFor(b.GetType(), method);
    }

    private static Receiver? ReceiverFor(Type type, string method) => s_methods.GetOrAdd((type, method), static key => Find(key.Item1, key.Item2));

    public static bool Send(GameObject target, string method, object? argument)
    {
        bool received = false;
        var components = target.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.m_alive) continue;
            var receiver = ReceiverFor(b.GetType(), method);
            if (receiver is null) continue;
            received = true;
            object? value;
            try
            {
                value = receiver.Parameter is null ? null : Coerce(argument, receiver.Parameter);
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                Log.Error($"{b.GetType().Name}.{method} cannot take {argument?.GetType().Name ?? "null"}: {e.Message}");
                continue;
            }
            try
            {
                receiver.Call(b, value);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.{method}");
            }
        }
        return received;
    }

    /// <summary>A delegate straight to the method where it returns nothing and takes its argument plainly; by
    /// reflection otherwise.</summary>
    private static Action<Behaviour, object?> MakeCall(MethodInfo method, Type? parameter)
    {
        var owner = method.DeclaringType!;
        bool direct = method.ReturnType == typeof(void) && !owner.IsValueType && !owner.ContainsGenericParameters
            && (parameter is null || !parameter.IsByRef && !parameter.IsPointer && !parameter.IsByRefLike);
        if (direct)
        {
            var bind = parameter is null ? s_bindNone.MakeGenericMethod(owner) : s_bindOne.MakeGenericMethod(owner, parameter);
            return (Action<Behaviour, object?>)bind.Invoke(null, [method])!;
        }
        return (target, value) =>
        {
            try { method.Invoke(target, parameter is null ? null : [value]); }
            catch (TargetInvocationException e) when (e.InnerException is not null) { ExceptionDispatchInfo.Throw(e.InnerException); }
        };
    }

    private static Action<Behaviour, object?> BindNone<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return (target, _) => call((T)(object)target);
    }

    private static Action<Behaviour, object?> BindOne<T, TArg>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T, TArg>>();
        // A missing value for a value-type parameter is its default, as a reflected call gives it.
        return (target, value) => call((T)(object)target, value is null ? default! : (TArg)value);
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
                if (parameters.Length <= 1)
                {
                    var parameter = parameters.Length == 0 ? null : parameters[0].ParameterType;
                    return new Receiver(parameter, MakeCall(m, parameter));
                }
            }
        }
        return null;
    }
}
