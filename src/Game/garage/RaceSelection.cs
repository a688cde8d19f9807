using Drovik;
using Drovik.Platform;

/// <summary>
/// The track panel: browse the tracks, buy a locked one with the stored money, start an unlocked one
/// through the loading screen. A track whose scene is not in this build shows as coming soon and
/// can be neither bought nor started.
/// </summary>
public class RaceSelection : Behaviour
{
    public const string ComingSoonText = "Coming soon";
    public const string OwnedText = "Owned";
    public const string LockedText = "Locked";

    public sealed class Tracks
    {
        public string name = "";
        public string SceneName = "";
        public int price;
        /// <summary>
        /// Load overwrites this with the saved flag, so a value set beforehand does not survive
        /// Start.
        /// </summary>
        public bool unlocked;
        public Texture2D? image;
        public int BestScore;

        /// <summary>The modes the track offers (free roam first), and the most computer opponents its grid holds.</summary>
        public PlayMode[] Modes = { PlayMode.FreeRoam, PlayMode.Race, PlayMode.Drift, PlayMode.Pursuit };
        public int MaxOpponents = PlaySetup.MaxOpponents;
    }

    /// <summary>The mode panel beside the track panel: it offers what the track on show has.</summary>
    public PlaySetupPanel? SetupPanel;

    public string gameID = "4185207";
    public bool testingMode;
    public Tracks[] track = Array.Empty<Tracks>();
    public Text? TrackName, TrackPrice, StateText, BestScoreText;

    /// <summary>The chosen car's records on the track on show: best lap, best race time, fastest escape, and whose they are.</summary>
    public Text? BestLapText, BestRaceText, BestEscapeText, RecordsCaption;
    public Image? TrackImage;
    public SceneObject? Buy, Select, NotMoney;
    public int TrackSelected;
    public int TotalTrack;

    /// <summary>Last read balance.</summary>
    public int Money = 5000;

    public Text? MoneyText;
    public AudioSource? AuSource;
    public AudioClip? ButtonSound, BuySound, NotMoneySound;
    public bool ShowLoadingScreen = true;
    public LoadingScreen? LoadingScript;

    /// <summary>Background blur, switched on while the panel is open.</summary>
    public Behaviour? Blur;

    /// <summary>The track panel: the arrow keys browse the tracks only while it is on screen.</summary>
    public SceneObject? Panel;

    private int shownMoney = -1;
    private Selectable? focusLastFrame;
    private int recordsTrack = -1;
    private bool panelWasShown;

    protected override void Start()
    {
        base.Start();
        TotalTrack = track.Length;
        AuSource ??= GetComponent<AudioSource>();
        Load();
        // A LoadingScreen on this object wins over the assigned one, which serves only as the
        // fallback.
        if (ShowLoadingScreen) LoadingScript = GetComponent<LoadingScreen>() ?? LoadingScript;
    }

    private void Load()
    {
        var store = Engine!.Storage;
        // A free track is owned from the start.
        for (int i = 0; i < track.Length; i++) track[i].unlocked = track[i].price <= 0 || SavedProgress.ReadFlag(store, SaveKeys.TrackUnlocked(i));
        for (int i = 0; i < track.Length; i++) track[i].BestScore = store.GetInt(SaveKeys.TrackScore(i));
    }

    /// <summary>Whether the track's scene is in this build.</summary>
    public bool IsAvailable(Tracks t) => Engine!.Scenes.Find(t.SceneName) != null;

    protected override void Update()
    {
        Money = SavedProgress.ReadMoney(Engine!.Storage, Log);
        if (Money != shownMoney)
        {
            shownMoney = Money;
            CarSelector.SetText(MoneyText, CarSelector.PriceText(Money));
        }
        if (track.Length == 0) return;
        TrackSelected = Math.Clamp(TrackSelected, 0, track.Length - 1);
        var t = track[TrackSelected];
        CarSelector.SetText(TrackName, t.name);
        if (TrackImage != null) TrackImage.Texture = t.image;
        bool shown = Panel == null || Panel.ActiveInHierarchy;
        if (shown && (!panelWasShown || recordsTrack != TrackSelected))
        {
            ShowRecords();
            SetupPanel?.Offer(t.Modes, t.MaxOpponents);
        }
        panelWasShown = shown;
        CarSelector.SetText(BestScoreText, t.BestScore > 0 ? SaveKeys.Index(t.BestScore) : NoRecordText);
        if (!IsAvailable(t))
        {
            CarSelector.SetText(StateText, ComingSoonText);
            CarSelector.SetText(TrackPrice, CarSelector.PriceText(t.price));
            ShowButtons(buy: false, select: false);
        }
        else if (!t.unlocked)
        {
            CarSelector.SetText(StateText, LockedText);
            CarSelector.SetText(TrackPrice, CarSelector.PriceText(t.price));
            ShowButtons(buy: true, select: false);
        }
        else
        {
            CarSelector.SetText(StateText, OwnedText);
            CarSelector.SetText(TrackPrice, "");
            ShowButtons(buy: false, select: true);
        }
        if (Engine.UI.FocusedField != null) return;
        if (Panel != null && !Panel.ActiveInHierarchy) return;
        if (NotMoney != null && NotMoney.ActiveInHierarchy) return;
        bool left = Engine.Input.GetKeyDown(Key.Left), right = Engine.Input.GetKeyDown(Key.Right);
        if (!left && !right) return;
        if (left) Previous();
        else Next();
        // The arrows belong to the list here: the focus stays where it was.
        GarageFocus.Restore(Engine, focusLastFrame);
    }

