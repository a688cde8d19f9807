namespace Drovik.Platform.Raylib;

/// <summary>
/// The compiled "Standard" variants, one per feature set, each compiled the first time a draw needs
/// it. A variant the driver refuses is reported once and replaced by the general program (which
/// draws everything, only slower), so a bad driver costs speed, never the picture.
/// </summary>
internal sealed class StandardPrograms : IDisposable
{
    private readonly StandardProgram?[] programs = new StandardProgram?[StandardFeatureNames.Count];
    private readonly bool[] failed = new bool[StandardFeatureNames.Count];
    private readonly List<StandardProgram> compiled = new();
    private readonly Engine engine;

    public StandardPrograms(Engine engine)
    {
        this.engine = engine;
        // The fallbacks exist before any draw; without them nothing can be drawn at all.
        Get(StandardFeatures.General);
        if (Gl.HasInstancing) Get(StandardFeatures.General | StandardFeatures.Instanced);
    }

    /// <summary>Program text by feature set (tests replace it to make one variant fail).</summary>
    internal Func<StandardFeatures, (string Vertex, string Fragment)> Source { get; set; } = StandardShaderSource.Variant;

    /// <summary>Variants compiled so far (fallbacks included).</summary>
    public int CompiledCount => compiled.Count;

    /// <summary>Variants that failed and draw with the general program.</summary>
    public int FailedCount { get; private set; }

    public IReadOnlyList<StandardProgram> Compiled => compiled;

    /// <summary>The program for a feature set: its own, or the general one when its own failed to compile.</summary>
    public StandardProgram Get(StandardFeatures features)
    {
        int key = (int)features;
        var p = programs[key];
        if (p != null) return p;
        if (!failed[key])
        {
            p = TryCompile(features);
            if (p != null)
            {
                programs[key] = p;
                compiled.Add(p);
                return p;
            }
            failed[key] = true;
            FailedCount++;
        }
        var general = StandardFeatures.General | (features & (StandardFeatures.Instanced | StandardFeatures.SoftShadows));
        if (features == general)
        {
            // A general program with soft shadows falls back to the plain general one.
            if ((features & StandardFeatures.SoftShadows) == 0)
                throw new InvalidOperationException($"The shader '{StandardFeatureNames.Describe(general)}' failed to compile; nothing can be drawn.");
            general = features & ~StandardFeatures.SoftShadows;
        }
        p = Get(general);
        programs[key] = p;
        return p;
    }

    private StandardProgram? TryCompile(StandardFeatures features)
    {
        try
        {
            var (vs, fs) = Source(features);
            return new StandardProgram(features, vs, fs);
        }
        catch (InvalidOperationException)
        {
            engine.Log.Error($"[Renderer] Shader variant {StandardFeatureNames.Describe(features)} failed to compile; drawing it with the general shader.");
            return null;
        }
    }

    /// <summary>Drops every variant but the general ones, so the next draws compile afresh (with a new <see cref="Source"/>).</summary>
    internal void ForgetVariants()
    {
        for (int i = compiled.Count - 1; i >= 0; i--)
        {
            var p = compiled[i];
            if ((p.Features & StandardFeatures.General) == StandardFeatures.General) continue;
            p.Dispose();
            compiled.RemoveAt(i);
        }
        // Keep only the general programs' own entries (not the failed variants pointing at them).
        for (int i = 0; i < programs.Length; i++)
            if (programs[i] is { } p && ((int)p.Features != i || !compiled.Contains(p)))
                programs[i] = null;
        Array.Clear(failed);
        FailedCount = 0;
    }

    public void Dispose()
    {
        foreach (var p in compiled) p.Dispose();
        compiled.Clear();
        Array.Clear(programs);
    }
}
