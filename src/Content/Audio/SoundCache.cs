using System.Collections.Concurrent;

namespace Drovik.Content;

/// <summary>
/// Synthesised clips are deterministic and never change, so each is built once per process, on first
/// use, and shared by every engine (a test run builds many engines; the game builds one). A sound
/// that fails to build gives one error line naming it and a short silence in its place; the game goes on.
/// </summary>
public static class SoundCache
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new();

    public static AudioClip Get(string name, Func<AudioClip> make) =>
        clips.GetOrAdd(name, _ => new Lazy<AudioClip>(() => Build(name, make), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary><paramref name="make"/>'s clip, or, when it throws, a tenth of a second of silence named after it (with one error line).</summary>
    public static AudioClip Build(string name, Func<AudioClip> make)
    {
        try
        {
            return make();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.FallbackLog.Error($"[Audio] The sound '{name}' could not be made ({e.GetType().Name}: {e.Message}): it plays silence");
            return Silence(name);
        }
    }

    /// <summary>A tenth of a second of silence standing in for a sound.</summary>
    public static AudioClip Silence(string name) => AudioSynth.ToClip(name, new float[AudioSynth.SampleRate / 10]);
}
