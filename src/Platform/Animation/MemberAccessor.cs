/*
 * Turns a component type and a member name into two compiled delegates that move the member's
 * value to and from a Vector4. For looks the pair up in a static cache and calls Build on a miss;
 * Build finds the member's type, picks a conversion for it and compiles a reader and a writer. The
 * pose buffer then calls Read and Write on live components, and uses Channels to know how many of
 * the four lanes to sample.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Reads and writes one animatable member of a component type as up to four float channels, through
/// delegates compiled once per (type, member). Floats, 2/3/4-vectors, rotations (as Euler degrees) and
/// colour-like structs (float r, g, b, a) are supported.
/// </summary>
internal sealed class MemberAccessor
{
    /// <summary>
    /// A null result is stored too, so a member that cannot be animated costs the reflection once
    /// and not at every bind.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberAccessor?> s_cache = new();

    private readonly Func<object, Vector4> m_read;
    private readonly Action<object, Vector4> m_write;

    private MemberAccessor(Func<object, Vector4> read, Action<object, Vector4> write, int channels, bool isRotation)
    {
        m_read = read;
        m_write = write;
        Channels = channels;
        IsRotation = isRotation;
    }

    public int Channels { get; }

    /// <summary>Euler values read back from a rotation may name the same rotation differently, so
    /// the pose keeps what it wrote instead of reading it again.</summary>
    public bool IsRotation { get; }

    public Vector4 Read(object component) => m_read(component);
    public void Write(object component, Vector4 value) => m_write(component, value);

    /// <summary>Null when the member does not exist, is read-only, or has a type that cannot be animated.</summary>
    public static MemberAccessor? For(Type componentType, string member)
        => s_cache.GetOrAdd((componentType, member), static key => Build(key.Item1, key.Item2));

    private static MemberAccessor? Build(Type type, string name)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Type? memberType = null;
        // Goes from the type to its bases one level at a time, so the most derived usable
        // declaration decides the type. An indexer, a property lacking a getter or setter, or a
        // readonly field is passed over; at one level a property wins over a field.
        for (var t = type; t is not null && memberType is null; t = t.BaseType)
        {
            var property = t.GetProperty(name, FLAGS | BindingFlags.DeclaredOnly);
            if (property is not null && property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
                memberType = property.PropertyType;
            var field = t.GetField(name, FLAGS | BindingFlags.DeclaredOnly);
            if (memberType is null && field is not null && !field.IsInitOnly) memberType = field.FieldType;
        }
        if (memberType is null) return null;

        var obj = Expression.Parameter(typeof(object), "component");
        var value = Expression.Parameter(typeof(Vector4), "value");
        // The delegates take object, so the cast is compiled in; a component of an unrelated type
        // makes them throw InvalidCastException.
        var member = Expression.PropertyOrField(Expression.Convert(obj, type), name);

        Expression? toVector;
        Expression? fromVector;
        int channels;
        bool rotation = false;
        if (memberType == typeof(float))
        {
            toVector = Expression.Call(typeof(MemberAccessor), nameof(FromFloat), null, member);
            fromVector = Expression.Field(value, nameof(Vector4.X));
            channels = 1;
        }
        else if (memberType == typeof(Vector2) || memberType == typeof(Vector3) || memberType == typeof(Vector4) || memberType == typeof(Quaternion))
        {
            // The helpers are looked up by name: Vector3 gives FromVector3 and ToVector3. Renaming
            // one, or adding a type to this branch without its pair, compiles but fails when such
            // a member is bound.
            string suffix = memberType.Name;
            toVector = Expression.Call(typeof(MemberAccessor), "From" + suffix, null, member);
            fromVector = Expression.Call(typeof(MemberAccessor), "To" + suffix, null, value);
            // A quaternion has three channels, not four: they are Euler degrees, and a curve on
            // the fourth is not read.
            channels = memberType == typeof(Vector2) ? 2 : memberType == typeof(Vector4) ? 4 : 3;
            // A vector with Euler in its name, in any case, is treated as a rotation too, so the
            // pose also trusts its own last written angles there.
            rotation = memberType == typeof(Quaternion) || name.Contains("Euler", StringComparison.OrdinalIgnoreCase);
        }
        else if (ColourChannels(memberType) is { } rgba)
        {
            toVector = Expression.New(typeof(Vector4).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!,
                rgba.Select(m => (Expression)Expression.MakeMemberAccess(member, m)));
            fromVector = BuildColour(memberType, rgba, value);
            channels = 4;
        }
        else
        {
            return null;
        }
        if (fromVector is null) return null;

        var read = Expression.Lambda<Func<object, Vector4>>(toVector, obj).Compile();
        // The writer assigns the whole member, so a caller that animates one channel must supply
        // the present values of the others.
        var write = Expression.Lambda<Action<object, Vector4>>(Expression.Assign(member, fromVector), obj, value).Compile();
        // A compiled lambda is only turned into machine code on its first call: do it now, while the clip is
        // bound, rather than in the first frame that plays it.
        RuntimeHelpers.PrepareDelegate(read);
        RuntimeHelpers.PrepareDelegate(write);
        return new MemberAccessor(read, write, channels, rotation);
    }

    /// <summary>
    /// Gives the r, g, b and a members in that order, or null unless the type is a struct and all
    /// four are floats. A field of another type still leaves a property of that name a chance.
    /// </summary>
    private static MemberInfo[]? ColourChannels(Type type)
    {
        if (!type.IsValueType) return null;
        var result = new MemberInfo[4];
        string[] names = ["r", "g", "b", "a"];
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
        for (int i = 0; i < 4; i++)
        {
            MemberInfo? m = type.GetField(names[i], FLAGS);
            if (m is FieldInfo f && f.FieldType != typeof(float)) m = null;
            if (m is null && type.GetProperty(names[i], FLAGS) is { } p && p.PropertyType == typeof(float) && p.CanRead) m = p;
            if (m is null) return null;
            result[i] = m;
        }
        return result;
    }

    private static Expression? BuildColour(Type type, MemberInfo[] rgba, ParameterExpression value)
    {
        Expression[] parts =
        [
            Expression.Field(value, nameof(Vector4.X)), Expression.Field(value, nameof(Vector4.Y)),
            Expression.Field(value, nameof(Vector4.Z)), Expression.Field(value, nameof(Vector4.W)),
        ];
        var ctor = type.GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)]);
        // This path also serves structs whose channels are read-only, since nothing is assigned
        // after construction.
        if (ctor is not null) return Expression.New(ctor, parts);
        bool writable = rgba.All(m => m is FieldInfo { IsInitOnly: false } || m is PropertyInfo { CanWrite: true });
        if (!writable) return null;
        var temp = Expression.Variable(type, "colour");
        // The struct is built in a temporary, which is the block's last expression and so its
        // result. It starts from default, so a field other than the four channels is reset by each
        // write.
        var body = new List<Expression> { Expression.Assign(temp, Expression.Default(type)) };
        for (int i = 0; i < 4; i++) body.Add(Expression.Assign(Expression.MakeMemberAccess(temp, rgba[i]), parts[i]));
        body.Add(temp);
        return Expression.Block(type, [temp], body);
    }

    private static Vector4 FromFloat(float v) => new(v, 0f, 0f, 0f);
    private static Vector4 FromVector2(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    private static Vector4 FromVector3(Vector3 v) => new(v, 0f);
    private static Vector4 FromVector4(Vector4 v) => v;
    private static Vector4 FromQuaternion(Quaternion q) => new(QuaternionUtil.ToEulerDegrees(q), 0f);
    private static Vector2 ToVector2(Vector4 v) => new(v.X, v.Y);
    private static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Vector4 ToVector4(Vector4 v) => v;
    private static Quaternion ToQuaternion(Vector4 v) => QuaternionUtil.FromEulerDegrees(v.X, v.Y, v.Z);
}
