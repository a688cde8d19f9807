namespace Drovik;

/// <summary>
/// The garage's saved replays: a page of rows, newest first (Older/Newer turn the pages). Choosing a
/// row shows what it is; Watch opens its track with the replay on screen (closing it comes back here);
/// Delete, pressed twice, removes the file. A file that cannot be opened, or whose track is not in
/// this game, says so and stays.
/// </summary>
public class ReplayShelf : Behaviour
{
    public const string EmptyText = "No saved replays yet: press F5 while watching a replay to keep it";
    public const string ConfirmText = "Press Delete again to delete this replay";

    public Button[] Rows = Array.Empty<Button>();
    public Text[] RowCaptions = Array.Empty<Text>();
    public Text? DetailText;
    public Text? MessageText;
    public Button? WatchButton;
    public Button? DeleteButton;
    public Button? OlderButton;
    public Button? NewerButton;
    public LoadingScreen? Loading;

    /// <summary>Folder the replays are under; empty uses the run's data folder.</summary>
    public string DataFolder = "";

    private List<ReplayLibrary.Entry> entries = new();
    private int firstShown;
    private int chosen = -1;
    private bool confirmingDelete;

    public IReadOnlyList<ReplayLibrary.Entry> Entries => entries;

    public ReplayLibrary.Entry? Chosen => chosen >= 0 && chosen < entries.Count ? entries[chosen] : null;

    public int FirstShown => firstShown;

    private string Folder => DataFolder.Length > 0 ? DataFolder : Engine?.DataFolderPath ?? "";

    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < Rows.Length; i++)
        {
            int row = i;
            Rows[i].OnClick.AddListener(() => Choose(firstShown + row));
        }
        WatchButton?.OnClick.AddListener(() => Watch());
        DeleteButton?.OnClick.AddListener(() => Delete());
        OlderButton?.OnClick.AddListener(() => Turn(+1));
        NewerButton?.OnClick.AddListener(() => Turn(-1));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    /// <summary>Reads the folder again and shows its first page.</summary>
    public void Refresh()
    {
        entries = Folder.Length > 0 ? ReplayLibrary.List(Folder) : new List<ReplayLibrary.Entry>();
        firstShown = 0;
        chosen = -1;
        confirmingDelete = false;
        Say(entries.Count == 0 ? EmptyText : "");
        ShowPage();
    }

    /// <summary>The focus a keyboard player starts on: the first row, or Back's neighbour when there are none.</summary>
    public Selectable? FocusTarget() => entries.Count > 0 && Rows.Length > 0 ? Rows[0] : null;

    public void Turn(int pages)
    {
        int rows = Math.Max(1, Rows.Length);
        int next = firstShown + pages * rows;
        if (next < 0 || next >= entries.Count) return;
        firstShown = next;
        chosen = -1;
        confirmingDelete = false;
        ShowPage();
    }

    public void Choose(int index)
    {
        if (index < 0 || index >= entries.Count) return;
        chosen = index;
        confirmingDelete = false;
        Say("");
        ShowPage();
        if (WatchButton != null) Engine!.UI.Select(WatchButton);
    }

    /// <summary>Opens the chosen replay's track with the replay shown; false (with the reason on screen) when it cannot.</summary>
    public bool Watch()
    {
        var entry = Chosen;
        if (entry == null) return false;
        var replay = ReplayFile.Load(entry.Path, out string? problem);
        if (replay == null)
        {
            Log.Error("[ReplayShelf] " + (problem ?? $"The replay file '{entry.Path}' is gone"));
            Say("This replay cannot be opened: the file is damaged or gone");
            return false;
        }
        if (replay.Track.Length == 0) replay.Track = entry.Track;
        if (Engine!.Scenes.Find(replay.Track) == null)
        {
            Log.Error($"[ReplayShelf] The replay '{entry.Path}' was driven on \"{replay.Track}\", which this game does not have");
            Say("This replay's track is not in this game");
            return false;
        }
        ReplayLaunch.Of(Engine).Request(replay, Engine.Scenes.Active?.Name ?? "");
        if (Loading != null) Loading.Load(replay.Track);
        else Engine.Scenes.Load(replay.Track);
        return true;
    }

    /// <summary>The first press asks, the second deletes the chosen replay's file.</summary>
    public bool Delete()
    {
        var entry = Chosen;
        if (entry == null) return false;
        if (!confirmingDelete)
        {
            confirmingDelete = true;
            Say(ConfirmText);
            return false;
        }
        bool deleted = ReplayLibrary.Delete(Folder, entry.Path);
        if (!deleted) Log.Error($"[ReplayShelf] The replay '{entry.Path}' could not be deleted");
        int keep = firstShown;
        Refresh();
        if (keep < entries.Count) { firstShown = keep; ShowPage(); }
        Say(deleted ? "Replay deleted" : "The replay could not be deleted");
        return deleted;
    }

    private void ShowPage()
    {
        for (int i = 0; i < Rows.Length; i++)
        {
            int index = firstShown + i;
            bool used = index < entries.Count;
            Rows[i].Object.SetActive(used);
            if (used && i < RowCaptions.Length) RowCaptions[i].Value = (index == chosen ? "> " : "") + entries[index].Caption;
        }
        var entry = Chosen;
        if (DetailText != null) DetailText.Value = entry == null ? (entries.Count > 0 ? "Choose a replay" : "") : entry.Caption;
        WatchButton?.Object.SetActive(entry != null);
        DeleteButton?.Object.SetActive(entry != null);
        OlderButton?.Object.SetActive(firstShown + Rows.Length < entries.Count);
        NewerButton?.Object.SetActive(firstShown > 0);
    }

    private void Say(string text)
    {
        if (MessageText != null) MessageText.Value = text;
    }
}
