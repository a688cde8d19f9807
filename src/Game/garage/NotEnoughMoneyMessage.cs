using Drovik.Platform;

/// <summary>The tuning screens' "not enough money" message: shown with its sound, its button taking the keys.</summary>
internal static class NotEnoughMoneyMessage
{
    /// <summary>Shows <paramref name="message"/> and plays <paramref name="clip"/>; closing the message hands the keys back to the buy button.</summary>
    public static void Show(Engine engine, SceneObject? message, AudioSource? source, AudioClip? clip)
    {
        message?.SetActive(true);
        GarageSounds.Play(source, clip);
        if (message?.GetComponentInChildren<Button>() is { } ok) engine.UI.Select(ok);
    }
}
