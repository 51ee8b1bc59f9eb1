/*
 * Builds a graph of which folders use which from a compiled assembly, then lists its loops. Read
 * drives it: Collect first records the folder of each type under the root namespace, then runs a
 * TypeScan over each, which turns tokens and signatures into calls to Add. Constants follow,
 * because they need the recorded types and come from the sources. AttributeArguments and
 * EnumValueType only help decode attribute values. Edges and Folders hold plain strings, so they
 * and Cycles still work after Read has closed the assembly; the metadata reader does not.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Ardenfall.Game.Tests.Architecture;

/// <summary>
/// Which top-level folders of an assembly name types of which others, read from the compiled metadata:
/// base types, interfaces, generic constraints and arguments, fields, signatures, properties, events,
/// attributes, locals, catch clauses and every type, field and method token in the method bodies.
/// Source <c>using</c> lines miss references through a parent namespace or a fully qualified name;
/// the metadata has them all except constants (enum members too), whose values the compiler copies into
/// the code that uses them: those are found in the sources by <see cref="ConstantReferences"/>.
/// </summary>
internal sealed class FolderReferences
{
    /// <summary>The folder of the types declared in the root namespace itself.</summary>
    public const string ROOT = "(root)";

    /// <summary>
    /// Tells how many operand bytes follow each opcode, keyed by the opcode's value as a signed
    /// short.
    /// </summary>
    private static readonly Dictionary<short, OperandType> operandTypes = ReadOperandTypes();

    private readonly MetadataReader reader;
    private readonly string rootNamespace;
    /// <summary>
    /// Holds just the types under the root namespace, so a missing handle means the type is not
    /// counted.
    /// </summary>
    private readonly Dictionary<TypeDefinitionHandle, string> folderOf = new();
    /// <summary>
    /// Keys are in reflection's form, with + before a nested type, so that type names stored in
    /// attributes can be looked up directly.
    /// </summary>
    private readonly Dictionary<string, TypeDefinitionHandle> byFullName = new(StringComparer.Ordinal);
    /// <summary>
    /// The first reference found for a pair stays; later ones change nothing. A folder is not
    /// paired with itself.
    /// </summary>
    private readonly Dictionary<(string From, string To), string> edges = new();
    private readonly HashSet<string> folders = new(StringComparer.Ordinal);

    private FolderReferences(MetadataReader reader, string rootNamespace)
    {
        this.reader = reader;
        this.rootNamespace = rootNamespace;
    }

    /// <summary>Every folder that declares at least one type.</summary>
    public IReadOnlySet<string> Folders => folders;

    /// <summary>Each folder pair (from names to) with one reference that makes it, as "Type -> Type (where)".</summary>
    public IReadOnlyDictionary<(string From, string To), string> Edges => edges;

    /// <summary>
    /// Reads the assembly at <paramref name="path"/>, and the uses of its constants in the C# files under
    /// <paramref name="sourceDirectory"/> when given; types outside <paramref name="rootNamespace"/> are left out.
    /// </summary>
    public static FolderReferences Read(string path, string rootNamespace, string? sourceDirectory = null)
    {
        // The stream must stay open until the scan ends, since the PE reader may load parts of the
        // file on demand.
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var references = new FolderReferences(pe.GetMetadataReader(), rootNamespace);
        references.Collect(pe);
        // Runs after Collect, which fills the types that Constants walks. A pair already found in
        // the compiled code keeps that description.
        if (sourceDirectory is not null)
            new ConstantReferences(references.Constants(), rootNamespace, references.FolderOfNamespace).Scan(sourceDirectory, references.AddConstant);
        return references;
    }

    /// <summary>
    /// Lists the literal fields of the recorded types, which takes in both const fields and enum
    /// members. An enum's own value field is not literal and stays out.
    /// </summary>
    private List<ConstantReferences.Constant> Constants()
    {
        var constants = new List<ConstantReferences.Constant>();
        foreach (var (handle, folder) in folderOf)
        {
            var type = reader.GetTypeDefinition(handle);
            foreach (var field in type.GetFields())
            {
                var definition = reader.GetFieldDefinition(field);
                // Sources write nested types with dots, so Limits+Kind has to become Limits.Kind
                // before names are compared.
                if ((definition.Attributes & FieldAttributes.Literal) != 0)
                    constants.Add(new ConstantReferences.Constant(FullName(handle).Replace('+', '.'), reader.GetString(definition.Name), folder));
            }
        }
        return constants;
    }

    /// <summary>
    /// Called back by the source scan for each use. It drops uses within one folder, as Add does
    /// for compiled references; without that, Cycles would meet a folder pointing at itself.
    /// </summary>
    private void AddConstant(string fromFolder, string toFolder, string reference)
    {
        if (fromFolder != toFolder)
            edges.TryAdd((fromFolder, toFolder), reference);
    }

    private void Collect(PEReader pe)
    {
        // The first pass must finish before any type is scanned: Add ignores targets that are not
        // in folderOf yet, so a single pass would lose references to types that come later.
        foreach (var handle in reader.TypeDefinitions)
        {
            // Null for types outside the root namespace, among them the module type, which has no
            // namespace.
            var folder = FolderOfNamespace(NamespaceOf(handle));
            if (folder is null)
                continue;
            folderOf[handle] = folder;
            byFullName[FullName(handle)] = handle;
            folders.Add(folder);
        }
        // Scanning adds edges but must not touch folderOf, as changing a dictionary's entries
        // while it is enumerated is not allowed.
        foreach (var (handle, folder) in folderOf)
            new TypeScan(this, pe, handle, folder).Run();
    }

    /// <summary>
    /// Metadata gives a nested type an empty namespace, so the name has to be read from the
    /// outermost type.
    /// </summary>
    private string NamespaceOf(TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        // Nested types (closures, iterators, state machines too) belong where their outermost type is.
        while (type.IsNested)
            type = reader.GetTypeDefinition(type.GetDeclaringType());
        return reader.GetString(type.Namespace);
    }

    /// <summary>The top-level folder of namespace <paramref name="ns"/>, or null outside the root namespace.</summary>
    public string? FolderOfNamespace(string ns)
    {
        if (ns == rootNamespace)
            return ROOT;
        // The dot matters: without it a namespace such as Ardenfall.GameTools would pass for part
        // of Ardenfall.Game.
        if (!ns.StartsWith(rootNamespace + ".", StringComparison.Ordinal))
            return null;
        // With root Ardenfall.Game, the namespace Ardenfall.Game.Data.Levels leaves Data.Levels
        // here and gives Data.
        var rest = ns[(rootNamespace.Length + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>
    /// Recurses outwards through the declaring types, giving for example Space.Outer+Inner. The
    /// namespace is added only at the outermost type.
    /// </summary>
    private string FullName(TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var name = reader.GetString(type.Name);
        if (type.IsNested)
            return FullName(type.GetDeclaringType()) + "+" + name;
        var ns = reader.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>
    /// Cuts off the root namespace and its dot, so the type must lie under that namespace. Add
    /// meets this by checking folderOf first.
    /// </summary>
    private string ReadableName(TypeDefinitionHandle handle) =>
        FullName(handle)[(rootNamespace.Length + 1)..];

    /// <summary>
    /// The one way compiled references become edges. The scanning order decides which reference
    /// describes a pair, but not which pairs exist.
    /// </summary>
    private void Add(TypeDefinitionHandle from, string fromFolder, TypeDefinitionHandle to, string where)
    {
        // Drops targets outside the root namespace and uses within the same folder.
        if (!folderOf.TryGetValue(to, out var toFolder) || toFolder == fromFolder)
            return;
        var key = (fromFolder, toFolder);
        // Checked first so that the description is built once per pair and not for each repeated
        // reference.
        if (!edges.ContainsKey(key))
            edges[key] = $"{ReadableName(from)} -> {ReadableName(to)} ({where})";
    }

    /// <summary>
    /// The loops among the folders: for each use that has a way back, the shortest loop through it, once each,
    /// as "A -> B -> A" followed by the reference that makes each step.
    /// </summary>
    public List<string> Cycles()
    {
        var next = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (from, to) in edges.Keys)
        {
            if (!next.TryGetValue(from, out var list))
                next[from] = list = new List<string>();
            list.Add(to);
        }
        // Sorted so that, among equally short ways back, the search picks the same one whatever
        // order the edges were found in.
        foreach (var list in next.Values)
            list.Sort(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var cycles = new List<string>();
        var ordered = edges.Keys.ToList();
        // Keeps the order of the reported loops independent of the dictionary's.
        ordered.Sort();
        foreach (var (from, to) in ordered)
        {
            // The edge goes from one folder to the other, so a path the opposite way closes the
            // loop. Null means there is no way back.
            if (ShortestPath(next, to, from) is not { } back)
                continue;
            // The path starts at the edge's target and ends at its source, so the list opens and
            // closes with the same folder.
            var loop = new List<string> { from };
            loop.AddRange(back);
            // The same loop found from another of its steps is named once, from its first folder in name order.
            var first = loop.IndexOf(loop.Take(loop.Count - 1).Min(StringComparer.Ordinal)!);
            // Rotates the loop to start at its smallest name. For B, C, A, B the smallest is at
            // index 2: this takes A, then B, C, A, giving A, B, C, A. The closing folder is left
            // out of the first part, or it would appear twice.
            var canonical = loop.Skip(first).Take(loop.Count - 1 - first).Concat(loop.Take(first + 1)).ToList();
            var name = string.Join(" -> ", canonical);
            if (!seen.Add(name))
                continue;
            var steps = new List<string>();
            for (var i = 0; i + 1 < canonical.Count; i++)
                steps.Add($"  {canonical[i]} -> {canonical[i + 1]}: {edges[(canonical[i], canonical[i + 1])]}");
            cycles.Add(name + Environment.NewLine + string.Join(Environment.NewLine, steps));
        }
        return cycles;
    }

    /// <summary>
    /// Breadth-first search, which reaches folders in order of distance, so the first time the goal
    /// turns up the path is a shortest one. The result includes both ends. The two ends must
    /// differ, which holds because no folder has an edge to itself.
    /// </summary>
    private static List<string>? ShortestPath(Dictionary<string, List<string>> next, string from, string to)
    {
        // Holds the folder each one was first reached from, and doubles as the set of visited
        // folders.
        var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (!next.TryGetValue(at, out var targets))
                continue;
            foreach (var target in targets)
            {
                if (target == to)
                {
                    // Built backwards from the goal. Searching from C to B by way of A collects B,
                    // A, C, which is then reversed to C, A, B.
                    var path = new List<string> { to, at };
                    for (var back = at; back != from; back = cameFrom[back])
                        path.Add(cameFrom[back]);
                    path.Reverse();
                    return path;
                }
                // TryAdd fails for a folder seen before, so each is queued at most once and the
                // search ends even when the graph has loops.
                if (target != from && cameFrom.TryAdd(target, at))
                    queue.Enqueue(target);
            }
        }
        return null;
    }

    /// <summary>
    /// Collects the opcodes by reflection from the public static fields of OpCodes, so no table has
    /// to be kept by hand.
    /// </summary>
    private static Dictionary<short, OperandType> ReadOperandTypes()
    {
        var table = new Dictionary<short, OperandType>();
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode code)
                table[code.Value] = code.OperandType;
        }
        return table;
    }

    /// <summary>The references out of one type (and the types nested in it are scanned on their own).</summary>
    private sealed class TypeScan : ISignatureTypeProvider<bool, object?>
    {
        private readonly FolderReferences owner;
        private readonly PEReader pe;
        /// <summary>
        /// The type being scanned and its folder are the source side of every edge this scan adds.
        /// </summary>
        private readonly TypeDefinitionHandle from;
        private readonly string folder;
        /// <summary>
        /// Says what is being read at the moment. Decoder callbacks get no such context, so it must
        /// be set before each decode or Handle call; Add puts it in the description.
        /// </summary>
        private string where = "";

        public TypeScan(FolderReferences owner, PEReader pe, TypeDefinitionHandle from, string folder)
        {
            this.owner = owner;
            this.pe = pe;
            this.from = from;
            this.folder = folder;
        }

        private MetadataReader Reader => owner.reader;

        public void Run()
        {
            var type = Reader.GetTypeDefinition(from);
            where = "base type";
            // Nil for interfaces, which have no base type; Handle skips it.
            Handle(type.BaseType);
            where = "interface";
            foreach (var implementation in type.GetInterfaceImplementations())
                Handle(Reader.GetInterfaceImplementation(implementation).Interface);
            where = "generic constraint";
            GenericParameters(type.GetGenericParameters());
            where = "attribute";
            Attributes(type.GetCustomAttributes());
            foreach (var handle in type.GetFields())
                Field(handle);
            foreach (var handle in type.GetMethods())
                Method(handle);
            foreach (var handle in type.GetProperties())
            {
                var property = Reader.GetPropertyDefinition(handle);
                where = "property " + Reader.GetString(property.Name);
                // The decoded result is dropped. What counts is the callback to
                // GetTypeFromDefinition for each of the assembly's own types in the signature.
                property.DecodeSignature(this, null);
                Attributes(property.GetCustomAttributes());
            }
            foreach (var handle in type.GetEvents())
            {
                var e = Reader.GetEventDefinition(handle);
                where = "event " + Reader.GetString(e.Name);
                Handle(e.Type);
                Attributes(e.GetCustomAttributes());
            }
        }

        /// <summary>
        /// Covers the field's type with any type arguments in it, then its attributes.
        /// </summary>
        private void Field(FieldDefinitionHandle handle)
        {
            var field = Reader.GetFieldDefinition(handle);
            where = "field " + Reader.GetString(field.Name);
            field.DecodeSignature(this, null);
            Attributes(field.GetCustomAttributes());
        }

        /// <summary>
        /// Goes from the signature to the body. The description changes between the two, so the
        /// order of these steps decides what a reference is labelled with.
        /// </summary>
        private void Method(MethodDefinitionHandle handle)
        {
            var method = Reader.GetMethodDefinition(handle);
            where = "signature of " + Reader.GetString(method.Name);
            method.DecodeSignature(this, null);
            GenericParameters(method.GetGenericParameters());
            Attributes(method.GetCustomAttributes());
            foreach (var parameter in method.GetParameters())
                Attributes(Reader.GetParameter(parameter).GetCustomAttributes());
            // A zero address means there is no IL to read, as with abstract and extern methods.
            if (method.RelativeVirtualAddress == 0)
                return;
            where = "body of " + Reader.GetString(method.Name);
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            // The handle is nil when the method declares no locals.
            if (!body.LocalSignature.IsNil)
                Reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            foreach (var region in body.ExceptionRegions)
            {
                // Only typed catch clauses carry a type. The code of an exception filter is part
                // of the IL and is covered by the instruction scan.
                if (region.Kind == ExceptionRegionKind.Catch)
                    Handle(region.CatchType);
            }
            Instructions(body.GetILReader());
        }

        /// <summary>
        /// Walks the IL one opcode at a time. Each case must consume exactly its operand's bytes,
        /// or the rest of the method would be read out of step.
        /// </summary>
        private void Instructions(BlobReader il)
        {
            while (il.RemainingBytes > 0)
            {
                short value = il.ReadByte();
                // Two-byte opcodes start with 0xFE. The cast gives the same negative short that
                // OpCode.Value has: FE 01 becomes 0xFE01, or -511. An opcode missing from the
                // table throws at the lookup below.
                if (value == 0xFE)
                    value = (short)(0xFE00 | il.ReadByte());
                switch (operandTypes[value])
                {
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                        // The operand is a four-byte metadata token for a type, field or method.
                        Handle(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    case OperandType.InlineSig:
                        // The operand of an indirect call is a signature, with no member to
                        // resolve, so its types are decoded directly.
                        Reader.GetStandaloneSignature((StandaloneSignatureHandle)MetadataTokens.EntityHandle(il.ReadInt32())).DecodeMethodSignature(this, null);
                        break;
                    case OperandType.InlineSwitch:
                        // A count followed by that many four-byte jump offsets: with 3 targets, 4
                        // bytes are read here and 12 skipped.
                        var targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineNone:
                        break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    default:
                        // The remaining kinds take four bytes, among them long branches, 32-bit
                        // numbers and string tokens. None of them names a type.
                        il.Offset += 4;
                        break;
                }
            }
        }

        /// <summary>
        /// Serves types and methods alike, so the description set by the caller applies to the
        /// constraints.
        /// </summary>
        private void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var handle in parameters)
            {
                var parameter = Reader.GetGenericParameter(handle);
                foreach (var constraint in parameter.GetConstraints())
                    Handle(Reader.GetGenericParameterConstraint(constraint).Type);
                Attributes(parameter.GetCustomAttributes());
            }
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            // Restored at the end because callers go on using it: Method reads several attribute
            // lists in a row, and the suffix would otherwise pile up.
            var saved = where;
            foreach (var handle in attributes)
            {
                var attribute = Reader.GetCustomAttribute(handle);
                where = saved + " (attribute)";
                // Leads through the constructor to the attribute's own class.
                Handle(attribute.Constructor);
                // typeof(...) among the arguments.
                foreach (var argument in attribute.DecodeValue(new AttributeArguments(owner)).FixedArguments)
                {
                    // The decoder hands over a typeof argument as the string that
                    // GetTypeFromSerializedName returned. A null argument fails the string test
                    // and is skipped.
                    if (argument.Type == AttributeArguments.SYSTEM_TYPE && argument.Value is string name)
                        GetTypeFromSerializedName(name);
                }
            }
            where = saved;
        }

        /// <summary>
        /// Reduces a token to type definitions: members lead to their declaring type by recursion,
        /// and specifications are decoded part by part. Kinds without a case, such as references to
        /// types in other assemblies, add nothing.
        /// </summary>
        private void Handle(EntityHandle handle)
        {
            if (handle.IsNil)
                return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    owner.Add(from, folder, (TypeDefinitionHandle)handle, where);
                    break;
                case HandleKind.TypeSpecification:
                    // A constructed type such as a generic instance or an array. Decoding visits
                    // the generic type as well as its arguments.
                    Reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.FieldDefinition:
                    Handle(Reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MethodDefinition:
                    Handle(Reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    // For a member of a generic type the parent is a type specification, so its
                    // type arguments are found as well.
                    Handle(Reader.GetMemberReference((MemberReferenceHandle)handle).Parent);
                    break;
                case HandleKind.MethodSpecification:
                    var instantiation = Reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic method call holds two things to follow: the method itself, and the
                    // type arguments decoded next.
                    Handle(instantiation.Method);
                    instantiation.DecodeSignature(this, null);
                    break;
            }
        }

        /// <summary>
        /// Where signature decoding meets a type of this assembly, and so the callback that records
        /// it. The returned bool is not read by this class.
        /// </summary>
        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            owner.Add(from, folder, handle, where);
            return true;
        }

        public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
            return true;
        }

        public void GetTypeFromSerializedName(string name)
        {
            // Assembly-qualified names from attribute arguments: only the type's own name is looked up.
            var comma = name.IndexOf(',', StringComparison.Ordinal);
            // Lookup fails for types outside the root namespace, which are then left out.
            if (owner.byFullName.TryGetValue(comma < 0 ? name : name[..comma], out var handle))
                owner.Add(from, folder, handle, where);
        }

        /// <summary>
        /// A type reference points outside this module, so there is no folder to record. The
        /// callbacks below add nothing either: the decoder visits element types and type arguments
        /// by themselves, and those reach GetTypeFromDefinition on their own.
        /// </summary>
        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => true;

        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => true;

        public bool GetArrayType(bool elementType, ArrayShape shape) => true;

        public bool GetByReferenceType(bool elementType) => true;

        public bool GetFunctionPointerType(MethodSignature<bool> signature) => true;

        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => true;

        public bool GetGenericMethodParameter(object? genericContext, int index) => true;

        public bool GetGenericTypeParameter(object? genericContext, int index) => true;

        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => true;

        public bool GetPinnedType(bool elementType) => true;

        public bool GetPointerType(bool elementType) => true;

        public bool GetSZArrayType(bool elementType) => true;
    }

    /// <summary>Names the types of attribute arguments, so the decoder can size enum values and find typeof arguments.</summary>
    private sealed class AttributeArguments : ICustomAttributeTypeProvider<string>
    {
        /// <summary>
        /// Returned for the framework's Type class and compared in three places, so it has to stay
        /// the same string throughout, with no assembly name added.
        /// </summary>
        public const string SYSTEM_TYPE = "System.Type";

        private readonly FolderReferences owner;

        public AttributeArguments(FolderReferences owner) => this.owner = owner;

        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();

        public string GetSystemType() => SYSTEM_TYPE;

        public bool IsSystemType(string type) => type == SYSTEM_TYPE;

        public string GetSZArrayType(string elementType) => elementType + "[]";

        /// <summary>
        /// Kept as written, with any assembly part, since the scan and GetUnderlyingEnumType both
        /// cut the name at the comma themselves.
        /// </summary>
        public string GetTypeFromSerializedName(string name) => name;

        /// <summary>
        /// Gives the form used as key in byFullName, so an enum of this assembly is found there and
        /// need not be loaded.
        /// </summary>
        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => owner.FullName(handle);

        /// <summary>
        /// Builds a name that Type.GetType can resolve: the type's full name, a comma, then its
        /// assembly.
        /// </summary>
        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            var type = reader.GetTypeReference(handle);
            var name = reader.GetString(type.Name);
            var ns = reader.GetString(type.Namespace);
            var full = ns.Length == 0 ? name : ns + "." + name;
            // Must come before the assembly name is added, or IsSystemType would not recognise a
            // typeof parameter.
            if (full == SYSTEM_TYPE)
                return SYSTEM_TYPE;
            // A nested type's scope is its outer type, which is named first. Outer "N.Outer, Lib"
            // with nested "Inner" gives "N.Outer+Inner, Lib": the nested name goes in before the
            // comma.
            return type.ResolutionScope.Kind switch
            {
                HandleKind.TypeReference => GetTypeFromReference(reader, (TypeReferenceHandle)type.ResolutionScope, 0) is var outer && outer.IndexOf(',', StringComparison.Ordinal) is var comma and >= 0
                    ? outer[..comma] + "+" + full + outer[comma..]
                    : full,
                HandleKind.AssemblyReference => full + ", " + reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name),
                _ => full,
            };
        }

        /// <summary>
        /// Attribute data stores an enum argument as its bare number, so the decoder must know the
        /// underlying type to read the right count of bytes.
        /// </summary>
        public PrimitiveTypeCode GetUnderlyingEnumType(string type)
        {
            var comma = type.IndexOf(',', StringComparison.Ordinal);
            if (owner.byFullName.TryGetValue(comma < 0 ? type : type[..comma], out var handle))
            {
                foreach (var field in owner.reader.GetTypeDefinition(handle).GetFields())
                {
                    var definition = owner.reader.GetFieldDefinition(field);
                    // An enum's members are static, so the one instance field is the one that
                    // holds its value and has the underlying type.
                    if ((definition.Attributes & FieldAttributes.Static) == 0)
                        return definition.DecodeSignature(new EnumValueType(), null);
                }
            }
            // Enums not recorded from this assembly are loaded through reflection. One that can't
            // be found throws, which stops the read before the following bytes are misread.
            var resolved = Type.GetType(type, throwOnError: true)!;
            return Type.GetTypeCode(Enum.GetUnderlyingType(resolved)) switch
            {
                TypeCode.Byte => PrimitiveTypeCode.Byte,
                TypeCode.SByte => PrimitiveTypeCode.SByte,
                TypeCode.Int16 => PrimitiveTypeCode.Int16,
                TypeCode.UInt16 => PrimitiveTypeCode.UInt16,
                TypeCode.UInt32 => PrimitiveTypeCode.UInt32,
                TypeCode.Int64 => PrimitiveTypeCode.Int64,
                TypeCode.UInt64 => PrimitiveTypeCode.UInt64,
                _ => PrimitiveTypeCode.Int32,
            };
        }
    }

    /// <summary>Reads the primitive type of an enum's value field.</summary>
    private sealed class EnumValueType : ISignatureTypeProvider<PrimitiveTypeCode, object?>
    {
        /// <summary>
        /// The callback that gives the answer: an enum's value field has a plain primitive type, so
        /// its signature leads straight here. The other methods are there because the interface
        /// requires them.
        /// </summary>
        public PrimitiveTypeCode GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode;

        public PrimitiveTypeCode GetArrayType(PrimitiveTypeCode elementType, ArrayShape shape) => elementType;

        public PrimitiveTypeCode GetByReferenceType(PrimitiveTypeCode elementType) => elementType;

        public PrimitiveTypeCode GetFunctionPointerType(MethodSignature<PrimitiveTypeCode> signature) => PrimitiveTypeCode.IntPtr;

        public PrimitiveTypeCode GetGenericInstantiation(PrimitiveTypeCode genericType, ImmutableArray<PrimitiveTypeCode> typeArguments) => genericType;

        public PrimitiveTypeCode GetGenericMethodParameter(object? genericContext, int index) => PrimitiveTypeCode.Object;

        public PrimitiveTypeCode GetGenericTypeParameter(object? genericContext, int index) => PrimitiveTypeCode.Object;

        public PrimitiveTypeCode GetModifiedType(PrimitiveTypeCode modifier, PrimitiveTypeCode unmodifiedType, bool isRequired) => unmodifiedType;

        public PrimitiveTypeCode GetPinnedType(PrimitiveTypeCode elementType) => elementType;

        public PrimitiveTypeCode GetPointerType(PrimitiveTypeCode elementType) => elementType;

        public PrimitiveTypeCode GetSZArrayType(PrimitiveTypeCode elementType) => elementType;

        public PrimitiveTypeCode GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => PrimitiveTypeCode.Object;

        public PrimitiveTypeCode GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => PrimitiveTypeCode.Object;

        public PrimitiveTypeCode GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) => PrimitiveTypeCode.Object;
    }
}
