using System.Collections.Concurrent;

namespace Drovik.Content;

/// <summary>
/// Synthesised clips are deterministic and never change, so each is built once per process and
/// shared by every engine (a test run builds many engines; the game builds one).
/// </summary>
public static class SoundCache
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new();

    public static AudioClip Get(string name, Func<AudioClip> make) =>
        clips.GetOrAdd(name, _ => new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
