namespace Drovik;

/// <summary>
/// The HUD of the game modes: a few info lines in a corner (position, lap, clocks, score), a banner
/// in the middle (countdown, wrong way, caught), the start lamps, a results table and the minimap.
/// The sessions write to it; a label is touched only when its text changes.
/// </summary>
public class PlayHud : Behaviour
{
    public const int LineCount = 5;

    /// <summary>Info lines, top to bottom.</summary>
    public Text[] Lines = Array.Empty<Text>();

    public Text? Banner;
    public Text? SubBanner;

    /// <summary>The lamp panel and its lamps, left to right.</summary>
    public SceneObject? StartLightsPanel;
    public Image[] StartLamps = Array.Empty<Image>();
    public Color LampOff = new(0.12f, 0.02f, 0.02f, 0.9f);
    public Color LampOn = new(1f, 0.08f, 0.05f, 1f);

    public SceneObject? ResultsPanel;
    public Text? ResultsTitle;
    /// <summary>The table's heading cells, one per column.</summary>
    public Text[] ResultHeaderCells = Array.Empty<Text>();

    /// <summary>The table's cells, row after row of <see cref="ResultColumns"/> cells.</summary>
    public Text[] ResultCells = Array.Empty<Text>();
    public int ResultColumns = 4;
    public Text? ResultsFooter;

    public Minimap? Minimap;

    /// <summary>What the drive paid, under the results.</summary>
    public Text? PrizeText;

    /// <summary>The keys the end of a drive offers, after its results.</summary>
    public const string EndKeys = "    Enter: replay    Esc: menu";

    /// <summary>The results' button that opens the replay of the drive.</summary>
    public Button? ReplayButton;

    /// <summary>The drive has ended: Enter (or the results' button) watches its replay.</summary>
    public bool ReplayOffered { get; private set; }

    private float bannerTimer = -1f;
    private int lampsShown = int.MinValue;

    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < Lines.Length; i++) Lines[i].Value = "";
        HideBanner();
        ShowStartLamps(-1);
        HideResults();
        ShowPrize("");
        ReplayButton?.OnClick.AddListener(() => WatchReplay());
    }

    public void OfferReplay() => ReplayOffered = true;

    /// <summary>Opens the replay viewer on the drive so far; false when there is none or nothing was recorded.</summary>
    public bool WatchReplay()
    {
        var viewer = Engine!.FindObjectOfType<ReplayViewer>();
        return viewer != null && !viewer.IsOpen && viewer.Open();
    }

    /// <summary>Shows what the drive paid (an empty text hides the line).</summary>
    public void ShowPrize(string text)
    {
        if (PrizeText == null) return;
        if (PrizeText.Value != text) PrizeText.Value = text;
        PrizeText.Object.SetActive(text.Length > 0);
    }

    protected override void Update()
    {
        base.Update();
        if (bannerTimer > 0f)
        {
            bannerTimer -= Time.UnscaledDeltaTime;
            if (bannerTimer <= 0f) HideBanner();
        }
        if (ReplayOffered && !Engine!.Paused && Engine.UI.Selected == null
            && (Engine.Input.GetKeyDown(Key.Return) || Engine.Input.GetKeyDown(Key.KeypadEnter)))
            WatchReplay();
    }

    public void SetLine(int index, string text)
    {
        if ((uint)index >= (uint)Lines.Length) return;
        var label = Lines[index];
        if (label.Value != text) label.Value = text;
    }

    /// <summary>Shows <paramref name="text"/> in the middle; with <paramref name="seconds"/> above 0 it goes again by itself.</summary>
    public void ShowBanner(string text, Color color, string subText = "", float seconds = 0f)
    {
        if (Banner != null)
        {
            if (Banner.Value != text) Banner.Value = text;
            Banner.Color = color;
            Banner.Object.SetActive(true);
        }
        if (SubBanner != null)
        {
            if (SubBanner.Value != subText) SubBanner.Value = subText;
            SubBanner.Object.SetActive(subText.Length > 0);
        }
        bannerTimer = seconds > 0f ? seconds : -1f;
    }

    public void HideBanner()
    {
        if (Banner != null) Banner.Object.SetActive(false);
        if (SubBanner != null) SubBanner.Object.SetActive(false);
        bannerTimer = -1f;
    }

    public bool BannerShown => Banner != null && Banner.Object.ActiveSelf;

    public string BannerText => Banner?.Value ?? "";

    /// <summary>Lights <paramref name="lit"/> lamps; a negative count hides the panel.</summary>
    public void ShowStartLamps(int lit)
    {
        if (lit == lampsShown) return;
        lampsShown = lit;
        if (StartLightsPanel != null) StartLightsPanel.SetActive(lit >= 0);
        for (int i = 0; i < StartLamps.Length; i++) StartLamps[i].Color = i < lit ? LampOn : LampOff;
    }

    public int ResultRowCapacity => ResultColumns > 0 ? ResultCells.Length / ResultColumns : 0;

    /// <summary>Shows the table: <paramref name="header"/> and each row hold one text per column.</summary>
    public void ShowResults(string title, IReadOnlyList<string> header, IReadOnlyList<IReadOnlyList<string>> rows, string footer)
    {
        if (ResultsPanel == null) return;
        ResultsPanel.SetActive(true);
        if (ResultsTitle != null) ResultsTitle.Value = title;
        for (int c = 0; c < ResultHeaderCells.Length; c++) ResultHeaderCells[c].Value = c < header.Count ? header[c] : "";
        for (int i = 0; i < ResultCells.Length; i++)
        {
            int row = i / ResultColumns, column = i % ResultColumns;
            bool used = row < rows.Count;
            ResultCells[i].Value = used && column < rows[row].Count ? rows[row][column] : "";
            ResultCells[i].Object.SetActive(used);
        }
        if (ResultsFooter != null) ResultsFooter.Value = footer;
        OfferReplay();
    }

    public void HideResults()
    {
        if (ResultsPanel != null) ResultsPanel.SetActive(false);
    }

    public bool ResultsShown => ResultsPanel != null && ResultsPanel.ActiveSelf;
}
