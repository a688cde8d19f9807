using Drovik;

/// <summary>One revs layer of a car's engine note: the loops recorded at <see cref="Rpm"/> on load and off load (copied with the car, its sources the copy's own).</summary>
[AuthoredData]
public sealed class EngineLayer
{
    public float Rpm;
    public AudioSource? OnLoad;
    public AudioSource? OffLoad;

    /// <summary>
    /// Pitches and loudness of <paramref name="layers"/> (ascending revs) at <paramref name="rpm"/>:
    /// the two layers around it share <paramref name="loudness"/> by an equal-power cross-fade on a
    /// log scale of revs (below the first or above the last, that layer alone), each split between
    /// its on-load and off-load loop by <paramref name="loadMix"/> at equal power; the others fall
    /// silent but keep running. Every layer is pitched by revs ÷ its own revs.
    /// </summary>
    public static void Mix(List<EngineLayer> layers, float rpm, float loudness, float loadMix)
    {
        int count = layers.Count;
        if (count == 0) return;
        float r = MathF.Max(1f, rpm);
        int lower = 0;
        float t = 0f;
        if (r >= layers[count - 1].Rpm) lower = count - 1;
        else if (r > layers[0].Rpm)
        {
            while (lower < count - 2 && layers[lower + 1].Rpm <= r) lower++;
            t = MathF.Log(r / layers[lower].Rpm) / MathF.Log(layers[lower + 1].Rpm / layers[lower].Rpm);
        }
        float load = Math.Clamp(loadMix, 0f, 1f);
        float on = MathF.Sqrt(load), off = MathF.Sqrt(1f - load);
        for (int i = 0; i < count; i++)
        {
            var layer = layers[i];
            float weight = i == lower ? MathF.Cos(t * MathF.PI * 0.5f) : i == lower + 1 ? MathF.Sin(t * MathF.PI * 0.5f) : 0f;
            float pitch = r / layer.Rpm;
            if (layer.OnLoad != null)
            {
                layer.OnLoad.Pitch = pitch;
                layer.OnLoad.Volume = loudness * weight * on;
            }
            if (layer.OffLoad != null)
            {
                layer.OffLoad.Pitch = pitch;
                layer.OffLoad.Volume = loudness * weight * off;
            }
        }
    }
}
