/*
 * Uses reflection over built assemblies to hold the game, the desktop host and the engine to their
 * allowed dependencies. One test compares assembly references with exact lists. The other walks
 * the types the engine exports and passes the types in their signatures to a recursive check,
 * which gathers offenders in a list that must end empty. Both share one name-based rule for what
 * counts as framework.
 */
using System.Reflection;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Game.Tests;

/// <summary>
/// The seam between game and engine, checked rather than kept by habit: the game reaches the physics,
/// the Vorbis decoder and the window library only through the engine's own types.
/// </summary>
public class EngineSeamTests
{
    static readonly Assembly engine = typeof(Engine).Assembly;

    static bool IsFramework(string name) =>
        name is "mscorlib" or "netstandard" || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal);

    /// <summary>
    /// Reads the references recorded in the built assembly, so a project reference the code never
    /// uses does not show. Ordinal sorting matters because the expected arrays are compared element
    /// by element.
    /// </summary>
    static string[] NonFrameworkReferences(Assembly a) =>
        a.GetReferencedAssemblies().Select(r => r.Name!).Where(n => !IsFramework(n)).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void The_game_references_only_the_engine_and_the_desktop_host_only_the_engine_and_the_window_library()
    {
        Assert.Equal(new[] { "Cordon.Platform" }, NonFrameworkReferences(typeof(GameModule).Assembly));
        Assert.Equal(new[] { "Cordon.Platform", "Raylib-cs" }, NonFrameworkReferences(typeof(DesktopHost).Assembly));
    }

    [Fact]
    public void No_public_engine_signature_shows_a_third_party_type()
    {
        // NonPublic is needed to reach protected members. DeclaredOnly leaves inherited members to
        // the type that declares them.
        const BindingFlags visible = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var leaks = new List<string>();
        void Check(Type? t, string where)
        {
            if (t is null) return;
            // Arrays, by-ref types and pointers are peeled to their element, so a parameter of
            // type ref X[] is checked as X.
            if (t.HasElementType) { Check(t.GetElementType(), where); return; }
            // Arguments are checked first, then the generic type itself below: List<X> reports X
            // even though List is framework.
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
                foreach (var a in t.GetGenericArguments()) Check(a, where);
            if (t.IsGenericParameter) return;
            string asm = t.Assembly.GetName().Name!;
            if (asm != engine.GetName().Name && !IsFramework(asm)) leaks.Add($"{where}: {t.FullName} ({asm})");
        }

        foreach (var type in engine.GetExportedTypes())
        {
            string name = type.FullName!;
            Check(type.BaseType, name + " base");
            foreach (var i in type.GetInterfaces()) Check(i, name + " interface");
            foreach (var m in type.GetMembers(visible))
            {
                bool seen = m switch
                {
                    FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
                    MethodBase b => b.IsPublic || b.IsFamily || b.IsFamilyOrAssembly,
                    PropertyInfo p => p.GetAccessors(true).Any(a => a.IsPublic || a.IsFamily || a.IsFamilyOrAssembly),
                    EventInfo e => e.AddMethod is { } add && (add.IsPublic || add.IsFamily),
                    _ => false,
                };
                // A sealed type cannot be derived from, so its protected methods and constructors
                // are out of reach for outside code.
                if (!seen || (type.IsSealed && m is MethodBase { IsFamily: true })) continue;
                string where = $"{name}.{m.Name}";
                switch (m)
                {
                    case FieldInfo f: Check(f.FieldType, where); break;
                    case PropertyInfo p: Check(p.PropertyType, where); foreach (var x in p.GetIndexParameters()) Check(x.ParameterType, where); break;
                    case EventInfo e: Check(e.EventHandlerType, where); break;
                    case MethodInfo mi: Check(mi.ReturnType, where); foreach (var x in mi.GetParameters()) Check(x.ParameterType, where); break;
                    case ConstructorInfo c: foreach (var x in c.GetParameters()) Check(x.ParameterType, where); break;
                }
            }
        }
        // Leaks are gathered rather than asserted one at a time, so a single failure lists them
        // together.
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
    }
}
