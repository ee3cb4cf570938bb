/*
 * Decodes a compiled assembly's IL into lists of called members, one list per method body, so that
 * rules can be checked against what really runs. CalledMembers.In opens the assembly's file and
 * walks its types and methods; Read steps through each body instruction by instruction, and
 * Describe turns each member token it meets into a CalledMember. TypeNames supplies the type names
 * for all of them, both for owners and, as the signature decoder's provider, for parameters and
 * type arguments. CultureRules compares these names as exact strings, so a change to their
 * spelling changes which calls its rules match.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Farm.Desktop.Tests.Architecture;

/// <summary>One call, constructor call or field load found in a method's compiled code, with the types it names.</summary>
/// <param name="Owner">The declaring type with its type arguments, such as "System.Collections.Generic.List&lt;System.String&gt;".</param>
/// <param name="NullLast">Whether the code pushed a null as the last argument (a culture left to its default, say).</param>
public sealed record CalledMember(string Caller, string Type, string Name, IReadOnlyList<string> Parameters, IReadOnlyList<string> TypeArguments, bool NullLast = false)
{
    /// <summary>
    /// Equals Type unless the creator sets it, as is done for member references, where Type has
    /// lost its type arguments: Type "System.Collections.Generic.List" goes with Owner
    /// "System.Collections.Generic.List&lt;System.String&gt;".
    /// </summary>
    public string Owner { get; init; } = Type;

    /// <summary>
    /// Matches a parameter's whole name, so a generic parameter is found only with its type
    /// arguments spelled out.
    /// </summary>
    public bool Takes(string type) => Parameters.Contains(type);

    public override string ToString()
        => $"{Caller} calls {Type}::{Name}{(TypeArguments.Count > 0 ? "<" + string.Join(",", TypeArguments) + ">" : "")}({string.Join(", ", Parameters)})";
}

/// <summary>
/// Reads the members every method of an assembly reaches, in the order its code reaches them, straight from the
/// compiled file: what the code really does, whatever way the source spelled it (an interpolated text, a "+" on a
/// number, a helper in between).
/// </summary>
public static class CalledMembers
{
    /// <summary>
    /// Opcodes by their encoded value, gathered by reflection from the static fields of OpCodes.
    /// The key is a signed short, so two-byte codes have negative keys: 0xFE01 is stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(c => c.Value);

    /// <summary>
    /// Needs an assembly that was loaded from a file, since Location is opened as a path. The list
    /// is filled before the readers are disposed and holds plain strings, so callers may keep it.
    /// </summary>
    public static IEnumerable<(string Caller, IReadOnlyList<CalledMember> Calls)> In(Assembly assembly)
    {
        using var file = File.OpenRead(assembly.Location);
        using var pe = new PEReader(file);
        var md = pe.GetMetadataReader();
        var names = new TypeNames(md);
        var result = new List<(string, IReadOnlyList<CalledMember>)>();
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            var typeName = names.Of(typeHandle);
            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                // An address of zero means there is no IL body to read, as with abstract and
                // extern methods.
                if (method.RelativeVirtualAddress == 0) continue;
                // Overloads share one caller name, so a name can occur in several entries.
                var caller = typeName + "." + md.GetString(method.Name);
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                result.Add((caller, Read(md, names, caller, body.GetILBytes()!)));
            }
        }
        return result;
    }

    private static List<CalledMember> Read(MetadataReader md, TypeNames names, string caller, byte[] il)
    {
        var calls = new List<CalledMember>();
        var at = 0;
        var lastWasNull = false;
        while (at < il.Length)
        {
            // One-byte codes are used as they are; 0xFE announces a second byte, and both are
            // joined the way OpCode.Value stores them, hence the unchecked cast to a negative
            // short.
            short value = il[at];
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[at + 1]));
            var code = Codes[value];
            at += code.Size;
            // Operand length in bytes. It must be exact for every instruction, or the next read
            // would start inside an operand and take data for an opcode. A switch holds a 4-byte
            // count and 4 bytes per target, so three targets give 4 + 4 * 3 = 16. The remaining
            // kinds are 4 bytes: tokens, long branches, 32-bit integers and 32-bit floats.
            var operand = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            // Covers more than calls: constructor calls, method pointers taken for delegates,
            // field loads and stores, and ldtoken also carry such a token.
            if (code.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)
            {
                var handle = MetadataTokens.EntityHandle(BitConverter.ToInt32(il, at));
                if (Describe(md, names, caller, handle) is { } call) calls.Add(call with { NullLast = lastWasNull });
            }
            // Set after the member was recorded, so a call sees the instruction just before it,
            // which pushed its last argument. Any other instruction in between resets the flag.
            lastWasNull = code == OpCodes.Ldnull;
            at += operand;
        }
        return calls;
    }

    /// <summary>
    /// Gives null for tokens that are not reported, and Read then skips them.
    /// </summary>
    private static CalledMember? Describe(MetadataReader md, TypeNames names, string caller, EntityHandle handle)
    {
        IReadOnlyList<string> typeArguments = [];
        // A call to a generic method points to an instantiation. Its type arguments are taken
        // first, then the handle is swapped for the method itself so that the switch below can
        // name it.
        if (handle.Kind == HandleKind.MethodSpecification)
        {
            var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
            typeArguments = instantiation.DecodeSignature(names, null);
            handle = instantiation.Method;
        }
        switch (handle.Kind)
        {
            // Members of other assemblies, and members reached through a constructed generic type,
            // whose parent carries the type arguments.
            case HandleKind.MemberReference:
            {
                var member = md.GetMemberReference((MemberReferenceHandle)handle);
                var owner = names.OfParent(member.Parent, out var full);
                var name = md.GetString(member.Name);
                if (member.GetKind() == MemberReferenceKind.Field)
                    return new CalledMember(caller, owner, name, [], typeArguments) { Owner = full };
                // The signature is the declared one: a parameter of the method's own generic type
                // reads "!!0", while the actual type stands in typeArguments.
                var signature = member.DecodeMethodSignature(names, null);
                return new CalledMember(caller, owner, name, signature.ParameterTypes, typeArguments) { Owner = full };
            }
            // A method defined in this same assembly; Owner is left equal to Type.
            case HandleKind.MethodDefinition:
            {
                var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                var signature = method.DecodeSignature(names, null);
                return new CalledMember(caller, names.Of(method.GetDeclaringType()), md.GetString(method.Name), signature.ParameterTypes, typeArguments);
            }
            // Reached, for example, by fields defined in this assembly and by type tokens of
            // ldtoken.
            default:
                return null;
        }
    }

    /// <summary>Type names as "Namespace.Name", generic arguments dropped from the owner, kept in signatures.</summary>
    private sealed class TypeNames(MetadataReader md) : ISignatureTypeProvider<string, object?>
    {
        /// <summary>
        /// Nested types are joined to their outer type with "+", as reflection's FullName does, so
        /// callers can be looked up by that name. Only the outermost name goes through Join.
        /// </summary>
        public string Of(TypeDefinitionHandle handle)
        {
            var t = md.GetTypeDefinition(handle);
            var name = md.GetString(t.Name);
            var outer = t.GetDeclaringType();
            return outer.IsNil ? Join(md.GetString(t.Namespace), name) : Of(outer) + "+" + name;
        }

        /// <summary>
        /// A nested type reference has its enclosing type as resolution scope, so the name is built
        /// from the outside in.
        /// </summary>
        public string Of(TypeReferenceHandle handle)
        {
            var t = md.GetTypeReference(handle);
            var name = md.GetString(t.Name);
            return t.ResolutionScope.Kind == HandleKind.TypeReference
                ? Of((TypeReferenceHandle)t.ResolutionScope) + "+" + name
                : Join(md.GetString(t.Namespace), name);
        }

        /// <summary>
        /// Hands out the name with type arguments through full and returns it cut at the first
        /// "&lt;". Only a type specification can bring type arguments, and decoding it calls back
        /// into this provider.
        /// </summary>
        public string OfParent(EntityHandle parent, out string full)
        {
            full = parent.Kind switch
            {
                HandleKind.TypeReference => Of((TypeReferenceHandle)parent),
                HandleKind.TypeDefinition => Of((TypeDefinitionHandle)parent),
                HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)parent).DecodeSignature(this, null),
                HandleKind.MethodDefinition => Of(md.GetMethodDefinition((MethodDefinitionHandle)parent).GetDeclaringType()),
                _ => "?",
            };
            return Strip(full);
        }

        private static string Strip(string name) => name.IndexOf('<', StringComparison.Ordinal) is var i and >= 0 ? name[..i] : name;

        // Without the arity the metadata name carries ("List`1"), as the type is written.
        private static string Join(string ns, string name)
        {
            if (name.IndexOf('`', StringComparison.Ordinal) is var tick and >= 0) name = name[..tick];
            return ns.Length == 0 ? name : ns + "." + name;
        }

        /// <summary>
        /// Void is not listed and takes the last arm.
        /// </summary>
        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode switch
        {
            PrimitiveTypeCode.Boolean => "System.Boolean",
            PrimitiveTypeCode.Byte => "System.Byte",
            PrimitiveTypeCode.SByte => "System.SByte",
            PrimitiveTypeCode.Char => "System.Char",
            PrimitiveTypeCode.Int16 => "System.Int16",
            PrimitiveTypeCode.UInt16 => "System.UInt16",
            PrimitiveTypeCode.Int32 => "System.Int32",
            PrimitiveTypeCode.UInt32 => "System.UInt32",
            PrimitiveTypeCode.Int64 => "System.Int64",
            PrimitiveTypeCode.UInt64 => "System.UInt64",
            PrimitiveTypeCode.Single => "System.Single",
            PrimitiveTypeCode.Double => "System.Double",
            PrimitiveTypeCode.IntPtr => "System.IntPtr",
            PrimitiveTypeCode.UIntPtr => "System.UIntPtr",
            PrimitiveTypeCode.Object => "System.Object",
            PrimitiveTypeCode.String => "System.String",
            PrimitiveTypeCode.TypedReference => "System.TypedReference",
            _ => "System.Void",
        };

        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Of(handle);
        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => Of(handle);
        public string GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        public string GetSZArrayType(string elementType) => elementType + "[]";
        /// <summary>
        /// Rank 2 gives "[,]", one comma fewer than dimensions.
        /// </summary>
        public string GetArrayType(string elementType, ArrayShape shape) => elementType + "[" + new string(',', shape.Rank - 1) + "]";
        /// <summary>
        /// The reference is dropped, so an "out int" parameter reads "System.Int32".
        /// </summary>
        public string GetByReferenceType(string elementType) => elementType;
        public string GetPointerType(string elementType) => elementType + "*";
        public string GetPinnedType(string elementType) => elementType;
        /// <summary>
        /// Arguments are joined without a space, as in
        /// "System.Collections.Generic.Dictionary&lt;System.String,System.Int32&gt;"; text compared
        /// with these names needs the same form.
        /// </summary>
        public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) => genericType + "<" + string.Join(",", typeArguments) + ">";
        /// <summary>
        /// Parameters stay as positions, "!0" for the declaring type's first and "!!0" for the
        /// method's first, because signatures are decoded with a null context.
        /// </summary>
        public string GetGenericTypeParameter(object? context, int index) => "!" + index;
        public string GetGenericMethodParameter(object? context, int index) => "!!" + index;
        public string GetFunctionPointerType(MethodSignature<string> signature) => "fnptr";
        /// <summary>
        /// Custom modifiers are dropped, so a modified parameter matches its plain type name.
        /// </summary>
        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;
    }
}
