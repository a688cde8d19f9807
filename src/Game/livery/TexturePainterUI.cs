/// <summary>
/// The painter screen's panel switching: one bottom panel at a time (the sticker pages, the
/// lettering), the sticker catalogue a page at a time (wrapping at both ends), and the pointer that
/// marks where the finger (on a desktop, the mouse) is over the car.
/// </summary>
public class TexturePainterUI : Behaviour
{
    public SceneObject?[] BottomPanels = System.Array.Empty<SceneObject?>();
    public SceneObject?[] StickerPanels = System.Array.Empty<SceneObject?>();

    /// <summary>The save-slot and load-slot lists (optional); any bottom panel opened closes them.</summary>
    public SceneObject? SaveSlots, LoadSlots;

    public RectTransform? Pointer;

    /// <summary>The sticker page shown.</summary>
    public int StickerPanel;

    protected override void Start()
    {
        base.Start();
        ShowStickerPanel();
    }

    public void OpenBottomPanel(int index)
    {
        for (int i = 0; i < BottomPanels.Length; i++) BottomPanels[i]?.SetActive(false);
        if (index >= 0 && index < BottomPanels.Length) BottomPanels[index]?.SetActive(true);
        SaveSlots?.SetActive(false);
        LoadSlots?.SetActive(false);
    }

    public void NextStickerPanel()
    {
        if (StickerPanels.Length == 0) return;
        StickerPanel = StickerPanel + 1 >= StickerPanels.Length ? 0 : StickerPanel + 1;
        ShowStickerPanel();
    }

    public void PreviousStickerPanel()
    {
        if (StickerPanels.Length == 0) return;
        StickerPanel = StickerPanel - 1 < 0 ? StickerPanels.Length - 1 : StickerPanel - 1;
        ShowStickerPanel();
    }

    private void ShowStickerPanel()
    {
        for (int i = 0; i < StickerPanels.Length; i++) StickerPanels[i]?.SetActive(i == StickerPanel);
    }

    /// <summary>Puts the pointer at a screen position (the pointer's parent is centred on its own pivot).</summary>
    public void MovePointer(System.Numerics.Vector2 screen)
    {
        if (Pointer?.Parent is { } parent && parent.ScreenToLocal(screen, out var local)) Pointer.AnchoredPosition = local;
    }

    public void EnableDisablePointer(bool shown) => Pointer?.Object.SetActive(shown);
}
