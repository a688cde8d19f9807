namespace Drovik;

/// <summary>
/// A slide-out drawer for the touch panel's secondary buttons: the open button slides it to
/// <see cref="OpenY"/>, the close button back to <see cref="CloseY"/>. A click during a slide reverses
/// it from where it is.
/// </summary>
public class MobileButtonsPanel : Behaviour
{
    /// <summary>Anchored vertical position of the closed drawer.</summary>
    public float CloseY;

    /// <summary>Anchored vertical position of the open drawer.</summary>
    public float OpenY;

    /// <summary>Sliding speed, UI units per second.</summary>
    public float OpenCloseSpeed = 1000f;

    public Button? OpenButton;
    public Button? CloseButton;

    private Action? open;
    private Action? close;

    public RectTransform? RectTR { get; private set; }

    /// <summary>The position the drawer slides to.</summary>
    public float TargetY { get; private set; }

    /// <summary>The drawer is open or opening.</summary>
    public bool IsOpen => TargetY == OpenY && OpenY != CloseY;

    protected override void Start()
    {
        base.Start();
        OpenButton?.Object.SetActive(true);
        CloseButton?.Object.SetActive(false);
        RectTR = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
        RectTR.SetAnchoredY(CloseY);
        TargetY = CloseY;
        open = Open;
        close = Close;
        OpenButton?.OnClick.AddListener(open);
        CloseButton?.OnClick.AddListener(close);
    }

    protected override void OnDestroy()
    {
        if (open != null) OpenButton?.OnClick.RemoveListener(open);
        if (close != null) CloseButton?.OnClick.RemoveListener(close);
        base.OnDestroy();
    }

    public void Open()
    {
        TargetY = OpenY;
        OpenButton?.Object.SetActive(false);
        CloseButton?.Object.SetActive(true);
    }

    public void Close()
    {
        TargetY = CloseY;
        OpenButton?.Object.SetActive(true);
        CloseButton?.Object.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        if (RectTR == null) return;
        float y = RectTR.AnchoredPosition.Y;
        if (y == TargetY) return;
        RectTR.SetAnchoredY(MathUtil.MoveTowards(y, TargetY, OpenCloseSpeed * Time.FrameDeltaTime));
    }
}
