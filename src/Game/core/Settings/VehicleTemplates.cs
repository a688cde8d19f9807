using System.Collections;

namespace Drovik.GameBalance;

/// <summary>
/// The vehicle templates on offer, in the order of the garage's car list. An entry is registered by
/// name with the function that builds it, and built the first time it is asked for (by index, by
/// name or by going through the list), so a scene pays only for the cars it shows or drives: the
/// menu builds the car on show, a race the cars on its grid. <see cref="NameAt"/> and
/// <see cref="IndexOf"/> never build. A build that fails leaves its entry empty (null) with one
/// error line; the game goes on without that car.
/// </summary>
public sealed class VehicleTemplates : IReadOnlyList<SceneObject?>
{
    private readonly List<Entry> entries = new();

    private sealed class Entry
    {
        public required string Name;
        public bool IsCar;
        public bool Races;
        public Func<SceneObject?>? Build;
        public SceneObject? Template;
    }

    public int Count => entries.Count;

    /// <summary>How many entries have been built so far.</summary>
    public int BuiltCount
    {
        get
        {
            int n = 0;
            foreach (var e in entries) if (e.Build == null) n++;
            return n;
        }
    }

    /// <summary>The template at <paramref name="index"/>, built now if it was not yet (null if its build failed).</summary>
    public SceneObject? this[int index] => Built(entries[index]);

    /// <summary>A template already built.</summary>
    public void Add(SceneObject? template, bool isCar = true, bool races = true) => entries.Add(new Entry { Name = template?.Name ?? "", IsCar = isCar, Races = races, Template = template });

    /// <summary>A template built on first use by <paramref name="build"/>; <paramref name="isCar"/> says whether it will be a car, <paramref name="races"/> whether computer drivers take it.</summary>
    public void Add(string name, Func<SceneObject?> build, bool isCar = true, bool races = true) => entries.Add(new Entry { Name = name, IsCar = isCar, Races = races, Build = build });

    /// <summary>Whether computer drivers take the entry (a car that is not a work vehicle), without building it.</summary>
    public bool RacesAt(int index) => entries[index].IsCar && entries[index].Races;

    /// <summary>Whether the entry was registered as a car (rather than another vehicle), without building it.</summary>
    public bool IsCarAt(int index) => entries[index].IsCar;

    /// <summary>The registered name of an entry, without building it.</summary>
    public string NameAt(int index) => entries[index].Name;

    /// <summary>Whether the entry has been built (or was added built).</summary>
    public bool IsBuilt(int index) => entries[index].Build == null;

    /// <summary>The index of the entry registered under <paramref name="name"/>, −1 when none; builds nothing.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < entries.Count; i++)
            if (string.Equals(entries[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The template registered under <paramref name="name"/> (built now if needed), null when none.</summary>
    public SceneObject? Named(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : this[i];
    }

    /// <summary>The first template that matches, building entries in order until one does.</summary>
    public SceneObject? Find(Predicate<SceneObject?> match)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var t = this[i];
            if (match(t)) return t;
        }
        return null;
    }

    public void Clear() => entries.Clear();

    private SceneObject? Built(Entry e)
    {
        var build = e.Build;
        if (build == null) return e.Template;
        e.Build = null;
        try
        {
            e.Template = build();
        }
        catch (Exception ex)
        {
            Engine.FallbackLog.Error($"[VehicleTemplates] The car '{e.Name}' could not be built: {ex.GetType().Name}: {ex.Message}");
            e.Template = null;
        }
        return e.Template;
    }

    public IEnumerator<SceneObject?> GetEnumerator()
    {
        for (int i = 0; i < entries.Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
