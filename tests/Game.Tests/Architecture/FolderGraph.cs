/*
 * Builds a graph of which second-level namespaces use which by reading an assembly's metadata and
 * IL without loading it. Read goes through the type definitions, asks TypeScan for the types each
 * one names, maps both ends to folders with FolderOf and records an edge where they differ.
 * TypeScan gathers type handles from signatures and IL tokens, and serves as its own signature
 * decoder, turning each signature into the list of this assembly's types within it. References to
 * other assemblies yield nothing.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Game.Tests.Architecture;

/// <summary>
/// Which of the game's folder namespaces use which, read from the compiled assembly: signatures, base types,
/// interfaces and every token in the method bodies (closures and state classes count for the type that holds them).
/// Constants are compiled into their users, so a folder that takes only another's constants does not show.
/// </summary>
sealed class FolderGraph
{
    /// <summary>For each edge "from -> to", one pair of types that makes it, for the message.</summary>
    public SortedDictionary<string, SortedDictionary<string, string>> Edges { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The reader works on memory owned by the PEReader, so all decoding has to end before this
    /// method returns; the graph's edges hold only strings.
    /// </summary>
    public static FolderGraph Read(string assemblyPath, string rootNamespace)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var graph = new FolderGraph();
        var scan = new TypeScan(reader, pe);
        foreach (var handle in reader.TypeDefinitions)
        {
            var from = graph.FolderOf(reader, handle, rootNamespace);
            // Null means outside the folders: a type directly in the root namespace, in another
            // one, or with none, as some generated types are.
            if (from == null) continue;
            foreach (var used in scan.TypesUsedBy(handle))
            {
                var to = graph.FolderOf(reader, used, rootNamespace);
                if (to == null || to == from) continue;
                if (!graph.Edges.TryGetValue(from, out var targets)) graph.Edges[from] = targets = new(StringComparer.Ordinal);
                // TryAdd keeps the first pair found as the example; later pairs for the same edge
                // change nothing.
                targets.TryAdd(to, $"{NameOf(reader, handle)} uses {NameOf(reader, used)}");
            }
        }
        return graph;
    }

    /// <summary>
    /// Scans the edges backwards, from target to users; a folder that nothing uses gives an empty
    /// sequence.
    /// </summary>
    public IEnumerable<string> Users(string folder) => Edges.Where(e => e.Value.ContainsKey(folder)).Select(e => e.Key);

    /// <summary>
    /// Caches the answer for each type, null included, since the same type is met many times as a
    /// target.
    /// </summary>
    readonly Dictionary<TypeDefinitionHandle, string?> folders = [];

    /// <summary>
    /// Keeps the first two parts of the namespace: with root "Game", "Game.Menus.Pause" gives
    /// "Game.Menus", while "Game" alone gives null.
    /// </summary>
    string? FolderOf(MetadataReader reader, TypeDefinitionHandle handle, string rootNamespace)
    {
        if (folders.TryGetValue(handle, out var known)) return known;
        // Metadata stores no namespace on a nested type, so the search climbs to the outermost
        // one. This is also how closures and state classes are counted for their holder.
        var outer = handle;
        while (!reader.GetTypeDefinition(outer).GetDeclaringType().IsNil) outer = reader.GetTypeDefinition(outer).GetDeclaringType();
        var ns = reader.GetString(reader.GetTypeDefinition(outer).Namespace).Split('.');
        var folder = ns.Length >= 2 && ns[0] == rootNamespace ? ns[0] + "." + ns[1] : null;
        folders[handle] = folder;
        return folder;
    }

    /// <summary>
    /// Recurses outwards, so a nested type reads as "Outer.Inner".
    /// </summary>
    static string NameOf(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var name = reader.GetString(type.Name);
        return type.GetDeclaringType().IsNil ? name : NameOf(reader, type.GetDeclaringType()) + "." + name;
    }

    /// <summary>The types of this assembly a type definition names anywhere in its members and bodies.</summary>
    sealed class TypeScan(MetadataReader reader, PEReader pe) : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        /// <summary>
        /// Maps each opcode to its operand kind, from which Tokens gets the operand's length.
        /// Two-byte opcodes have negative keys, as 0xFE01 does not fit a positive short.
        /// </summary>
        static readonly Dictionary<short, OperandType> OperandTypes = typeof(OpCodes)
            .GetFields()
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        /// <summary>
        /// Nested types are not entered, as they have handles of their own in Read's loop.
        /// Properties need no step here because their accessors are among the methods.
        /// </summary>
        public HashSet<TypeDefinitionHandle> TypesUsedBy(TypeDefinitionHandle handle)
        {
            var found = new HashSet<TypeDefinitionHandle>();
            var type = reader.GetTypeDefinition(handle);
            // Interfaces have no base type; Add ignores the nil handle.
            Add(found, type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) Add(found, reader.GetInterfaceImplementation(i).Interface);
            foreach (var f in type.GetFields()) found.UnionWith(reader.GetFieldDefinition(f).DecodeSignature(this, null));
            foreach (var e in type.GetEvents()) Add(found, reader.GetEventDefinition(e).Type);
            foreach (var m in type.GetMethods()) AddMethod(found, reader.GetMethodDefinition(m));
            return found;
        }

        void AddMethod(HashSet<TypeDefinitionHandle> found, MethodDefinition method)
        {
            var signature = method.DecodeSignature(this, null);
            found.UnionWith(signature.ReturnType);
            foreach (var p in signature.ParameterTypes) found.UnionWith(p);
            // A zero address means that there is no IL body, as for abstract and interface
            // methods.
            if (method.RelativeVirtualAddress == 0) return;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            // A method without locals has no local signature to decode.
            if (!body.LocalSignature.IsNil)
                foreach (var local in reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null))
                    found.UnionWith(local);
            foreach (var token in Tokens(body.GetILBytes()!)) Add(found, MetadataTokens.EntityHandle(token));
        }

        /// <summary>
        /// Walks the IL one instruction at a time and yields the tokens that can lead to a type.
        /// Each step must skip exactly the operand's length: one wrong size and operand bytes would
        /// be read as opcodes from there on.
        /// </summary>
        static IEnumerable<int> Tokens(byte[] il)
        {
            for (var at = 0; at < il.Length;)
            {
                // 0xFE announces a two-byte opcode: the bytes FE 01 become the key 0xFE01. Any
                // other byte is an opcode by itself.
                short code = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
                at += il[at] == 0xFE ? 2 : 1;
                var operand = OperandTypes[code];
                // String tokens are also four bytes long but name no type, so they are only
                // skipped.
                if (operand is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType)
                    yield return BitConverter.ToInt32(il, at);
                // A switch holds a four-byte count and then four bytes for each target, so three
                // targets take 16 bytes. The default of 4 covers tokens, long branches, 32-bit
                // integers and single floats. The position moves only after the token above has
                // been read from it.
                at += operand switch
                {
                    OperandType.InlineNone => 0,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                    _ => 4,
                };
            }
        }

        /// <summary>
        /// Resolves a handle to the types behind it. Kinds without a case add nothing; among them
        /// are type references, which point to other assemblies.
        /// </summary>
        void Add(HashSet<TypeDefinitionHandle> found, EntityHandle handle)
        {
            if (handle.IsNil) return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    found.Add((TypeDefinitionHandle)handle);
                    break;
                // Constructed types such as arrays and generic instances have no definition of
                // their own, so their signature is decoded into its parts.
                case HandleKind.TypeSpecification:
                    found.UnionWith(reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null));
                    break;
                case HandleKind.MethodDefinition:
                    found.Add(reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    found.Add(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    AddMemberReference(found, reader.GetMemberReference((MemberReferenceHandle)handle));
                    break;
                // A call to a generic method counts twice over: for the method itself, through Add
                // again, and for its type arguments, so Find<Foo>() also brings in Foo.
                case HandleKind.MethodSpecification:
                    var instantiation = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    Add(found, instantiation.Method);
                    foreach (var argument in instantiation.DecodeSignature(this, null)) found.UnionWith(argument);
                    break;
            }
        }

        /// <summary>
        /// Reached for members of other assemblies and of generic instances. The parent matters
        /// even for a library type: List&lt;Foo&gt;.Add leads to Foo through its parent.
        /// </summary>
        void AddMemberReference(HashSet<TypeDefinitionHandle> found, MemberReference member)
        {
            Add(found, member.Parent);
            // Field and method signatures have different formats, so the kind must be known before
            // decoding.
            if (member.GetKind() == MemberReferenceKind.Field)
            {
                found.UnionWith(member.DecodeFieldSignature(this, null));
                return;
            }
            var signature = member.DecodeMethodSignature(this, null);
            found.UnionWith(signature.ReturnType);
            foreach (var p in signature.ParameterTypes) found.UnionWith(p);
        }

        /// <summary>
        /// The one leaf that yields a type. The methods below either pass on what their parts gave
        /// or return nothing, and duplicates vanish in the caller's set.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) => [];
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader r, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            r.GetTypeSpecification(handle).DecodeSignature(this, context);
        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];
        /// <summary>
        /// Arrays, references and pointers count as their element type, so Foo[] and ref Foo both
        /// give Foo.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        /// <summary>
        /// The modifier is dropped and only the modified type counts.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;
        /// <summary>
        /// Joins the generic type with its arguments: Dictionary&lt;string, Foo&gt; gives just Foo,
        /// as the other two parts are empty.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
            typeArguments.Aggregate(genericType, (all, argument) => all.AddRange(argument));
        /// <summary>
        /// A type parameter names no concrete type, so the generic context is not needed and
        /// callers pass null.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => [];
        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => [];
        /// <summary>
        /// Counts the return type and the parameters, as for a method.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
            signature.ParameterTypes.Aggregate(signature.ReturnType, (all, p) => all.AddRange(p));
    }
}
