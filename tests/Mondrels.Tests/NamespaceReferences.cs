/*
 * Reads an assembly file's metadata and IL to list which types under one namespace name types
 * under another. Find walks the type definitions, keeps those inside the first namespace, and
 * passes the names found in their declarations and method bodies through a filter for the second.
 * TypeNames turns handles into dotted names and also serves as the signature decoder's provider,
 * so a decoded signature comes back as a flat list of the type names in it. Body steps through the
 * IL instruction by instruction to collect the tokens it names.
 */
namespace Mondrels.Tests;

using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

/// <summary>
/// Finds where the types of one namespace use the types of another, from an assembly's metadata:
/// base types and interfaces, generic constraints, fields, method and property signatures, local
/// variables, the types, methods and fields that method bodies name, caught exception types and
/// custom attributes. A type belongs to a namespace when its namespace, followed by the names of the
/// types it is nested in, is that namespace or starts with it and a dot; so nested classes can stand
/// in for namespaces in a fixture.
/// </summary>
public static class NamespaceReferences
{
    /// <summary>One use: the type that uses, the type used, and what kind of use it is.</summary>
    public sealed record Use(string From, string To, string Kind);

    /// <summary>
    /// Maps an opcode's value to the kind of operand that follows it, which is what Body needs to
    /// find the next instruction. Two-byte opcodes have negative keys: ceq, FE 01, is stored as
    /// (short)0xFE01 = -511.
    /// </summary>
    private static readonly IReadOnlyDictionary<short, OperandType> ms_Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>Every use by a type of <paramref name="from"/> of a type of <paramref name="to"/>.</summary>
    public static IReadOnlyList<Use> Find(Assembly assembly, string from, string to)
    {
        // The file is read from disk, so the assembly needs a Location; one loaded from memory has
        // an empty path and the open throws. The reader works on the PEReader's memory, so both
        // stay open until the uses have been collected as plain strings.
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var names = new TypeNames(reader);
        var uses = new List<Use>();

        // Nested types have rows of their own here, so their uses are reported under their own
        // names and not under the enclosing type.
        foreach (var handle in reader.TypeDefinitions)
        {
            var owner = names.Of(handle);
            if (!Within(owner, from))
                continue;
            // Takes every name found for the current owner and keeps only those inside the target
            // namespace, so callers need not filter.
            void Report(IEnumerable<string> used, string kind)
            {
                foreach (var name in used)
                    if (Within(name, to))
                        uses.Add(new Use(owner, name, kind));
            }

            var type = reader.GetTypeDefinition(handle);
            // Interfaces have no base type, so the handle can be nil.
            if (!type.BaseType.IsNil)
                Report(names.OfEntity(type.BaseType), "base type");
            foreach (var i in type.GetInterfaceImplementations())
                Report(names.OfEntity(reader.GetInterfaceImplementation(i).Interface), "interface");
            foreach (var p in type.GetGenericParameters())
                foreach (var c in reader.GetGenericParameter(p).GetConstraints())
                    Report(names.OfEntity(reader.GetGenericParameterConstraint(c).Type), "constraint");
            Report(Attributes(reader, names, type.GetCustomAttributes()), "attribute");

            foreach (var f in type.GetFields())
            {
                var field = reader.GetFieldDefinition(f);
                Report(field.DecodeSignature(names, null), "field");
                Report(Attributes(reader, names, field.GetCustomAttributes()), "attribute");
            }
            foreach (var p in type.GetProperties())
                Report(Flatten(reader.GetPropertyDefinition(p).DecodeSignature(names, null)), "signature");
            foreach (var e in type.GetEvents())
                Report(names.OfEntity(reader.GetEventDefinition(e).Type), "signature");
            foreach (var m in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(m);
                Report(Flatten(method.DecodeSignature(names, null)), "signature");
                Report(Attributes(reader, names, method.GetCustomAttributes()), "attribute");
                foreach (var p in method.GetGenericParameters())
                    foreach (var c in reader.GetGenericParameter(p).GetConstraints())
                        Report(names.OfEntity(reader.GetGenericParameterConstraint(c).Type), "constraint");
                // Abstract and interface methods without a body have address 0, and there is no IL
                // to read.
                if (method.RelativeVirtualAddress != 0)
                    Report(Body(pe.GetMethodBody(method.RelativeVirtualAddress), reader, names), "body");
            }
        }
        // Use is a record and compares by value, so repeated uses of the same kind between two
        // types shrink to one.
        return uses.Distinct().ToList();
    }

