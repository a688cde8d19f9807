/*
 * Works out which source folders of a project depend on which, from the compiled assembly and its
 * debug symbols, and looks for cycles among them. Of is the way in: FoldersOfTypes gives each
 * outermost type a folder, UsedTypes and InstructionTypes list what a type refers to, and Expand
 * and Outermost reduce those references to types that have a folder. On request, AddImports and
 * AddQualifiedNames add uses that leave no trace in the instructions. The portable .pdb must lie
 * beside the assembly under the same name. Once the graph is built, FindCycle, Uses and ToString
 * only read it.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Drovik.Tests.Structure;

/// <summary>
/// Which folders of one project's source use which: a type's folder is read from the debug symbols
/// (where its code was written); its uses are every type named in its signatures, locals and
/// instructions, and, where asked, every namespace its files import (a constant leaves no trace in
/// the instructions, but the namespace it was named through does).
/// </summary>
internal sealed class FolderGraph
{
    /// <summary>The folder name given to files directly in the project's source folder.</summary>
    public const string Root = "(root)";

    public readonly record struct Edge(string From, string To, string Example);

    /// <summary>
    /// Keyed by the using folder and then the used one, which are never the same. TryAdd keeps the
    /// first example found for a pair, so later uses do not replace it.
    /// </summary>
    private readonly Dictionary<(string, string), string> edges = new();
    /// <summary>
    /// Holds the folders in which some type was located. The ordinal order makes FindCycle start
    /// from the same folder on every run.
    /// </summary>
    public readonly SortedSet<string> Folders = new(StringComparer.Ordinal);

    public IEnumerable<Edge> Edges => edges.Select(e => new Edge(e.Key.Item1, e.Key.Item2, e.Value));

    /// <summary>
    /// Gives lines such as "Vehicle (Car uses Wheel)", and nothing for a folder without uses or an
    /// unknown one.
    /// </summary>
    public IEnumerable<string> Uses(string folder) =>
        edges.Where(e => e.Key.Item1 == folder).Select(e => $"{e.Key.Item2} ({e.Value})");

    /// <summary>
    /// Returns the first cycle found as text, or null when there is none. The state is shared by
    /// all the starting folders, so a folder already finished is not explored again.
    /// </summary>
    public string? FindCycle()
    {
        var state = new Dictionary<string, int>();
        var stack = new List<string>();
        foreach (var f in Folders)
        {
            var found = Visit(f, state, stack);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Depth-first search. A folder missing from state is unvisited, 1 means it lies on the current
    /// path and 2 means that everything reachable from it has been explored without a cycle.
    /// </summary>
    private string? Visit(string f, Dictionary<string, int> state, List<string> stack)
    {
        state.TryGetValue(f, out int s);
        if (s == 2) return null;
        if (s == 1)
        {
            // Meeting a folder on the current path closes a cycle, and the part of the stack
            // before it only led there. With A, B, C on the stack and an edge from C to B, the
            // path becomes B, C, B and two steps are reported.
            int at = stack.IndexOf(f);
            var path = stack.Skip(at).Append(f).ToList();
            var steps = new List<string>();
            for (int i = 0; i + 1 < path.Count; i++) steps.Add($"{path[i]} -> {path[i + 1]} ({edges[(path[i], path[i + 1])]})");
            return string.Join("; ", steps);
        }
        state[f] = 1;
        stack.Add(f);
        // Sorting the successors makes the reported cycle independent of the dictionary's order.
        foreach (var e in edges.Keys.Where(k => k.Item1 == f).Select(k => k.Item2).OrderBy(x => x, StringComparer.Ordinal))
        {
            var found = Visit(e, state, stack);
            if (found != null) return found;
        }
        // The folder leaves the path only when no cycle was found through it. After a find the
        // whole search ends, so stack and state need no tidying.
        stack.RemoveAt(stack.Count - 1);
        state[f] = 2;
        return null;
    }

    public override string ToString() =>
        string.Join("\n", edges.OrderBy(e => e.Key).Select(e => $"  {e.Key.Item1} -> {e.Key.Item2}: {e.Value}"));

    /// <summary>Source files read for namespace-qualified names (0: the sources were not found, or not asked for).</summary>
    public int SourcesRead { get; private set; }

    /// <summary>
    /// The graph of <paramref name="assembly"/>, whose code is written under src/<paramref name="project"/>;
    /// with <paramref name="imports"/>, a file that imports a namespace uses every folder writing types
    /// in it, and a file that names a type through its namespace (<c>Scenes.MainMenu</c>) uses that
    /// type's folder: the two ways a constant is reached without leaving a trace in the instructions.
    /// </summary>
    public static FolderGraph Of(Assembly assembly, string project = "Game", bool imports = false)
    {
        var folders = FoldersOfTypes(assembly, project);
        var graph = new FolderGraph();
        foreach (var f in folders.Values) graph.Folders.Add(f);
        foreach (var type in assembly.GetTypes())
        {
            var owner = Outermost(type);
            // Types whose folder is unknown are left out here as users and below as targets.
            if (!folders.TryGetValue(owner, out var from)) continue;
            foreach (var used in UsedTypes(type))
            {
                foreach (var t in Expand(used))
                {
                    var target = Outermost(t);
                    // Drops types of other assemblies, such as the framework's, and uses within
                    // one folder, which would otherwise look like cycles of length one.
                    if (target.Assembly != assembly || !folders.TryGetValue(target, out var to) || to == from) continue;
                    graph.edges.TryAdd((from, to), $"{owner.Name} uses {target.Name}");
                }
            }
        }
        // These passes run last, so a pair already explained by a real type use keeps that
        // example.
        if (imports)
        {
            graph.AddImports(assembly, folders);
            graph.AddQualifiedNames(assembly, folders, project);
        }
        return graph;
    }

    private void AddQualifiedNames(Assembly assembly, Dictionary<Type, string> folders, string project)
    {
        // The types of each namespace by its last part ("Scenes": GarageScene, MainMenu, ...) with their folders.
        var byTail = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (type, folder) in folders)
        {
            if (type.Namespace is not { } ns) continue;
            string tail = ns[(ns.LastIndexOf('.') + 1)..];
            if (!byTail.TryGetValue(tail, out var names)) byTail[tail] = names = new Dictionary<string, string>(StringComparer.Ordinal);
            // Reflection names a generic type with its arity, as in List`1, while source text
            // writes List, so the name is cut at the backtick.
            int tick = type.Name.IndexOf('`');
            names[tick < 0 ? type.Name : type.Name[..tick]] = folder;
        }
        foreach (var document in Documents(assembly))
        {
            var from = FolderOf(document, project);
            // Skips documents outside the project, in folders where no type was located, or with
            // no file on disk. SourcesRead counts only what gets past this, so a caller can tell
            // an empty result from sources that were not found.
            if (from == null || !Folders.Contains(from) || SourceFile(document, project) is not { } file) continue;
            SourcesRead++;
            // The text is matched without parsing, so pairs from comments and ordinary member
            // accesses turn up as well. Only a pair whose first part ends a known namespace and
            // whose second is a type in it becomes an edge.
            foreach (var (space, name) in QualifiedNames(File.ReadAllText(file)))
                if (byTail.TryGetValue(space, out var names) && names.TryGetValue(name, out var to) && to != from)
                    edges.TryAdd((from, to), $"{Path.GetFileName(document)} names {space}.{name}");
        }
    }

    /// <summary>
    /// Both names must start with a capital from A to Z, which passes over accesses through
    /// lower-case locals such as light.Enabled.
    /// </summary>
    private static readonly Regex QualifiedName = new(@"\b([A-Z]\w*)\.([A-Z]\w*)\b", RegexOptions.CultureInvariant);

    /// <summary>Every "Name.Name" pair of <paramref name="source"/>, left to right: candidates for a namespace and a type in it.</summary>
    public static IEnumerable<(string Namespace, string Type)> QualifiedNames(string source) =>
        QualifiedName.Matches(source).Select(m => (m.Groups[1].Value, m.Groups[2].Value));

    /// <summary>
    /// The file of a document: where the debug symbols say, or, when the build mapped its paths, the
    /// same path under the checkout the tests run from.
    /// </summary>
    private static string? SourceFile(string document, string project)
    {
        if (File.Exists(document)) return document;
        var parts = document.Replace('\\', '/').Split('/');
        // The last "src" is taken, so a checkout that itself lies under a folder of that name
        // still gives the right relative path.
        int at = Array.FindLastIndex(parts, p => p == "src");
        if (at < 0) return null;
        // Climbs from the test binaries to the nearest ancestor that holds src and the project.
        // The file is looked for only there, and null is returned if it is missing.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "src", project)))
            {
                var file = Path.Combine(dir.FullName, Path.Combine(parts[at..]));
                return File.Exists(file) ? file : null;
            }
        return null;
    }

    /// <summary>The source documents the assembly was compiled from, as the debug symbols name them.</summary>
    private static List<string> Documents(Assembly assembly)
    {
        // A missing symbol file throws here. Disposing the provider also closes the stream it was
        // given.
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(assembly.Location, ".pdb")));
        var pdb = pdbProvider.GetMetadataReader();
        var result = new List<string>();
        foreach (var handle in pdb.Documents) result.Add(pdb.GetString(pdb.GetDocument(handle).Name));
        return result;
    }

    /// <summary>
    /// A namespace may be written in several folders, and importing it then counts as a use of each
    /// of them except the importer's own. This is wider than the uses found in the instructions,
    /// since no type of the namespace need be named.
    /// </summary>
    private void AddImports(Assembly assembly, Dictionary<Type, string> folders)
    {
        var byNamespace = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (type, folder) in folders)
        {
            if (type.Namespace == null) continue;
            if (!byNamespace.TryGetValue(type.Namespace, out var set)) byNamespace[type.Namespace] = set = new SortedSet<string>(StringComparer.Ordinal);
            set.Add(folder);
        }
        foreach (var (type, namespaces) in ImportsOfTypes(assembly))
        {
            if (!folders.TryGetValue(type, out var from)) continue;
            foreach (var ns in namespaces)
                if (byNamespace.TryGetValue(ns, out var targets))
                    foreach (var to in targets)
                        if (to != from) edges.TryAdd((from, to), $"{type.Name} imports {ns}");
        }
    }

    /// <summary>The namespaces the methods of <paramref name="type"/> (an outermost type) see through using directives.</summary>
    public static IReadOnlySet<string> ImportsOf(Type type) =>
        ImportsOfTypes(type.Assembly).TryGetValue(type, out var set) ? set : new HashSet<string>();

    /// <summary>The namespaces each outermost type's methods see through using directives, from the debug symbols.</summary>
    private static Dictionary<Type, HashSet<string>> ImportsOfTypes(Assembly assembly)
    {
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var md = pe.GetMetadataReader();
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(assembly.Location, ".pdb")));
        var pdb = pdbProvider.GetMetadataReader();
        var result = new Dictionary<Type, HashSet<string>>();
        foreach (var scopeHandle in pdb.LocalScopes)
        {
            var scope = pdb.GetLocalScope(scopeHandle);
            // The metadata reader and reflection have separate handles for the same type, and the
            // numeric token leads from one to the other.
            var type = Outermost(assembly.ManifestModule.ResolveType(MetadataTokens.GetToken(md.GetMethodDefinition(scope.Method).GetDeclaringType())));
            if (!result.TryGetValue(type, out var set)) result[type] = set = new HashSet<string>(StringComparer.Ordinal);
            // Import scopes are nested, so the walk goes from the innermost one through its
            // parents to collect the directives around it as well. The set absorbs the repeats
            // that come from many methods sharing one scope.
            for (var h = scope.ImportScope; !h.IsNil; h = pdb.GetImportScope(h).Parent)
                foreach (var import in pdb.GetImportScope(h).GetImports())
                {
                    // Only plain namespace imports count: aliases and static imports have other
                    // kinds and are passed over.
                    if (import.Kind != ImportDefinitionKind.ImportNamespace || import.TargetNamespace.IsNil) continue;
                    var blob = pdb.GetBlobReader(import.TargetNamespace);
                    set.Add(blob.ReadUTF8(blob.Length));
                }
        }
        return result;
    }

    /// <summary>
    /// Nested types count as the type that encloses them all, and constructed generics as their
    /// definition, so each use meets the same dictionary key that FoldersOfTypes stored.
    /// </summary>
    private static Type Outermost(Type t)
    {
        while (t.IsNested) t = t.DeclaringType!;
        return t.IsGenericType ? t.GetGenericTypeDefinition() : t;
    }

    /// <summary>
    /// Breaks a type into the named types it is made of. Arrays, references and pointers give their
    /// element type, type parameters give nothing, and List&lt;Car[]&gt; gives the list and then
    /// Car.
    /// </summary>
    private static IEnumerable<Type> Expand(Type t)
    {
        if (t.HasElementType) { foreach (var e in Expand(t.GetElementType()!)) yield return e; yield break; }
        if (t.IsGenericParameter) yield break;
        yield return t;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
            foreach (var a in t.GetGenericArguments()) foreach (var e in Expand(a)) yield return e;
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so their uses are not
    /// charged to the derived type's folder.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Yields repeats and types of any assembly, and Of does the filtering. Attributes are read as
    /// data, so none of them is constructed.
    /// </summary>
    private static IEnumerable<Type> UsedTypes(Type type)
    {
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var f in type.GetFields(Declared)) yield return f.FieldType;
        foreach (var p in type.GetProperties(Declared)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Declared)) if (e.EventHandlerType != null) yield return e.EventHandlerType;
        foreach (var a in type.GetCustomAttributesData()) yield return a.AttributeType;
        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            var body = m.GetMethodBody();
            // Abstract and interface methods have no body, and their signature has already been
            // yielded.
            if (body == null) continue;
            foreach (var l in body.LocalVariables) yield return l.LocalType;
            foreach (var t in InstructionTypes(m, body)) yield return t;
        }
    }

    /// <summary>
    /// Filled by reflection from the framework's own list of opcodes, keyed by the value that
    /// InstructionTypes puts together from the bytes.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Walks the instruction bytes one opcode at a time. Each operand must be skipped by its exact
    /// size, because one wrong step would make the following bytes read as opcodes.
    /// </summary>
    private static IEnumerable<Type> InstructionTypes(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray();
        if (il == null) yield break;
        var module = method.Module;
        // Tokens inside generic code may refer to type parameters and resolve only with these
        // arguments. The IsGenericMethod check also protects constructors, on which
        // GetGenericArguments throws.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            short value = il[pos++];
            // 0xFE introduces a two-byte opcode: FE followed by 01 becomes 0xFE01, cast to short
            // because OpCode.Value is signed.
            if (value == 0xFE) value = (short)(0xFE00 | il[pos++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: pos += 1; break;
                case OperandType.InlineVar: pos += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: pos += 8; break;
                // A switch holds a four-byte count and then that many four-byte targets, so three
                // targets take 16 bytes.
                case OperandType.InlineSwitch: pos += 4 + 4 * BitConverter.ToInt32(il, pos); break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                {
                    int token = BitConverter.ToInt32(il, pos);
                    pos += 4;
                    MemberInfo? member = null;
                    // A token that cannot be resolved leaves member null, and the scan carries on
                    // behind it.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); } catch (ArgumentException) { }
                    if (member is Type t) yield return t;
                    else if (member?.DeclaringType != null)
                    {
                        // Using a member counts as using its declaring type, and also the type of
                        // a field or the return type of a method, which may come from another
                        // folder.
                        yield return member.DeclaringType;
                        if (member is FieldInfo f) yield return f.FieldType;
                        if (member is MethodInfo mi) yield return mi.ReturnType;
                    }
                    break;
                }
                // The remaining operand kinds, such as long branches, 32-bit integers, strings and
                // short floats, all take four bytes.
                default: pos += 4; break;
            }
        }
    }

    /// <summary>Each type's folder under the project's source folder, from the documents its code was compiled from.</summary>
    private static Dictionary<Type, string> FoldersOfTypes(Assembly assembly, string project)
    {
        var pdbPath = Path.ChangeExtension(assembly.Location, ".pdb");
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var md = pe.GetMetadataReader();
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath));
        var pdb = pdbProvider.GetMetadataReader();
        // Marks the debug records, read below, that list the documents of a type directly.
        var typeDocuments = new Guid("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

        var result = new Dictionary<Type, string>();
        foreach (var handle in md.TypeDefinitions)
        {
            if (MetadataTokens.GetRowNumber(handle) == 1) continue; // the module's own <Module> type
            var def = md.GetTypeDefinition(handle);
            var docs = new HashSet<string>();
            foreach (var m in def.GetMethods())
            {
                var info = pdb.GetMethodDebugInformation(m);
                // A method written in one document names it here. Otherwise the handle is nil and
                // the sequence points say which documents it spans.
                if (!info.Document.IsNil) docs.Add(pdb.GetString(pdb.GetDocument(info.Document).Name));
                else foreach (var sp in info.GetSequencePoints()) docs.Add(pdb.GetString(pdb.GetDocument(sp.Document).Name));
            }
            // Types without method code, such as enums and many interfaces, have no sequence
            // points, so their documents come from these records. The blob is a run of compressed
            // integers, each the row number of a document.
            foreach (var cdiHandle in pdb.GetCustomDebugInformation(handle))
            {
                var cdi = pdb.GetCustomDebugInformation(cdiHandle);
                if (pdb.GetGuid(cdi.Kind) != typeDocuments) continue;
                var blob = pdb.GetBlobReader(cdi.Value);
                while (blob.RemainingBytes > 0)
                    docs.Add(pdb.GetString(pdb.GetDocument(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())).Name));
            }
            var type = assembly.ManifestModule.ResolveType(MetadataTokens.GetToken(handle));
            foreach (var doc in docs)
            {
                var folder = FolderOf(doc, project);
                if (folder == null) continue;
                var owner = Outermost(type);
                // The graph rests on one folder per outermost type, so a partial type, or a nested
                // one, whose code lies in a second folder stops the build with an exception. Two
                // files in the same folder are fine.
                if (result.TryGetValue(owner, out var had) && had != folder)
                    throw new InvalidOperationException($"{owner.Name} is written in two folders: {had} and {folder}");
                result[owner] = folder;
            }
        }
        return result;
    }

    /// <summary>
    /// Returns the first folder below src and the project: src/Game/Scenes/Garage/A.cs gives
    /// Scenes, src/Game/A.cs gives Root, and a path without that pair gives null. The search runs
    /// from the right and starts before the file name, so the innermost pair wins and the file
    /// itself is never taken for the project folder.
    /// </summary>
    private static string? FolderOf(string document, string project)
    {
        var parts = document.Replace('\\', '/').Split('/');
        for (int i = parts.Length - 2; i > 0; i--)
            if (parts[i] == project && parts[i - 1] == "src") return i == parts.Length - 2 ? Root : parts[i + 1];
        return null;
    }
}
