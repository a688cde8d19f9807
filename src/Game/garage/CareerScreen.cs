using Drovik;
using Drovik.Platform;

/// <summary>
/// The career screen: the ladder of events with what each asks and pays, which are won, which is
/// next and which are still locked; starting an open event on an owned track sets up the drive
/// and loads the track through the loading screen.
/// </summary>
public class CareerScreen : Behaviour
{
    public const string WonText = "won";
    public const string NextText = "next";
    public const string LockedText = "locked";

    public Text?[] EventCaptions = Array.Empty<Text?>();
    public Button?[] EventButtons = Array.Empty<Button?>();
    public Text? TitleText, DetailsText, GoalText, PrizeText, StateText, ProgressText;
    public SceneObject? StartButton;

    /// <summary>The track list, which knows the tracks the player owns.</summary>
    public RaceSelection? Races;

    public LoadingScreen? LoadingScript;
    public AudioSource? AuSource;
    public AudioClip? ButtonSound;

    public int Selected;

    public int Progress { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Engine == null) return;
        Refresh();
        Selected = Math.Min(Progress, CareerLadder.Count - 1);
        Show();
    }

    /// <summary>The control a player wants first: start when the event shown can start, else the event's own entry.</summary>
    public Selectable? FocusTarget()
    {
        if (StartButton != null && StartButton.ActiveInHierarchy) return StartButton.GetComponent<Selectable>();
        return Selected >= 0 && Selected < EventButtons.Length ? EventButtons[Selected] : null;
    }

    /// <summary>Reads the progress again and shows the ladder.</summary>
    public void Refresh()
    {
        Progress = Career.ReadProgress(Engine!.Storage, Log);
        for (int i = 0; i < EventCaptions.Length && i < CareerLadder.Count; i++)
            CarSelector.SetText(EventCaptions[i], Caption(i, Progress));
        CarSelector.SetText(ProgressText, SaveKeys.Index(Math.Min(Progress, CareerLadder.Count)) + " / " + SaveKeys.Index(CareerLadder.Count) + " won");
    }

    public static string Caption(int index, int progress)
    {
        var e = CareerLadder.Events[index];
        string state = Career.IsWon(index, progress) ? WonText : index == progress ? NextText : LockedText;
        return SaveKeys.Index(index + 1) + ". " + e.Title + "   " + state;
    }

    public void Choose(int index)
    {
        if (index < 0 || index >= CareerLadder.Count) return;
        GarageSounds.Play(AuSource ?? Races?.AuSource, ButtonSound);
        Selected = index;
        Show();
    }

    /// <summary>Whether the player owns the event's track (a track this list does not know counts as owned).</summary>
    public bool TrackOwned(CareerEvent e)
    {
        if (Races == null) return true;
        foreach (var t in Races.track)
            if (t.SceneName == e.TrackScene) return t.unlocked;
        return true;
    }

    private void Show()
    {
        if (CareerLadder.Count == 0) return;
        Selected = Math.Clamp(Selected, 0, CareerLadder.Count - 1);
        var e = CareerLadder.Events[Selected];
        CarSelector.SetText(TitleText, e.Title);
        CarSelector.SetText(DetailsText, e.Details);
        CarSelector.SetText(GoalText, e.Goal);
        CarSelector.SetText(PrizeText, e.PrizeLine);
        bool open = Career.IsOpen(Selected, Progress);
        bool owned = TrackOwned(e);
        bool sceneHere = Engine!.Scenes.Find(e.TrackScene) != null;
        string state = !open ? "Win \"" + CareerLadder.Events[Math.Min(Progress, CareerLadder.Count - 1)].Title + "\" first"
            : !sceneHere ? RaceSelection.ComingSoonText
            : !owned ? "Buy " + e.TrackName + " in Tracks first"
            : Career.IsWon(Selected, Progress) ? "Won: drive it again for the prize" : "Open";
        CarSelector.SetText(StateText, state);
        bool startable = open && owned && sceneHere;
        if (StartButton != null && StartButton.ActiveSelf != startable)
        {
            bool focused = GarageFocus.Has(Engine, StartButton);
            StartButton.SetActive(startable);
            if (focused && Selected < EventButtons.Length) GarageFocus.Restore(Engine, EventButtons[Selected]);
        }
    }

    /// <summary>Starts the chosen event, when it is open and its track is owned.</summary>
    public void StartEvent()
    {
        if (CareerLadder.Count == 0) return;
        var e = CareerLadder.Events[Selected];
        if (!Career.IsOpen(Selected, Progress) || !TrackOwned(e) || Engine!.Scenes.Find(e.TrackScene) == null) return;
        GarageSounds.Play(AuSource ?? Races?.AuSource, ButtonSound);
        Career.Begin(Engine.Storage, Selected);
        if (LoadingScript != null) LoadingScript.Load(e.TrackScene);
        else Engine.Scenes.Load(e.TrackScene);
    }
}