    /// <summary>
    /// The dot keeps namespaces that merely share a beginning apart: "Crumblix" contains
    /// "Crumblix.Board" but not "CrumblixTools". A name no longer than the namespace must equal it.
    /// </summary>
    private static bool Within(string name, string ns) =>
        name.Length > ns.Length ? name.StartsWith(ns + ".", StringComparison.Ordinal) : name == ns;

    private static IEnumerable<string> Flatten(MethodSignature<ImmutableArray<string>> sig) =>
        sig.ReturnType.Concat(sig.ParameterTypes.SelectMany(p => p));

    /// <summary>
    /// An attribute is stored as a reference to its constructor, so the attribute's type comes out
    /// as the declaring type, together with the constructor's parameter types.
    /// </summary>
    private static IEnumerable<string> Attributes(MetadataReader reader, TypeNames names, CustomAttributeHandleCollection attributes) =>
        attributes.SelectMany(a => names.OfEntity(reader.GetCustomAttribute(a).Constructor));

    // The types a method body's locals, caught exceptions and instructions name.
    private static IEnumerable<string> Body(MethodBodyBlock body, MetadataReader reader, TypeNames names)
    {
        var found = new List<string>();
        if (!body.LocalSignature.IsNil)
        {
            var sig = reader.GetStandaloneSignature(body.LocalSignature);
            found.AddRange(sig.DecodeLocalSignature(names, null).SelectMany(l => l));
        }
        // Finally, fault and filter regions have no catch type, so their handle is nil.
        foreach (var region in body.ExceptionRegions)
            if (!region.CatchType.IsNil)
                found.AddRange(names.OfEntity(region.CatchType));

        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            // An opcode is one byte, or two when the first is 0xFE. Both forms must yield the same
            // short as the keys of ms_Operands.
            short code = il.ReadByte();
            if (code == 0xFE)
                code = unchecked((short)(0xFE00 | il.ReadByte()));
            // Each operand has to be consumed at its exact size, or the following bytes would be
            // read as opcodes. Opcodes without an operand match no case and need no skip; a value
            // missing from the table throws.
            switch (ms_Operands[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    // These operands are four-byte metadata tokens, and the token itself tells
                    // whether it is a type, field, method or signature.
                    found.AddRange(names.OfEntity(MetadataTokens.EntityHandle(il.ReadInt32())));
                    break;
                case OperandType.InlineSwitch:
                    int targets = il.ReadInt32();
                    // The count is followed by that many four-byte targets, so a switch with 3
                    // targets has 4 + 12 operand bytes.
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineBrTarget:
                case OperandType.InlineI:
                // A string token points into the user string heap and names no type, so it is
                // skipped like a plain four-byte number.
                case OperandType.InlineString:
                case OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
            }
        }
        return found;
    }

    // Type names ("Namespace.Outer.Inner") of metadata entities and signatures.
    private sealed class TypeNames(MetadataReader reader) : ISignatureTypeProvider<ImmutableArray<string>, object?>
    {
        /// <summary>
        /// Only the outermost type carries the namespace, so a nested type's name is built by going
        /// up through its declaring types: Board becomes
        /// "Mondrels.Tests.MiniGameSeparationTests.Crumblix.Board".
        /// </summary>
        public string Of(TypeDefinitionHandle handle)
        {
            var type = reader.GetTypeDefinition(handle);
            var name = reader.GetString(type.Name);
            var outer = type.GetDeclaringType();
            return outer.IsNil ? Join(reader.GetString(type.Namespace), name) : Of(outer) + "." + name;
        }

        private string Of(TypeReferenceHandle handle)
        {
            var type = reader.GetTypeReference(handle);
            var name = reader.GetString(type.Name);
            // A reference whose scope is another type reference is nested in that type; any other
            // scope, such as an assembly, marks a top-level type with its own namespace.
            return type.ResolutionScope.Kind == HandleKind.TypeReference
                ? Of((TypeReferenceHandle)type.ResolutionScope) + "." + name
                : Join(reader.GetString(type.Namespace), name);
        }

        private static string Join(string ns, string name) => ns.Length == 0 ? name : ns + "." + name;

