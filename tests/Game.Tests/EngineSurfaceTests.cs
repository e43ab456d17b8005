/*
 * Renders the engine assembly's visible API as deterministic text and compares it with an approved
 * file in the repository. The test asks PublicSurface.Describe for the text; on a mismatch it
 * writes that text beside the approved file and fails with a line diff. Describe sorts the types,
 * writes a header for each and indents its members by four spaces. Count and Diff depend on that
 * indentation to tell members from types, so the layout must change in all three together.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests;

/// <summary>
/// The engine's public surface is written down (src/Platform/PublicApi.txt) and compared with the built
/// engine, so a type or member made public, removed or changed shows in review as a change to that file.
/// </summary>
public class EngineSurfaceTests
{
    const string ApprovedPath = "src/Platform/PublicApi.txt";
    const string ReceivedPath = "src/Platform/PublicApi.received.txt";

    [Fact]
    public void The_engines_public_surface_is_the_approved_one()
    {
        string root = NamespaceRuleTests.RepositoryRoot();
        string approvedFile = Path.Combine(root, ApprovedPath), receivedFile = Path.Combine(root, ReceivedPath);
        string actual = PublicSurface.Describe(typeof(Engine).Assembly);
        // A missing approved file reads as empty, so the whole surface is reported as added. Line
        // endings are normalised because Describe writes only \n and the comparison is exact.
        string approved = File.Exists(approvedFile) ? File.ReadAllText(approvedFile).ReplaceLineEndings("\n") : "";
        if (actual == approved)
        {
            // Removes what an earlier failing run left behind; Delete does nothing when the file
            // is absent.
            File.Delete(receivedFile);
            return;
        }
        // Must come before Assert.Fail, which throws; the mv command in the message needs this
        // file.
        File.WriteAllText(receivedFile, actual);
        Assert.Fail(
            $"The engine's public surface differs from {ApprovedPath} (- approved, + built):\n{PublicSurface.Diff(approved, actual)}\n" +
            $"Make internal what nothing outside the engine needs. If the change is intended, accept it with\n" +
            $"    mv {ReceivedPath} {ApprovedPath}\n" +
            "(written by this test from the built engine) and commit the file with the change.");
    }
}

/// <summary>The public and protected types and members of an assembly as sorted text, one line each.</summary>
internal static class PublicSurface
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static string Describe(Assembly assembly)
    {
        var text = new StringBuilder();
        // Reflection promises no order, so types are sorted by ordinal name and members by kind,
        // name and then full line. The line settles overloads, which share a name, and
        // constructors and enum values, whose sort name is empty.
        foreach (var type in assembly.GetTypes().Where(t => t.IsVisible).OrderBy(Name, StringComparer.Ordinal))
        {
            text.Append(Header(type)).Append('\n');
            foreach (var (_, _, line) in Members(type).OrderBy(m => m.Kind).ThenBy(m => m.Name, StringComparer.Ordinal).ThenBy(m => m.Line, StringComparer.Ordinal))
                text.Append("    ").Append(line).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>(types, members) in a description made by <see cref="Describe"/>.</summary>
    public static (int Types, int Members) Count(string description)
    {
        // A type with two members gives three lines, of which two are indented, so the result is
        // (1, 2).
        var lines = description.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int members = lines.Count(l => l.StartsWith("    ", StringComparison.Ordinal));
        return (lines.Length - members, members);
    }

    /// <summary>
    /// The order of tests matters: enums are also value types and delegates are also sealed
    /// classes, so both must be caught before the general kinds.
    /// </summary>
    static string Header(Type t)
    {
        string access = t.IsNested && t.IsNestedFamily ? "protected" : "public";
        if (t.IsEnum) return $"{access} enum {Name(t)} : {TypeName(Enum.GetUnderlyingType(t))}";
        if (t.IsInterface) return $"{access} interface {Name(t)}{Bases(t)}";
        // Delegate and MulticastDelegate themselves are excluded because they have no Invoke
        // method to describe.
        if (typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate))
        {
            var invoke = t.GetMethod("Invoke")!;
            return $"{access} delegate {TypeName(invoke.ReturnType)} {Name(t)}({Parameters(invoke)})";
        }
        string kind = t.IsValueType ? (t.IsDefined(typeof(System.Runtime.CompilerServices.IsReadOnlyAttribute)) ? "readonly struct" : "struct")
            : t.IsAbstract && t.IsSealed ? "static class"
            : t.IsAbstract ? "abstract class"
            : t.IsSealed ? "sealed class"
            : "class";
        return $"{access} {kind} {Name(t)}{Bases(t)}";
    }

    static string Bases(Type t)
    {
        var bases = new List<string>();
        if (t.BaseType is { } b && b != typeof(object) && b != typeof(ValueType)) bases.Add(TypeName(b));
        // GetInterfaces also returns those implemented by the base class; subtracting them leaves
        // what this type adds. An interface has no base type, so nothing is subtracted.
        var inherited = t.BaseType?.GetInterfaces() ?? [];
        bases.AddRange(t.GetInterfaces().Where(i => i.IsVisible && !inherited.Contains(i)).Select(TypeName).Order(StringComparer.Ordinal));
        return bases.Count == 0 ? "" : " : " + string.Join(", ", bases);
    }

    /// <summary>Each member as (kind: constructors, constants and fields, properties, events, methods; name; line).</summary>
    static IEnumerable<(int Kind, string Name, string Line)> Members(Type t)
    {
        if (t.IsEnum)
        {
            // Values are written out so that renumbering shows as a change. The Static flag leaves
            // out the instance field that stores an enum's value.
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Static))
                yield return (0, "", $"{f.Name} = {Convert.ToString(f.GetRawConstantValue(), CultureInfo.InvariantCulture)}");
            yield break;
        }
        // The header already carries a delegate's whole signature.
        if (typeof(Delegate).IsAssignableFrom(t)) yield break;
        foreach (var m in t.GetMembers(Declared))
        {
            // Names containing '<' belong to generated members such as auto-property backing
            // fields. Nested types are skipped because Describe gives visible ones their own
            // header.
            if (m.Name.Contains('<') || m is Type) continue;
            switch (m)
            {
                case FieldInfo f when Seen(t, f.IsPublic, f.IsFamily || f.IsFamilyOrAssembly):
                    // A constant's value is part of the surface because callers compile it in.
                    yield return (1, f.Name, f.IsLiteral
                        ? $"{Access(f.IsPublic)} const {TypeName(f.FieldType)} {f.Name} = {Literal(f.GetRawConstantValue())}"
                        : $"{Access(f.IsPublic)} {(f.IsStatic ? "static " : "")}{(f.IsInitOnly ? "readonly " : "")}{TypeName(f.FieldType)} {f.Name}");
                    break;
                case PropertyInfo p:
                    var accessors = new[] { (p.GetMethod, "get"), (p.SetMethod, "set") }.Where(a => a.Item1 is { } x && Seen(t, x.IsPublic, x.IsFamily || x.IsFamilyOrAssembly)).ToList();
                    if (accessors.Count == 0) break;
                    var any = accessors[0].Item1!;
                    // The property takes its widest visible access, and a narrower accessor is
                    // marked: a public getter with a protected setter gives "{ get; protected set;
                    // }". When both are protected, the word appears once, in front.
                    bool isPublic = accessors.Any(a => a.Item1!.IsPublic);
                    string indexer = p.GetIndexParameters() is { Length: > 0 } ip ? $"this[{string.Join(", ", ip.Select(Parameter))}]" : p.Name;
                    string parts = string.Join(" ", accessors.Select(a => (a.Item1!.IsPublic || !isPublic ? "" : "protected ") + (a.Item2 == "set" && IsInitOnly(a.Item1!) ? "init" : a.Item2) + ";"));
                    yield return (2, p.Name, $"{Access(isPublic)} {Modifiers(any)}{TypeName(p.PropertyType)} {indexer} {{ {parts} }}");
                    break;
                case EventInfo e when e.AddMethod is { } add && Seen(t, add.IsPublic, add.IsFamily || add.IsFamilyOrAssembly):
                    yield return (3, e.Name, $"{Access(add.IsPublic)} {Modifiers(add)}event {TypeName(e.EventHandlerType!)} {e.Name}");
                    break;
                case ConstructorInfo c when !c.IsStatic && Seen(t, c.IsPublic, c.IsFamily || c.IsFamilyOrAssembly):
                    yield return (0, "", $"{Access(c.IsPublic)} {Name(t).Split('.')[^1]}({Parameters(c)})");
                    break;
                // Property and event accessors are special-name methods already covered above;
                // operators are special-name too, so the op_ prefix lets them back in.
                case MethodInfo mi when (!mi.IsSpecialName || mi.Name.StartsWith("op_", StringComparison.Ordinal)) && Seen(t, mi.IsPublic, mi.IsFamily || mi.IsFamilyOrAssembly):
                    string generic = mi.IsGenericMethodDefinition ? "<" + string.Join(", ", mi.GetGenericArguments().Select(a => a.Name)) + ">" : "";
                    yield return (4, mi.Name, $"{Access(mi.IsPublic)} {Modifiers(mi)}{TypeName(mi.ReturnType)} {mi.Name}{generic}({Parameters(mi)})");
                    break;
            }
        }
    }

    /// <summary>Public members, and protected ones where a subclass outside could reach them.</summary>
    static bool Seen(Type owner, bool isPublic, bool isProtected) => isPublic || (isProtected && !owner.IsSealed);

    /// <summary>
    /// Callers pass visible members only, so anything not public is protected; protected internal
    /// is also written as protected.
    /// </summary>
    static string Access(bool isPublic) => isPublic ? "public" : "protected";

    /// <summary>
    /// An init accessor is an ordinary setter whose return value carries this required modifier.
    /// Matching by name works whichever assembly defines the modifier type.
    /// </summary>
    static bool IsInitOnly(MethodInfo setter) =>
        setter.ReturnParameter.GetRequiredCustomModifiers().Any(m => m.FullName == "System.Runtime.CompilerServices.IsExternalInit");

    /// <summary>
    /// Returns the keyword with its trailing space, or an empty string, so callers can join it
    /// directly to the type name.
    /// </summary>
    static string Modifiers(MethodInfo m)
    {
        if (m.IsStatic) return "static ";
        if (m.IsAbstract && !m.DeclaringType!.IsInterface) return "abstract ";
        // A non-virtual method that implements an interface is marked virtual and final in
        // metadata; being its own base definition separates it from a sealed override.
        if (!m.IsVirtual || m.IsFinal && m.GetBaseDefinition() == m) return "";
        if (m.GetBaseDefinition() != m) return m.IsFinal ? "sealed override " : "override ";
        return m.DeclaringType!.IsInterface ? "" : "virtual ";
    }

    static string Parameters(MethodBase m) => string.Join(", ", m.GetParameters().Select(Parameter));

    static string Parameter(ParameterInfo p)
    {
        var type = p.ParameterType;
        string prefix = "";
        if (type.IsByRef)
        {
            // The by-ref layer is removed here so that TypeName does not add a second "ref" after
            // the prefix.
            type = type.GetElementType()!;
            prefix = p.IsOut ? "out " : p.IsIn ? "in " : "ref ";
        }
        else if (p.IsDefined(typeof(ParamArrayAttribute))) prefix = "params ";
        string text = $"{prefix}{TypeName(type)} {p.Name}";
        // The raw value gives an enum default as its underlying number.
        return p.HasDefaultValue ? $"{text} = {Literal(p.RawDefaultValue)}" : text;
    }

    /// <summary>
    /// Invariant culture keeps the text the same on machines with different regional settings.
    /// Backslashes are escaped before quotes and newlines, otherwise the backslashes those add
    /// would be doubled. The float and double cases must precede IFormattable, which would match
    /// them too.
    /// </summary>
    static string Literal(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"",
        bool b => b ? "true" : "false",
        char c => $"'{c}'",
        float f => float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) + "f" : "float." + (float.IsNaN(f) ? "NaN" : f > 0 ? "PositiveInfinity" : "NegativeInfinity"),
        double d => double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "double." + (double.IsNaN(d) ? "NaN" : d > 0 ? "PositiveInfinity" : "NegativeInfinity"),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    static string Name(Type t) =>
        t.IsNested ? Name(t.DeclaringType!) + "." + Simple(t) : (t.Namespace is { } ns ? ns + "." : "") + Simple(t);

    /// <summary>
    /// Drops the arity suffix after the backtick. A nested type's generic arguments begin with
    /// those of its declaring type, so they are skipped: Inner&lt;U&gt; inside Outer&lt;T&gt;
    /// reports [T, U] and keeps only U.
    /// </summary>
    static string Simple(Type t)
    {
        string name = t.Name.Split('`')[0];
        var own = t.GetGenericArguments().Skip(t.DeclaringType?.GetGenericArguments().Length ?? 0).ToArray();
        return own.Length == 0 ? name : name + "<" + string.Join(", ", own.Select(a => a.Name)) + ">";
    }

    static readonly Dictionary<Type, string> keywords = new()
    {
        [typeof(void)] = "void", [typeof(bool)] = "bool", [typeof(byte)] = "byte", [typeof(sbyte)] = "sbyte",
        [typeof(short)] = "short", [typeof(ushort)] = "ushort", [typeof(int)] = "int", [typeof(uint)] = "uint",
        [typeof(long)] = "long", [typeof(ulong)] = "ulong", [typeof(float)] = "float", [typeof(double)] = "double",
        [typeof(decimal)] = "decimal", [typeof(char)] = "char", [typeof(string)] = "string", [typeof(object)] = "object",
    };

    /// <summary>
    /// Works from the outside in, calling itself on element and argument types. Nullable is tested
    /// before the general generic case so that int? is not spelled as System.Nullable&lt;int&gt;.
    /// </summary>
    static string TypeName(Type t)
    {
        if (keywords.TryGetValue(t, out var k)) return k;
        if (t.IsGenericParameter) return t.Name;
        if (t.IsByRef) return "ref " + TypeName(t.GetElementType()!);
        if (t.IsPointer) return TypeName(t.GetElementType()!) + "*";
        // The commas number one less than the rank: a two-dimensional int array gives int[,] and a
        // one-dimensional one int[].
        if (t.IsArray) return TypeName(t.GetElementType()!) + "[" + new string(',', t.GetArrayRank() - 1) + "]";
        if (Nullable.GetUnderlyingType(t) is { } inner) return TypeName(inner) + "?";
        if (!t.IsGenericType) return Name(t);
        var def = t.GetGenericTypeDefinition();
        string name = Name(def);
        // The definition's name ends in parameter names, so it is cut at '<' and the actual
        // arguments follow: Dictionary<TKey, TValue> becomes Dictionary<string, int>.
        return name[..name.IndexOf('<')] + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">";
    }

    /// <summary>The lines only in <paramref name="before"/> (-) and only in <paramref name="after"/> (+), each under its type.</summary>
    public static string Diff(string before, string after)
    {
        string[] a = before.Split('\n', StringSplitOptions.RemoveEmptyEntries), b = after.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // lcs[i, j] is the length of the longest common subsequence of a from i and b from j. The
        // extra row and column stay zero for an exhausted side, and filling runs backwards because
        // each cell needs its later neighbours.
        var lcs = new int[a.Length + 1, b.Length + 1];
        for (int i = a.Length - 1; i >= 0; i--)
            for (int j = b.Length - 1; j >= 0; j--)
                lcs[i, j] = a[i] == b[j] ? lcs[i + 1, j + 1] + 1 : Math.Max(lcs[i + 1, j], lcs[i, j + 1]);
        var output = new StringBuilder();
        string? shownType = null, currentType = null;
        // Prints the owning type once, as unsigned context, before its first changed member. A
        // changed header counts as shown itself, so its members follow without repeating it.
        void Emit(char sign, string line)
        {
            if (!line.StartsWith(' ') || currentType is null) shownType = line;
            else if (shownType != currentType) { output.Append("  ").Append(currentType).Append('\n'); shownType = currentType; }
            output.Append(sign).Append(' ').Append(line).Append('\n');
        }
        int x = 0, y = 0;
        while (x < a.Length || y < b.Length)
        {
            // Equal lines print nothing but still move currentType on, so a later change is placed
            // under the right type.
            if (x < a.Length && y < b.Length && a[x] == b[y]) { if (!a[x].StartsWith(' ')) currentType = a[x]; x++; y++; }
            else if (y < b.Length && (x == a.Length || lcs[x, y + 1] >= lcs[x + 1, y])) { if (!b[y].StartsWith(' ')) currentType = b[y]; Emit('+', b[y++]); }
            else { if (!a[x].StartsWith(' ')) currentType = a[x]; Emit('-', a[x++]); }
        }
        return output.ToString();
    }
}