    protected override void LateUpdate() => focusLastFrame = Engine!.UI.Selected;

    /// <summary>
    /// Shows the chosen car's records on the track on show, and keeps the best drift score it shows
    /// as the track's "TrackScore".
    /// </summary>
    public void ShowRecords()
    {
        if (track.Length == 0) return;
        recordsTrack = TrackSelected;
        var t = track[TrackSelected];
        var store = Engine!.Storage;
        string car = store.GetString(SaveKeys.CarResourceName, SaveKeys.DefaultCar);
        var records = new PlayRecords(store, Log);
        CarSelector.SetText(RecordsCaption, "Records with " + car);
        CarSelector.SetText(BestLapText, TimeRecord(records.BestLap(t.SceneName, car)));
        CarSelector.SetText(BestRaceText, TimeRecord(records.BestRace(t.SceneName, car)));
        CarSelector.SetText(BestEscapeText, TimeRecord(records.BestEscape(t.SceneName, car)));
        float drift = records.BestDrift(t.SceneName, car);
        int score = drift >= int.MaxValue ? int.MaxValue : (int)MathF.Round(drift);
        t.BestScore = score;
        if (store.GetInt(SaveKeys.TrackScore(TrackSelected)) != score) store.SetInt(SaveKeys.TrackScore(TrackSelected), score);
    }

    public const string NoRecordText = "none yet";

    // Buy and start share a place: the focus goes with whichever shows (to the back button when neither does).
    private void ShowButtons(bool buy, bool select)
    {
        if ((Buy == null || Buy.ActiveSelf == buy) && (Select == null || Select.ActiveSelf == select)) return;
        bool focused = GarageFocus.Has(Engine!, Buy) || GarageFocus.Has(Engine!, Select);
        Buy?.SetActive(buy);
        Select?.SetActive(select);
        if (!focused) return;
        var target = select ? Select : buy ? Buy : null;
        if (target != null) GarageFocus.Give(Engine!, target);
        else if (Panel != null) GarageFocus.Restore(Engine!, MenuPages.FirstSelectable(Panel));
        focusLastFrame = Engine!.UI.Selected;
    }

    private static string TimeRecord(float seconds) => seconds > 0f ? ClockText.Precise(seconds) : NoRecordText;

    public void Previous()
    {
        if (track.Length == 0) return;
        GarageSounds.Play(AuSource, ButtonSound);
        // Wraps round: with 3 tracks, going back from 0 gives 2, and Next goes from 2 to 0.
        TrackSelected = TrackSelected <= 0 ? track.Length - 1 : TrackSelected - 1;
    }

    public void Next()
    {
        if (track.Length == 0) return;
        GarageSounds.Play(AuSource, ButtonSound);
        TrackSelected = TrackSelected >= track.Length - 1 ? 0 : TrackSelected + 1;
    }

    public void BuyFunc()
    {
        if (track.Length == 0) return;
        var t = track[TrackSelected];
        if (t.unlocked) return;
        if (!IsAvailable(t))
        {
            Log.Error($"[RaceSelection] Track \"{t.name}\" (scene '{t.SceneName}') is not in this build; it cannot be bought yet");
            return;
        }
        var store = Engine!.Storage;
        Money = SavedProgress.ReadMoney(store, Log);
        if (t.price > Money)
        {
            NotMoney?.SetActive(true);
            GarageSounds.Play(AuSource, NotMoneySound);
            return;
        }
        using (var change = store.BeginTransaction())
        {
            SavedProgress.WriteMoney(store, Money - t.price);
            store.SetInt(SaveKeys.TrackUnlocked(TrackSelected), 1);
            change.Commit();
        }
        Money -= t.price;
        t.unlocked = true;
        bool focused = GarageFocus.Has(Engine, Buy);
        Buy?.SetActive(false);
        Select?.SetActive(true);
        if (focused) GarageFocus.Give(Engine, Select);
        GarageSounds.Play(AuSource, BuySound);
    }

    public void SelectFunc()
    {
        if (track.Length == 0) return;
        GarageAdvert.Show(Engine!, gameID, testingMode);
        var t = track[TrackSelected];
        var store = Engine!.Storage;
        using (var change = store.BeginTransaction())
        {
            // A drive from the mode panel is a single one, not a career event.
            Career.BeginSingle(store);
            store.SetString(SaveKeys.TrackScene, t.SceneName);
            change.Commit();
        }
        if (ShowLoadingScreen && LoadingScript != null) StartTask(LoadingScript.LoadScene(t.SceneName));
        else Engine!.Scenes.Load(t.SceneName);
    }

    /// <summary>
    /// Works without any tracks, since it only turns off the blur that ActivateBlur turned on; the
    /// chosen track and the stored data stay as they are.
    /// </summary>
    public void Back()
    {
        GarageAdvert.Show(Engine!, gameID, testingMode);
        GarageSounds.Play(AuSource, ButtonSound);
        if (Blur != null) Blur.Enabled = false;
    }

    public void ActivateBlur()
    {
        GarageSounds.Play(AuSource, ButtonSound);
        if (Blur != null) Blur.Enabled = true;
    }
}