        /// <summary>The types a token names: a type, or a member with its declaring type and signature.</summary>
        public ImmutableArray<string> OfEntity(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    return [Of((TypeDefinitionHandle)handle)];
                case HandleKind.TypeReference:
                    return [Of((TypeReferenceHandle)handle)];
                // Constructed types such as List<Board> or Board[] are stored as signatures, so
                // they are decoded through this same provider.
                case HandleKind.TypeSpecification:
                    return reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                case HandleKind.FieldDefinition:
                {
                    var field = reader.GetFieldDefinition((FieldDefinitionHandle)handle);
                    return [Of(field.GetDeclaringType()), .. field.DecodeSignature(this, null)];
                }
                case HandleKind.MethodDefinition:
                {
                    var method = reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                    return [Of(method.GetDeclaringType()), .. Flatten(method.DecodeSignature(this, null))];
                }
                case HandleKind.MemberReference:
                {
                    var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                    // A parent can also be a module reference, which names no type; then only the
                    // signature counts.
                    var parent = member.Parent.Kind is HandleKind.TypeDefinition or HandleKind.TypeReference
                        or HandleKind.TypeSpecification or HandleKind.MethodDefinition
                        ? OfEntity(member.Parent) : [];
                    // Fields and methods share this table but have different signature formats, so
                    // the kind must be checked before decoding.
                    var signature = member.GetKind() == MemberReferenceKind.Field
                        ? member.DecodeFieldSignature(this, null)
                        : Flatten(member.DecodeMethodSignature(this, null)).ToImmutableArray();
                    return [.. parent, .. signature];
                }
                case HandleKind.MethodSpecification:
                {
                    var spec = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A call to a generic method counts both the method's own types and its type
                    // arguments, so a type that appears only between the angle brackets is still
                    // found.
                    return [.. OfEntity(spec.Method), .. spec.DecodeSignature(this, null).SelectMany(t => t)];
                }
                case HandleKind.StandaloneSignature:
                {
                    var sig = reader.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    return sig.GetKind() == StandaloneSignatureKind.Method
                        ? Flatten(sig.DecodeMethodSignature(this, null)).ToImmutableArray()
                        : sig.DecodeLocalSignature(this, null).SelectMany(t => t).ToImmutableArray();
                }
                default:
                    return [];
            }
        }

        public ImmutableArray<string> GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind) => [Of(handle)];

        public ImmutableArray<string> GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) => [Of(handle)];

        public ImmutableArray<string> GetTypeFromSpecification(MetadataReader r, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            r.GetTypeSpecification(handle).DecodeSignature(this, context);

        /// <summary>
        /// Primitives, string and object included, give no names, so uses of them in signatures are
        /// never reported.
        /// </summary>
        public ImmutableArray<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];

        /// <summary>
        /// Arrays, references, pointers and pinned locals add no name of their own and pass on
        /// those of the element type, so Board[] counts as Board.
        /// </summary>
        public ImmutableArray<string> GetSZArrayType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetArrayType(ImmutableArray<string> elementType, ArrayShape shape) => elementType;

        public ImmutableArray<string> GetByReferenceType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetPointerType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetPinnedType(ImmutableArray<string> elementType) => elementType;

        /// <summary>
        /// Both the generic type and its arguments count: List&lt;Board&gt; yields the names of
        /// List`1 and Board.
        /// </summary>
        public ImmutableArray<string> GetGenericInstantiation(ImmutableArray<string> genericType, ImmutableArray<ImmutableArray<string>> typeArguments) =>
            [.. genericType, .. typeArguments.SelectMany(t => t)];

        /// <summary>
        /// A type parameter names no concrete type, so the null context passed by the decode calls
        /// is enough; Find reads its constraints separately.
        /// </summary>
        public ImmutableArray<string> GetGenericMethodParameter(object? context, int index) => [];

        public ImmutableArray<string> GetGenericTypeParameter(object? context, int index) => [];

        public ImmutableArray<string> GetFunctionPointerType(MethodSignature<ImmutableArray<string>> signature) => [.. Flatten(signature)];

        /// <summary>
        /// Only the modified type is kept; modifiers such as the one marking a volatile field are
        /// dropped.
        /// </summary>
        public ImmutableArray<string> GetModifiedType(ImmutableArray<string> modifier, ImmutableArray<string> unmodifiedType, bool isRequired) => unmodifiedType;
    }
}
