using System.Collections;
using System.Reflection;
using System.Runtime;

namespace Drovik.Platform;

/// <summary>One line of a memory breakdown: what it counts, how many of them, how many bytes.</summary>
public readonly record struct MemoryLine(string Name, long Count, long Bytes);

/// <summary>
/// Where an engine's memory is: the process as the kernel sees it (peak and current resident, its
/// anonymous and file-backed parts, the malloc heap, unnamed executable pages such as a software
/// rasteriser's compiled shaders), the managed heap (live, fragmented, committed), and the content
/// the engine holds on the CPU by kind (meshes, pictures, sound clips: each shared one counted
/// once), found from the live scene and every built resource. The backend adds its GPU objects.
/// Taken on demand (a bench or an app option), never in a frame: it walks the scene by reflection.
/// </summary>
public static class MemoryCensus
{
    /// <summary>The process's lines (peak resident first) and the managed heap's; no walk of the content.</summary>
    public static List<MemoryLine> Process()
    {
        var lines = new List<MemoryLine>();
        var status = ProcStatus();
        Add(lines, "process.peak_resident", status, "VmHWM");
        Add(lines, "process.resident", status, "VmRSS");
        Add(lines, "process.resident_anonymous", status, "RssAnon");
        Add(lines, "process.resident_files", status, "RssFile");
        foreach (var line in MappingLines()) lines.Add(line);
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        lines.Add(new("managed.live", 1, GC.GetTotalMemory(false)));
        lines.Add(new("managed.heap", 1, info.HeapSizeBytes));
        lines.Add(new("managed.fragmented", 1, info.FragmentedBytes));
        lines.Add(new("managed.committed", 1, info.TotalCommittedBytes));
        lines.Add(new("managed.allocated_total", 1, GC.GetTotalAllocatedBytes(false)));
        lines.Add(new("managed.collections_gen2", GC.CollectionCount(2), 0));
        lines.Add(new("managed.gc_mode_server", GCSettings.IsServerGC ? 1 : 0, 0));
        return lines;
    }

    /// <summary>The content the engine holds on the CPU: meshes, pictures, clips, by kind, each counted once.</summary>
    public static List<MemoryLine> Content(Engine engine)
    {
        var walk = new Walk();
        foreach (var root in engine.Roots) walk.Object(root);
        foreach (var asset in engine.Resources.BuiltAssets) walk.Value(asset);
        return walk.Lines();
    }

    private static void Add(List<MemoryLine> lines, string name, Dictionary<string, long> status, string key)
    {
        if (status.TryGetValue(key, out long kb)) lines.Add(new(name, 1, kb * 1024));
    }

