namespace Drovik.Content.Hud;

/// <summary>
/// Keeps the save lines of <see cref="SaveNoticeOverlay"/> true: each frame it compares the store's
/// <see cref="IKeyValueStore.NotSavedReason"/> with the line on screen and shows, changes or hides it at
/// once; each new reason also goes to the log once. The set-aside line shows for
/// <see cref="SetAsideSeconds"/> of real time.
/// </summary>
public sealed class SaveNoticeWatch : Behaviour
{
    public Text? Notice, SetAside;

    /// <summary>Real seconds the set-aside line stays on screen.</summary>
    public float SetAsideSeconds = 15f;

    private readonly HashSet<string> logged = new(StringComparer.Ordinal);
    private string? shownReason;
    // A reason given by the app for a store that keeps nothing of itself (older callers); the store's own wins.
    private string? fixedReason;
    private float setAsideLeft;

    /// <summary>The reason on screen now, or null.</summary>
    public string? ShownReason => shownReason;

    /// <summary>Whether the set-aside line is on screen.</summary>
    public bool SetAsideShown => setAsideLeft > 0f;

    public void ShowReason(string reason)
    {
        fixedReason = reason;
        Refresh();
    }

    /// <summary>Says once, for a while, that the save at <paramref name="file"/> could not be read and was kept there.</summary>
    public void ShowSetAside(string file)
    {
        if (SetAside == null) return;
        SetAside.Value = SaveNoticeOverlay.SetAsideMessage(file);
        SetAside.Transform.Parent?.Object.SetActive(true);
        setAsideLeft = SetAsideSeconds;
        Log.Info(SetAside.Value);
    }

    protected override void Update()
    {
        Refresh();
        if (setAsideLeft <= 0f) return;
        setAsideLeft -= Engine!.Time.UnscaledDeltaTime;
        if (setAsideLeft <= 0f) SetAside?.Transform.Parent?.Object.SetActive(false);
    }

    private void Refresh()
    {
        string? reason = Engine?.Storage.NotSavedReason ?? fixedReason;
        if (reason == shownReason) return;
        shownReason = reason;
        if (Notice == null) return;
        var backing = Notice.Transform.Parent?.Object;
        if (reason == null)
        {
            backing?.SetActive(false);
            return;
        }
        Notice.Value = SaveNoticeOverlay.Message(reason);
        backing?.SetActive(true);
        if (logged.Add(reason)) Log.Info(Notice.Value);
    }
}
