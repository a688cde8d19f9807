/*
 * Reads the built game assembly and its debug symbols into a graph of which source folder uses
 * which, then tests that graph. FolderGraph.Of first maps types to folders through FoldersOfTypes,
 * then walks the types that UsedTypes finds in signatures, locals and instructions, and records an
 * edge when a use crosses folders. Nested types count as their outermost type throughout.
 * FindCycle searches the finished graph, and each edge keeps an example so that a failing test
 * names the types to look at.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Drovik.Tests.Structure;

/// <summary>
/// Keeps the game's folders layered: core uses nothing else in the game, and the folders' use of
/// each other has no cycle. A type's folder is read from the debug symbols (where its code was
/// written); its uses are every type named in its signatures, locals and instructions.
/// </summary>
public class FolderDependencyTests
{
    [Fact]
    public void CoreUsesNothingElseInTheGame()
    {
        var graph = FolderGraph.Of(typeof(B).Assembly);
        var uses = graph.Uses("core").ToList();
        Assert.True(uses.Count == 0, "core uses: " + string.Join("; ", uses));
    }

    [Fact]
    public void NoTwoFoldersDependOnEachOther()
    {
        var graph = FolderGraph.Of(typeof(B).Assembly);
        var cycle = graph.FindCycle();
        Assert.True(cycle == null, "folder cycle: " + cycle + "\n" + graph);
    }

    [Fact]
    public void TheGraphSeesUsesInInstructionsAndSignatures()
    {
        // Guards the reader itself: each kind of use below is one the graph must not miss.
        var graph = FolderGraph.Of(typeof(B).Assembly);
        Assert.Contains(graph.Edges, e => e.From == "camera" && e.To == "vehicle");   // fields and calls
        Assert.Contains(graph.Edges, e => e.From == "presentation" && e.To == "vehicle");
        Assert.Contains("vehicle", graph.Folders);
        Assert.Contains("core", graph.Folders);
    }
}

internal sealed class FolderGraph
{
    public readonly record struct Edge(string From, string To, string Example);

    /// <summary>
    /// Keyed by (from, to). Only the first use found for a pair is kept, as an example for
    /// messages, so removing that one use may just bring up another.
    /// </summary>
    private readonly Dictionary<(string, string), string> edges = new();
    public readonly SortedSet<string> Folders = new(StringComparer.Ordinal);

    public IEnumerable<Edge> Edges => edges.Select(e => new Edge(e.Key.Item1, e.Key.Item2, e.Value));

    public IEnumerable<string> Uses(string folder) =>
        edges.Where(e => e.Key.Item1 == folder).Select(e => $"{e.Key.Item2} ({e.Value})");

    /// <summary>
    /// Starts from each folder in turn, since one start may not reach them all. The state is shared
    /// between starts, so a folder already finished is not searched again. Returns null when there
    /// is no cycle.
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
    /// Depth-first step. State 0 (absent) is not yet seen, 1 is on the current path and 2 is
    /// finished without a cycle. Meeting a 1 means the path has come back to itself.
    /// </summary>
    private string? Visit(string f, Dictionary<string, int> state, List<string> stack)
    {
        state.TryGetValue(f, out int s);
        if (s == 2) return null;
        if (s == 1)
        {
            // Drops the part of the path that leads up to the loop: with a, b, c on the stack and
            // b met again, the report is b -> c, then c -> b. Neighbours on the stack are joined
            // by an edge, so the lookups succeed.
            int at = stack.IndexOf(f);
            var path = stack.Skip(at).Append(f).ToList();
            var steps = new List<string>();
            for (int i = 0; i + 1 < path.Count; i++) steps.Add($"{path[i]} -> {path[i + 1]} ({edges[(path[i], path[i + 1])]})");
            return string.Join("; ", steps);
        }
        state[f] = 1;
        stack.Add(f);
        // Ordinal order makes the search, and so the cycle reported, independent of the
        // dictionary's order.
        foreach (var e in edges.Keys.Where(k => k.Item1 == f).Select(k => k.Item2).OrderBy(x => x, StringComparer.Ordinal))
        {
            var found = Visit(e, state, stack);
            if (found != null) return found;
        }
        stack.RemoveAt(stack.Count - 1);
        state[f] = 2;
        return null;
    }

    public override string ToString() =>
        string.Join("\n", edges.OrderBy(e => e.Key).Select(e => $"  {e.Key.Item1} -> {e.Key.Item2}: {e.Value}"));

    public static FolderGraph Of(Assembly assembly)
    {
        var folders = FoldersOfTypes(assembly);
        var graph = new FolderGraph();
        foreach (var f in folders.Values) graph.Folders.Add(f);
        foreach (var type in assembly.GetTypes())
        {
            var owner = Outermost(type);
            // A type with no document under the source root has no folder and adds no edges.
            if (!folders.TryGetValue(owner, out var from)) continue;
            foreach (var used in UsedTypes(type))
            {
                foreach (var t in Expand(used))
                {
                    var target = Outermost(t);
                    // Uses of other assemblies, of types without a folder and within the same
                    // folder are not edges.
                    if (target.Assembly != assembly || !folders.TryGetValue(target, out var to) || to == from) continue;
                    graph.edges.TryAdd((from, to), $"{owner.Name} uses {target.Name}");
                }
            }
        }
        return graph;
    }

    /// <summary>
    /// Closures and iterator classes are nested types, so their code counts for the class it was
    /// written in. A constructed generic is reduced to its definition, because the folder map is
    /// keyed by definitions.
    /// </summary>
    private static Type Outermost(Type t)
    {
        while (t.IsNested) t = t.DeclaringType!;
        return t.IsGenericType ? t.GetGenericTypeDefinition() : t;
    }

    /// <summary>
    /// Takes a type apart into the types it names: Dictionary&lt;string, Foo[]&gt; gives the
    /// dictionary, string and Foo. Arrays, pointers and references give only their element, and a
    /// bare type parameter gives nothing.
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
    /// DeclaredOnly charges a member to the type that declares it; otherwise a subclass would also
    /// be charged with what its base class's members use.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> UsedTypes(Type type)
    {
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var f in type.GetFields(Declared)) yield return f.FieldType;
        foreach (var p in type.GetProperties(Declared)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Declared)) if (e.EventHandlerType != null) yield return e.EventHandlerType;
        // Reads the attributes as data, without creating them.
        foreach (var a in type.GetCustomAttributesData()) yield return a.AttributeType;
        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            var body = m.GetMethodBody();
            // Abstract and extern methods have no body, but their signatures have been counted by
            // now.
            if (body == null) continue;
            foreach (var l in body.LocalVariables) yield return l.LocalType;
            foreach (var t in InstructionTypes(m, body)) yield return t;
        }
    }

    /// <summary>
    /// Maps an instruction's numeric value to its description, which gives the operand size needed
    /// to step over it. The key is a signed short, as in OpCode.Value.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Walks the raw instruction bytes. Each case must move pos by exactly the operand's size, or
    /// operand bytes would be read as instructions from there on.
    /// </summary>
    private static IEnumerable<Type> InstructionTypes(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray();
        if (il == null) yield break;
        var module = method.Module;
        // Tokens inside generic code can refer to type parameters, so the resolver needs the
        // arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            short value = il[pos++];
            // 0xFE marks a two-byte instruction: FE 01 becomes 0xFE01, which is -511 as a short
            // and matches the table's key.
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
                // A switch holds a four-byte count followed by that many four-byte targets, so
                // three targets take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: pos += 4 + 4 * BitConverter.ToInt32(il, pos); break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                {
                    int token = BitConverter.ToInt32(il, pos);
                    pos += 4;
                    MemberInfo? member = null;
                    // A token that cannot be resolved adds no type. pos has already passed it, so
                    // the walk goes on with the next instruction.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); } catch (ArgumentException) { }
                    if (member is Type t) yield return t;
                    else if (member?.DeclaringType != null)
                    {
                        yield return member.DeclaringType;
                        if (member is FieldInfo f) yield return f.FieldType;
                        if (member is MethodInfo mi) yield return mi.ReturnType;
                    }
                    break;
                }
                // The remaining operand kinds, such as long branches, 32-bit integers, floats and
                // string tokens, take four bytes.
                default: pos += 4; break;
            }
        }
    }

    /// <summary>Each type's folder under the game's source root, from the documents its code was compiled from.</summary>
    private static Dictionary<Type, string> FoldersOfTypes(Assembly assembly)
    {
        // The symbols must be a portable .pdb file next to the assembly; if it is missing, opening
        // it throws and the test fails.
        var pdbPath = Path.ChangeExtension(assembly.Location, ".pdb");
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var md = pe.GetMetadataReader();
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath));
        var pdb = pdbProvider.GetMetadataReader();
        var typeDocuments = new Guid("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

        var result = new Dictionary<Type, string>();
        foreach (var handle in md.TypeDefinitions)
        {
            if (MetadataTokens.GetRowNumber(handle) == 1) continue; // the module's own <Module> type
            var def = md.GetTypeDefinition(handle);
            // A set, because a partial type can be written in several documents.
            var docs = new HashSet<string>();
            foreach (var m in def.GetMethods())
            {
                var info = pdb.GetMethodDebugInformation(m);
                // A method with a single document names it here. Otherwise the document is nil and
                // is read from the sequence points; a method without any adds nothing.
                if (!info.Document.IsNil) docs.Add(pdb.GetString(pdb.GetDocument(info.Document).Name));
                else foreach (var sp in info.GetSequencePoints()) docs.Add(pdb.GetString(pdb.GetDocument(sp.Document).Name));
            }
            // Types with no method code, such as enums and most interfaces, have no sequence
            // points, so their documents come from these records. The value is a run of compressed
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
                var folder = FolderOf(doc);
                if (folder == null) continue;
                var owner = Outermost(type);
                // Parts of a type, and types nested in it, must agree on one folder, since the
                // graph gives each outermost type a single node.
                if (result.TryGetValue(owner, out var had) && had != folder)
                    throw new InvalidOperationException($"{owner.Name} is written in two folders: {had} and {folder}");
                result[owner] = folder;
            }
        }
        return result;
    }

    /// <summary>
    /// Returns the part after src/Game: C:\w\src\Game\vehicle\Wheel.cs gives vehicle. The scan
    /// starts third from the end because a folder and a file name must follow Game, so a file
    /// directly in src/Game gives null. Going backwards, the innermost src/Game wins.
    /// </summary>
    private static string? FolderOf(string document)
    {
        var parts = document.Replace('\\', '/').Split('/');
        for (int i = parts.Length - 3; i >= 0; i--)
            if (parts[i] == "Game" && i > 0 && parts[i - 1] == "src") return parts[i + 1];
        return null;
    }
}