    private static Dictionary<string, long> ProcStatus()
    {
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                int colon = line.IndexOf(':');
                if (colon < 0 || !line.EndsWith(" kB", StringComparison.Ordinal)) continue;
                if (long.TryParse(line.AsSpan(colon + 1, line.Length - colon - 4).Trim(), out long kb)) values[line[..colon]] = kb;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not Linux: the managed and content lines still say something.
        }
        return values;
    }

    /// <summary>Resident bytes of the malloc heap, unnamed executable pages, other unnamed pages, and native libraries.</summary>
    private static IEnumerable<MemoryLine> MappingLines()
    {
        long heap = 0, code = 0, anonymous = 0, libraries = 0, assemblies = 0;
        int codeMaps = 0;
        try
        {
            string name = "", perms = "";
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (MapHeader(line))
                {
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    perms = parts.Length > 1 ? parts[1] : "";
                    name = parts.Length > 5 ? parts[5].Trim() : "";
                    continue;
                }
                if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
                if (!long.TryParse(line.AsSpan(4, line.Length - 4 - 3).Trim(), out long kb)) continue;
                long bytes = kb * 1024;
                if (name == "[heap]") heap += bytes;
                else if (name.Length == 0 && perms.Contains('x')) { code += bytes; codeMaps++; }
                else if (name.Length == 0) anonymous += bytes;
                else if (name.EndsWith(".dll", StringComparison.Ordinal)) assemblies += bytes;
                else if (name.Contains(".so", StringComparison.Ordinal)) libraries += bytes;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }
        yield return new("native.malloc_heap", 1, heap);
        yield return new("native.unnamed_code", codeMaps, code);
        yield return new("native.unnamed_other", 1, anonymous);
        yield return new("native.libraries", 1, libraries);
        yield return new("native.assemblies", 1, assemblies);
    }

    private static bool IsHex(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f';

    /// <summary>A mapping's header line ("start-end perms offset dev inode [name]") rather than a field ("Rss: 4 kB").</summary>
    private static bool MapHeader(string line)
    {
        int space = line.IndexOf(' ');
        if (space <= 0) return false;
        bool dash = false;
        foreach (char c in line.AsSpan(0, space))
        {
            if (c == '-') dash = true;
            else if (!IsHex(c)) return false;
        }
        return dash;
    }

    /// <summary>Walks objects, components and the meshes, materials, pictures and clips they hold.</summary>
    private sealed class Walk
    {
        private readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<Type, FieldInfo[]> fieldsByType = new();
        private long meshes, meshBytes, dynamicMeshes, dynamicBytes, textures, textureBytes, clips, clipBytes, objects, components, materials;

        public void Object(SceneObject o)
        {
            if (!seen.Add(o)) return;
            objects++;
            foreach (var c in o.GetComponents<Component>())
            {
                if (!seen.Add(c)) continue;
                components++;
                Fields(c);
            }
            var t = o.Transform;
            for (int i = 0; i < t.ChildCount; i++) Object(t.GetChild(i).Object);
        }

        public void Value(object? value)
        {
            switch (value)
            {
                case null: return;
                case SceneObject so: Object(so); return;
                case Component c: Object(c.Object); return;
                case Mesh m:
                    if (!seen.Add(m)) return;
                    long bytes = (long)m.Vertices.Length * 12 + (long)m.Normals.Length * 12 + (long)m.Uv.Length * 8
                        + (long)m.Colors.Length * 16 + (long)m.Triangles.Length * 4;
                    if (m.IsDynamic) { dynamicMeshes++; dynamicBytes += bytes; }
                    else { meshes++; meshBytes += bytes; }
                    return;
                case Material mat:
                    if (!seen.Add(mat)) return;
                    materials++;
                    Fields(mat);
                    return;
                case Texture2D tex:
                    if (!seen.Add(tex)) return;
                    textures++;
                    textureBytes += (long)tex.Pixels32.Length * 4;
                    return;
                case AudioClip clip:
                    if (!seen.Add(clip)) return;
                    clips++;
                    clipBytes += clip.SizeInBytes;
                    return;
            }
        }

        /// <summary>Fields that can hold content: the content types, their arrays and lists, and the property tables of materials.</summary>
        private void Fields(object owner)
        {
            foreach (var f in FieldsOf(owner.GetType()))
            {
                object? v;
                try { v = f.GetValue(owner); }
                catch (Exception e) when (e is FieldAccessException or TargetException) { continue; }
                if (v is IEnumerable items and not string)
                {
                    foreach (var item in items) Value(item);
                }
                else if (v != null && v.GetType().Name == "PropertyTable") Fields(v);
                else Value(v);
            }
        }

        private FieldInfo[] FieldsOf(Type type)
        {
            if (fieldsByType.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (MayHoldContent(f.FieldType)) list.Add(f);
            }
            var fields = list.ToArray();
            fieldsByType[type] = fields;
            return fields;
        }

        private static bool MayHoldContent(Type t)
        {
            if (t.IsArray) return MayHoldContent(t.GetElementType()!);
            if (t.IsGenericType)
            {
                foreach (var a in t.GetGenericArguments()) if (MayHoldContent(a)) return true;
                return false;
            }
            return typeof(Mesh).IsAssignableFrom(t) || typeof(Texture).IsAssignableFrom(t) || typeof(Material).IsAssignableFrom(t)
                || typeof(AudioClip).IsAssignableFrom(t) || t.Name == "PropertyTable"
                || t == typeof(object) || t == typeof(EngineObject);
        }

        public List<MemoryLine> Lines() => new()
        {
            new("content.meshes", meshes, meshBytes),
            new("content.meshes_dynamic", dynamicMeshes, dynamicBytes),
            new("content.pictures", textures, textureBytes),
            new("content.clips", clips, clipBytes),
            new("content.materials", materials, 0),
            new("content.objects", objects, 0),
            new("content.components", components, 0),
        };
    }
}
