/*
 * Opens a compiled assembly as data, without loading it, and lists which types its types depend
 * on. Read walks the type definitions and calls UsedBy for each, which feeds the handles,
 * signatures and method bodies it meets to one Collector. Tokens reach the Collector through Add,
 * while signatures reach it as callbacks from the metadata decoder; both end in its set of names.
 * That set is shared by the whole scan, so it is cleared before each type and copied out after it.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// Which types a built assembly's types use, read from its metadata: base types, interfaces, the
/// signatures of fields, methods, properties and events, attributes, locals, and every type, method and
/// field a method body names. A nested type (a lambda's closure, an iterator) counts as its outermost type.
/// </summary>
internal sealed class TypeReferences
{
    /// <summary>
    /// Operand kind of each IL instruction, keyed by OpCode.Value. Two-byte instructions have
    /// negative keys: ceq, encoded FE 01, is 0xFE01 as a short, or -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    private readonly MetadataReader reader;
    private readonly Collector collector;

    private TypeReferences(MetadataReader reader)
    {
        this.reader = reader;
        collector = new Collector(reader);
    }

    /// <summary>One use: the full name of the using type (outermost), and the full name of the type used with its assembly (null for its own).</summary>
    public sealed record Use(string From, string To, string? Assembly);

    /// <summary>Every distinct use of a type by a type of the assembly at <paramref name="path"/>.</summary>
    public static IReadOnlySet<Use> Read(string path)
    {
        // The stream and PEReader have to outlive the scan, because signatures and method bodies
        // are read from the image on demand. The result is a filled set of plain strings, so it
        // stays usable after both are disposed.
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var scan = new TypeReferences(reader);
        var uses = new HashSet<Use>();
        // Nested types have rows of their own here, so their uses are found separately and filed
        // under the outermost type's name; the set merges the repeats.
        foreach (var handle in reader.TypeDefinitions)
        {
            var from = scan.collector.Name(scan.collector.Outermost(handle));
            foreach (var (to, assembly) in scan.UsedBy(handle, pe))
            {
                // A type that touches its own members yields a use from itself to itself with a
                // null assembly, so callers interested only in dependencies between types have to
                // skip those.
                uses.Add(new Use(from, to, assembly));
            }
        }

        return uses;
    }

    private IEnumerable<(string Name, string? Assembly)> UsedBy(TypeDefinitionHandle handle, PEReader pe)
    {
        collector.Clear();
        var type = reader.GetTypeDefinition(handle);
        // The base type is a nil handle for an interface, which Add ignores.
        collector.Add(type.BaseType);
        foreach (var i in type.GetInterfaceImplementations())
        {
            collector.Add(reader.GetInterfaceImplementation(i).Interface);
        }

        Attributes(type.GetCustomAttributes());
        foreach (var f in type.GetFields())
        {
            var field = reader.GetFieldDefinition(f);
            field.DecodeSignature(collector, null);
            Attributes(field.GetCustomAttributes());
        }

        foreach (var p in type.GetProperties())
        {
            var property = reader.GetPropertyDefinition(p);
            property.DecodeSignature(collector, null);
            Attributes(property.GetCustomAttributes());
        }

        foreach (var e in type.GetEvents())
        {
            // An event stores its delegate type as a handle rather than a signature, so it goes
            // through Add and needs no decoding.
            collector.Add(reader.GetEventDefinition(e).Type);
        }

        foreach (var m in type.GetMethods())
        {
            var method = reader.GetMethodDefinition(m);
            method.DecodeSignature(collector, null);
            Attributes(method.GetCustomAttributes());
            // Abstract and extern methods have no IL, which shows as an address of 0; there is no
            // body to fetch for them.
            if (method.RelativeVirtualAddress != 0)
            {
                Body(pe.GetMethodBody(method.RelativeVirtualAddress));
            }
        }

        return collector.Names();
    }

    private void Attributes(CustomAttributeHandleCollection attributes)
    {
        foreach (var a in attributes)
        {
            // An attribute is recorded through its constructor: Add goes from that method to the
            // type declaring it. Values passed to the attribute are not examined.
            collector.Add(reader.GetCustomAttribute(a).Constructor);
        }
    }

    private void Body(MethodBodyBlock body)
    {
        // The local signature is nil when a method declares no locals.
        if (!body.LocalSignature.IsNil)
        {
            reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null);
        }

        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            // Held in a short so that one-byte codes above 0x7F stay positive and match their
            // keys: box, 0x8C, is looked up as 140.
            short code = il.ReadByte();
            if (code == 0xFE)
            {
                code = (short)(0xFE00 | il.ReadByte());
            }

            // Each case must consume exactly its operand's bytes, since IL has no separators: one
            // byte too few or too many and the rest of the body is read as the wrong instructions.
            // A code missing from the table throws.
            switch (Operands[code])
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.ReadByte();
                    break;
                case OperandType.InlineVar:
                    il.ReadInt16();
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.ReadInt64();
                    break;
                case OperandType.InlineSwitch:
                    var targets = il.ReadInt32();
                    // The count is followed by one 4-byte offset per target: with 3 targets, 12
                    // more bytes are skipped.
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                    collector.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                default:
                    il.ReadInt32(); // a branch, a 32-bit or single-precision constant, a string
                    break;
            }
        }
    }

    /// <summary>Gathers the types of signatures and tokens; decoding a signature reports each type in it here.</summary>
    private sealed class Collector(MetadataReader reader) : ISignatureTypeProvider<bool, object?>
    {
        private readonly HashSet<(string, string?)> found = [];

        public void Clear() => found.Clear();

        /// <summary>
        /// Returns a copy, so clearing the set for the next type leaves names already handed out
        /// intact.
        /// </summary>
        public IEnumerable<(string Name, string? Assembly)> Names() => [.. found];

        public void Add(EntityHandle handle)
        {
            if (handle.IsNil)
            {
                return;
            }

            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    GetTypeFromDefinition(reader, (TypeDefinitionHandle)handle, 0);
                    break;
                case HandleKind.TypeReference:
                    GetTypeFromReference(reader, (TypeReferenceHandle)handle, 0);
                    break;
                case HandleKind.TypeSpecification:
                    reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    Add(reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Add(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    // Records the type that owns the member, not the types in the member's
                    // signature. For a member of a generic instantiation the parent is a type
                    // specification, so its type arguments are recorded too.
                    Add(reader.GetMemberReference((MemberReferenceHandle)handle).Parent);
                    break;
                case HandleKind.MethodSpecification:
                    var spec = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic call has two parts: the method, which leads to its owner, and the
                    // type arguments. Enumerable.Empty<Foo>() records both System.Linq.Enumerable
                    // and Foo.
                    Add(spec.Method);
                    spec.DecodeSignature(this, null);
                    break;
                case HandleKind.StandaloneSignature:
                    var signature = reader.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    // Only a method signature, as used by calli, can be decoded this way; locals
                    // are handled in Body.
                    if (signature.GetKind() == StandaloneSignatureKind.Method)
                    {
                        signature.DecodeMethodSignature(this, null);
                    }

                    break;
            }
        }

        public TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
        {
            // A top-level type has a nil declaring type, which ends the climb.
            while (reader.GetTypeDefinition(handle).GetDeclaringType() is { IsNil: false } outer)
            {
                handle = outer;
            }

            return handle;
        }

        public string Name(TypeDefinitionHandle handle)
        {
            var type = reader.GetTypeDefinition(handle);
            // Generic types keep their metadata arity, as in List`1, and a type in the global
            // namespace starts with a dot. Nested types carry no namespace of their own, so
            // callers pass the outermost handle.
            return $"{reader.GetString(type.Namespace)}.{reader.GetString(type.Name)}";
        }

        public bool GetTypeFromDefinition(MetadataReader metadata, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            found.Add((Name(Outermost(handle)), null));
            return true;
        }

        public bool GetTypeFromReference(MetadataReader metadata, TypeReferenceHandle handle, byte rawTypeKind)
        {
            var type = reader.GetTypeReference(handle);
            // A nested type's scope is its enclosing type, so the assembly is known only at the
            // outermost one: Dictionary`2.KeyCollection is recorded as Dictionary`2.
            while (type.ResolutionScope.Kind == HandleKind.TypeReference)
            {
                type = reader.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
            }

            var assembly = type.ResolutionScope.Kind == HandleKind.AssemblyReference
                ? reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name)
                : null;
            found.Add(($"{reader.GetString(type.Namespace)}.{reader.GetString(type.Name)}", assembly));
            return true;
        }

        public bool GetTypeFromSpecification(MetadataReader metadata, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            reader.GetTypeSpecification(handle).DecodeSignature(this, null);
            return true;
        }

        /// <summary>
        /// Built-in types such as int and string appear in signatures as codes without a handle, so
        /// they add no name here. A body that calls string.Concat still records System.String,
        /// through the member's parent.
        /// </summary>
        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => true;

        /// <summary>
        /// This and the composite types below record nothing themselves, because the decoder has
        /// already reported their parts: for List&lt;Foo&gt;[] it reports List`1 and Foo before the
        /// instantiation and the array.
        /// </summary>
        public bool GetSZArrayType(bool elementType) => true;

        public bool GetArrayType(bool elementType, ArrayShape shape) => true;

        public bool GetByReferenceType(bool elementType) => true;

        public bool GetPointerType(bool elementType) => true;

        public bool GetPinnedType(bool elementType) => true;

        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => true;

        /// <summary>
        /// A type parameter stands for no particular type, so there is nothing to record, and the
        /// null generic context passed to the decoder is never consulted.
        /// </summary>
        public bool GetGenericMethodParameter(object? genericContext, int index) => true;

        public bool GetGenericTypeParameter(object? genericContext, int index) => true;

        public bool GetFunctionPointerType(MethodSignature<bool> signature) => true;

        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => true;
    }
}
