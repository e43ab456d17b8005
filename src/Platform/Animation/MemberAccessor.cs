/*
 * Turns a member found by name into a pair of generated delegates that move its value to and from
 * a span of floats. For consults the cache; on a miss, Make resolves the member by reflection and
 * picks a codec for its value type, then Build emits the getter and setter and joins them with
 * that codec in a Typed. Callers see just Size, Read and Write. Accessors hold no target, so one
 * serves every instance of its type, and the static cache shares it between all animators.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>
/// Reads and writes one public float, Vec2, Vec3, Vector4 or Color property or field of a component type
/// as floats. Built once per type and member as two small run-time methods, so animating a member costs a
/// delegate call, not reflection.
/// </summary>
internal abstract class MemberAccessor
{
    /// <summary>
    /// Failures are kept as null too, so a wrong name is searched by reflection once rather than at
    /// each bind. The name is keyed as spelled: "speed" and "Speed" take two entries even when both
    /// resolve to the same member.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MemberAccessor?> cache = new();

    /// <summary>
    /// The number of floats Read fills and Write consumes. The codecs index from 0 to Size - 1, so
    /// a shorter span throws.
    /// </summary>
    public abstract int Size { get; }
    public abstract void Read(object target, Span<float> dst);
    public abstract void Write(object target, ReadOnlySpan<float> src);

    /// <summary>The accessor for <paramref name="member"/> of <paramref name="type"/>, or null with the reason.</summary>
    public static MemberAccessor? For(Type type, string member, out string? problem)
    {
        problem = null;
        // Threads that miss together may each run Make, but one result is stored and all of them
        // receive it. The key carries everything Make needs, so the lambda captures nothing.
        var made = cache.GetOrAdd((type, member), static k => Make(k.Item1, k.Item2));
        if (made is null) problem = $"{type.Name}.{member} is not a public, writable float, Vec2, Vec3, Vector4 or Color property or field";
        return made;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.GameTypesKept)]
    static MemberAccessor? Make(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        MemberInfo? m = (MemberInfo?)type.GetProperty(name, flags) ?? type.GetField(name, flags);
        // The exact spelling wins; this fallback lets "maxSpeed" find MaxSpeed. If several members
        // differ only in case, the first one reflection lists is taken.
        m ??= type.GetMembers(flags).FirstOrDefault(x => (x is PropertyInfo or FieldInfo) && string.Equals(x.Name, name, StringComparison.OrdinalIgnoreCase));
        // CanWrite is also true for a private setter, hence the separate IsPublic test. Indexers,
        // readonly fields, constants and a name that matched nothing all end as null.
        Type? valueType = m switch
        {
            PropertyInfo p when p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0 && p.SetMethod!.IsPublic => p.PropertyType,
            FieldInfo f when !f.IsInitOnly && !f.IsLiteral => f.FieldType,
            _ => null,
        };
        if (valueType is null) return null;
        // The value type must match exactly: an int or double member falls through to null, which
        // For reports as a problem.
        if (valueType == typeof(float)) return Build<float>(type, m!, new FloatCodec());
        if (valueType == typeof(Vec2)) return Build<Vec2>(type, m!, new Vec2Codec());
        if (valueType == typeof(Vec3)) return Build<Vec3>(type, m!, new Vec3Codec());
        if (valueType == typeof(Vector4)) return Build<Vector4>(type, m!, new Vector4Codec());
        if (valueType == typeof(Color)) return Build<Color>(type, m!, new ColorCodec());
        return null;
    }

    /// <summary>
    /// The getter and setter as two small methods made at run time (cast the object, load or store the
    /// member), which costs far less than compiling expression trees, and needs none of their library.
    /// </summary>
    static MemberAccessor Build<T>(Type type, MemberInfo member, ICodec<T> codec)
    {
        // Owned by the component type's module and skipping visibility checks, so the generated
        // code can also reach component types that are not public.
        var get = new DynamicMethod($"get_{type.Name}_{member.Name}", typeof(T), new[] { typeof(object) }, type.Module, skipVisibility: true);
        var il = get.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        // The delegate takes a plain object, so this cast makes a target of the wrong type throw
        // instead of being read as if it had the member.
        il.Emit(OpCodes.Castclass, type);
        // Callvirt dispatches on the actual object, so an overridden property runs its override.
        if (member is FieldInfo field) il.Emit(OpCodes.Ldfld, field);
        else il.Emit(OpCodes.Callvirt, ((PropertyInfo)member).GetMethod!);
        il.Emit(OpCodes.Ret);

        var set = new DynamicMethod($"set_{type.Name}_{member.Name}", null, new[] { typeof(object), typeof(T) }, type.Module, skipVisibility: true);
        il = set.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        // The value is pushed after the object, the order both Stfld and a setter call expect.
        il.Emit(OpCodes.Ldarg_1);
        if (member is FieldInfo f) il.Emit(OpCodes.Stfld, f);
        else il.Emit(OpCodes.Callvirt, ((PropertyInfo)member).SetMethod!);
        il.Emit(OpCodes.Ret);
        return new Typed<T>(get.CreateDelegate<Func<object, T>>(), set.CreateDelegate<Action<object, T>>(), codec);
    }

    /// <summary>
    /// Encode and Decode must use the same component order, because a pose read from a member is
    /// written back through the same layout.
    /// </summary>
    interface ICodec<T>
    {
        int Size { get; }
        void Encode(T value, Span<float> dst);
        T Decode(ReadOnlySpan<float> src);
    }

    sealed class Typed<T>(Func<object, T> get, Action<object, T> set, ICodec<T> codec) : MemberAccessor
    {
        public override int Size => codec.Size;
        public override void Read(object target, Span<float> dst) => codec.Encode(get(target), dst);
        public override void Write(object target, ReadOnlySpan<float> src) => set(target, codec.Decode(src));
    }

    sealed class FloatCodec : ICodec<float>
    {
        public int Size => 1;
        public void Encode(float v, Span<float> d) => d[0] = v;
        public float Decode(ReadOnlySpan<float> s) => s[0];
    }

    sealed class Vec2Codec : ICodec<Vec2>
    {
        public int Size => 2;
        public void Encode(Vec2 v, Span<float> d) { d[0] = v.X; d[1] = v.Y; }
        public Vec2 Decode(ReadOnlySpan<float> s) => new(s[0], s[1]);
    }

    sealed class Vec3Codec : ICodec<Vec3>
    {
        public int Size => 3;
        public void Encode(Vec3 v, Span<float> d) { d[0] = v.X; d[1] = v.Y; d[2] = v.Z; }
        public Vec3 Decode(ReadOnlySpan<float> s) => new(s[0], s[1], s[2]);
    }

    sealed class Vector4Codec : ICodec<Vector4>
    {
        public int Size => 4;
        public void Encode(Vector4 v, Span<float> d) { d[0] = v.X; d[1] = v.Y; d[2] = v.Z; d[3] = v.W; }
        public Vector4 Decode(ReadOnlySpan<float> s) => new(s[0], s[1], s[2], s[3]);
    }

    /// <summary>
    /// Four floats, as for Vector4, so a size check alone cannot tell the two apart; the order is
    /// R, G, B, A.
    /// </summary>
    sealed class ColorCodec : ICodec<Color>
    {
        public int Size => 4;
        public void Encode(Color v, Span<float> d) { d[0] = v.R; d[1] = v.G; d[2] = v.B; d[3] = v.A; }
        public Color Decode(ReadOnlySpan<float> s) => new(s[0], s[1], s[2], s[3]);
    }
}
