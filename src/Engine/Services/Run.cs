namespace Drovik.Platform;

/// <summary>Steps a headless engine with a fixed frame length (tests, benches, the car bench).</summary>
public static class Run
{
    /// <summary>Default frame length of a headless run: one physics step per frame.</summary>
    public const float DefaultFrame = 0.02f;

    public static void Frames(Engine engine, int frames, float frameSeconds = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) engine.Tick(frameSeconds);
    }

    public static void Seconds(Engine engine, float seconds, float frameSeconds = DefaultFrame)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        Frames(engine, frames, frameSeconds);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of frames ran; returns whether it held.</summary>
    public static bool Until(Engine engine, Func<bool> condition, float maxSeconds, float frameSeconds = DefaultFrame)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / frameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            engine.Tick(frameSeconds);
        }
        return condition();
    }
}
