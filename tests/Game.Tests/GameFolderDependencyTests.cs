/*
 * Reads the compiled game's metadata and IL, without running it, to find which game folders depend
 * on each other. FolderUses walks the type definitions, has a fresh TypeUses collect the game
 * types each one names, and files every reference under a (from, to) pair of folders. The test
 * keeps the pairs present in both directions and compares them with knownTwoWay, failing on a pair
 * missing from the list and on a listed pair that is no longer two-way. Folder turns a namespace
 * into a folder name, and nested types count as part of their outermost type.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Cordon.Game.Tests;

/// <summary>
/// Which of the game's folders use which, read from the compiled game: every type a type names in its
/// signatures, attributes, locals and method bodies. Folders should depend one way; the pairs that use
/// each other both ways today are listed, to be taken apart, never added to.
/// </summary>
public class GameFolderDependencyTests
{
    /// <summary>
    /// Folder pairs that use each other both ways, each written in alphabetical order. Remove a pair
    /// when it is taken apart (the test fails until you do); a new pair is a design decision to undo,
    /// not to list.
    /// </summary>
    static readonly string[] knownTwoWay =
    [
        "audio <-> core",
        "core <-> enemies",
        "core <-> input",
        "core <-> ui",
        "core <-> weapons",
        "enemies <-> player",
        "enemies <-> weapons",
        "input <-> player",
        "input <-> weapons",
        "player <-> weapons",
    ];

    [Fact]
    public void No_two_game_folders_depend_on_each_other_beyond_the_known_pairs()
    {
        var uses = FolderUses(typeof(GameModule).Assembly.Location);
        // The ordinal test keeps one of the two directions and gives the alphabetical order the
        // list is written in: (core, ui) and (ui, core) both exist, but only "core <-> ui" comes
        // out.
        var twoWay = uses.Keys.Where(k => string.CompareOrdinal(k.From, k.To) < 0 && uses.ContainsKey((k.To, k.From)))
            .Select(k => $"{k.From} <-> {k.To}").ToHashSet();

        // Problems are gathered rather than asserted one by one, so a single failure shows them
        // all.
        var problems = new List<string>();
        foreach (var pair in twoWay.Where(p => !knownTwoWay.Contains(p)).Order(StringComparer.Ordinal))
        {
            var (a, b) = Split(pair);
            problems.Add($"new two-way dependency {pair}:\n    {a} -> {b}: {Examples(uses[(a, b)])}\n    {b} -> {a}: {Examples(uses[(b, a)])}");
        }
        foreach (var pair in knownTwoWay.Where(p => !twoWay.Contains(p)))
            problems.Add($"{pair} is no longer two-way: remove it from {nameof(knownTwoWay)}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Undoes the " &lt;-&gt; " join made in the test, so the two separators must stay the same.
    /// </summary>
    static (string, string) Split(string pair)
    {
        var parts = pair.Split(" <-> ");
        return (parts[0], parts[1]);
    }

    /// <summary>
    /// Shows the first four in the set's ordinal order: six references print four and "and 2 more".
    /// </summary>
    static string Examples(SortedSet<string> refs) =>
        string.Join(", ", refs.Take(4)) + (refs.Count > 4 ? $" and {refs.Count - 4} more" : "");

    /// <summary>The game folder of a namespace: its first segment below Cordon.Game, as the folder is spelt; "(root)" for the game's own root files.</summary>
    static string? Folder(string ns)
    {
        if (ns == "Cordon.Game") return "(root)";
        // The closing dot keeps out a namespace that merely begins with the same letters. Null
        // means the type is in no game folder, and FolderUses skips it. "Cordon.Game.core.save"
        // gives "core".
        if (!ns.StartsWith("Cordon.Game.", StringComparison.Ordinal)) return null;
        string first = ns["Cordon.Game.".Length..].Split('.')[0];
        return char.ToLowerInvariant(first[0]) + first[1..];
    }

    /// <summary>For each (folder, other folder) that it uses, the "type -> type" references behind it.</summary>
    static Dictionary<(string From, string To), SortedSet<string>> FolderUses(string assemblyPath)
    {
        // The reader owns the file stream and closes it on disposal, so all metadata must be read
        // before this method returns.
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        var md = pe.GetMetadataReader();
        var result = new Dictionary<(string, string), SortedSet<string>>();

        foreach (var handle in md.TypeDefinitions)
        {
            // A nested type has no namespace of its own in metadata, so the folder is taken from
            // the outermost type. The nested type is still walked itself, as TypeDefinitions lists
            // it too.
            var outer = Outermost(md, handle);
            if (Folder(md.GetString(md.GetTypeDefinition(outer).Namespace)) is not { } from) continue;
            foreach (var used in new TypeUses(md, pe).Of(handle))
            {
                var usedOuter = Outermost(md, used);
                // Uses within one folder are dropped, as only crossings matter.
                if (Folder(md.GetString(md.GetTypeDefinition(usedOuter).Namespace)) is not { } to || to == from) continue;
                if (!result.TryGetValue((from, to), out var set)) result[(from, to)] = set = new SortedSet<string>(StringComparer.Ordinal);
                set.Add($"{Name(md, outer)} -> {Name(md, usedOuter)}");
            }
        }
        return result;
    }

    static TypeDefinitionHandle Outermost(MetadataReader md, TypeDefinitionHandle t)
    {
        while (md.GetTypeDefinition(t).GetDeclaringType() is { IsNil: false } d) t = d;
        return t;
    }

    /// <summary>
    /// Metadata names carry the count of generic parameters after a backtick: "Pool`1" becomes
    /// "Pool".
    /// </summary>
    static string Name(MetadataReader md, TypeDefinitionHandle t) => md.GetString(md.GetTypeDefinition(t).Name).Split('`')[0];

    /// <summary>Collects the game's own types that one type's metadata and IL name.</summary>
    sealed class TypeUses(MetadataReader md, PEReader pe) : ISignatureTypeProvider<bool, object?>
    {
        /// <summary>
        /// The real result of this class. Decoding a signature calls back into the provider methods
        /// below, which add to this set as a side effect; the bool they return carries nothing and
        /// is ignored. Since the set only grows, one instance serves one type.
        /// </summary>
        readonly HashSet<TypeDefinitionHandle> found = [];

        /// <summary>
        /// Maps an opcode's value to the kind of operand after it, which tells Method how many
        /// bytes to read or skip. Values are signed shorts, so two-byte opcodes have negative keys:
        /// 0xFE01 is -511.
        /// </summary>
        static readonly Dictionary<short, OperandType> operands = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value, o => o.OperandType);

        public HashSet<TypeDefinitionHandle> Of(TypeDefinitionHandle handle)
        {
            var type = md.GetTypeDefinition(handle);
            Entity(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) Entity(md.GetInterfaceImplementation(i).Interface);
            Attributes(type.GetCustomAttributes());
            foreach (var g in type.GetGenericParameters())
                foreach (var c in md.GetGenericParameter(g).GetConstraints()) Entity(md.GetGenericParameterConstraint(c).Type);
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            foreach (var p in type.GetProperties())
            {
                var property = md.GetPropertyDefinition(p);
                property.DecodeSignature(this, null);
                Attributes(property.GetCustomAttributes());
            }
            foreach (var e in type.GetEvents()) Entity(md.GetEventDefinition(e).Type);
            foreach (var m in type.GetMethods()) Method(md.GetMethodDefinition(m));
            // A type nearly always names itself, through its own fields and calls, and that is no
            // dependency.
            found.Remove(handle);
            return found;
        }

        void Method(MethodDefinition method)
        {
            method.DecodeSignature(this, null);
            Attributes(method.GetCustomAttributes());
            foreach (var p in method.GetParameters()) Attributes(md.GetParameter(p).GetCustomAttributes());
            // A zero address means there is no IL body, as for an abstract method.
            if (method.RelativeVirtualAddress == 0) return;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil) md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            var il = body.GetILReader();
            // Every operand must be consumed to its exact length; one byte too many or too few and
            // the next operand byte would be taken for an opcode.
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE is the prefix of the two-byte opcodes, so FE 01 becomes 0xFE01, and the
                // cast gives the same negative value as the table's key.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                switch (operands[code])
                {
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                        // These operands are four-byte metadata tokens that lead to a type
                        // directly or through a member.
                        Entity(MetadataTokens.EntityHandle(il.ReadInt32())); break;
                    case OperandType.InlineSig:
                        // An indirect call carries a whole signature instead of a method, so its
                        // types are found by decoding that.
                        md.GetStandaloneSignature((StandaloneSignatureHandle)MetadataTokens.EntityHandle(il.ReadInt32())).DecodeMethodSignature(this, null); break;
                    // A switch holds a count and then that many four-byte targets: with 3 targets,
                    // 12 more bytes are skipped.
                    case OperandType.InlineSwitch: int targets = il.ReadInt32(); il.Offset += 4 * targets; break;
                    case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                    // A string operand is a token too, but it names no type, so it is skipped with
                    // the other four-byte operands. Opcodes without an operand match no case and
                    // consume nothing more.
                    case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.InlineString or OperandType.ShortInlineR: il.Offset += 4; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                }
            }
        }

        void Attributes(CustomAttributeHandleCollection attributes)
        {
            // The constructor leads to the attribute's type, whether it is defined in the game or
            // referenced from elsewhere.
            foreach (var a in attributes) Entity(md.GetCustomAttribute(a).Constructor);
        }

        /// <summary>
        /// Follows a handle to the types behind it. Nil is normal here, since an interface has no
        /// base type. A plain reference to another assembly's type matches no case and adds
        /// nothing, as only the game's own definitions count.
        /// </summary>
        void Entity(EntityHandle h)
        {
            if (h.IsNil) return;
            switch (h.Kind)
            {
                case HandleKind.TypeDefinition: found.Add((TypeDefinitionHandle)h); break;
                // A constructed type, such as a generic instance or an array, has no definition
                // handle; decoding it visits the types it is built from.
                case HandleKind.TypeSpecification: md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(this, null); break;
                case HandleKind.FieldDefinition: found.Add(md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType()); break;
                case HandleKind.MethodDefinition: found.Add(md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType()); break;
                case HandleKind.MethodSpecification:
                    var spec = md.GetMethodSpecification((MethodSpecificationHandle)h);
                    // A call to a generic method names both the method and its type arguments, so
                    // both are followed.
                    Entity(spec.Method);
                    spec.DecodeSignature(this, null);
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)h);
                    // The parent may be a constructed type holding game types, even when the
                    // member belongs to a library: a list of a game type is found here.
                    Entity(member.Parent);
                    // Field and method signatures are encoded differently, so the decoder must
                    // match the member's kind.
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
            }
        }

        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => found.Add(handle);
        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => false;
        public bool GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        /// <summary>
        /// The decoder visits the inner types before it calls these methods for the shape around
        /// them, so a game type in an array or generic argument is already in the set and nothing
        /// is left to add.
        /// </summary>
        public bool GetSZArrayType(bool elementType) => false;
        public bool GetArrayType(bool elementType, ArrayShape shape) => false;
        public bool GetByReferenceType(bool elementType) => false;
        public bool GetPointerType(bool elementType) => false;
        public bool GetPinnedType(bool elementType) => false;
        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => false;
        public bool GetGenericMethodParameter(object? genericContext, int index) => false;
        public bool GetGenericTypeParameter(object? genericContext, int index) => false;
        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => false;
        public bool GetFunctionPointerType(MethodSignature<bool> signature) => false;
        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => false;
    }
}
