/*
 * Keeps one number and draws it by writing the anchors of the fill and handle rectangles. A press
 * or drag becomes a fraction in FollowPointer, a navigation move becomes a step in OnMove, and
 * both pass through Value into Set. Set clamps, stores, redraws and only then notifies, so
 * listeners find the new value and visuals in place. A new direction or rectangle skips Set and
 * only redraws, since the number stays the same.
 */
namespace Drovik.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging
/// along the control. The optional fill rectangle stretches to the value and the handle sits at it
/// (both by their anchors inside their parents). The pointer maps onto the handle's parent, else the
/// fill's parent, else the slider's own rectangle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Authored] private float minValue;
    [Authored] private float maxValue = 1f;
    [Authored] private float value;
    [Authored] private bool wholeNumbers;
    [Authored] private SliderDirection direction = SliderDirection.LeftToRight;
    [Authored] private RectTransform? fillRect;
    [Authored] private RectTransform? handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Moving a bound pulls the current value into the new range, and that counts as a change: with
    /// value 2 in 0 to 10, raising the minimum to 5 stores 5 and runs the event.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); } }

    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); } }

    /// <summary>Values are rounded to integers.</summary>
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }

    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change runs <see cref="OnValueChanged"/>.</summary>
    public float Value { get => value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(minValue, maxValue, value);
        set => Value = MathUtil.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base records the press even on a non-interactable control; the check below only
        // keeps the value from moving.
        base.OnPointerDown(eventData);
        if (eventData.Button == MouseButton.Left && IsInteractable()) FollowPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable()) FollowPointer(eventData.Position);
    }

    /// <summary>
    /// Without the threshold a drag need not travel a set distance first, so the value follows
    /// small movements too.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    internal override bool OnMove(Vector2 direction)
    {
        bool horizontal = this.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float along = horizontal ? direction.X : direction.Y;
        if (along == 0f) return false;
        if (this.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) along = -along;
        // A tenth of the range, so 0.5 for 0 to 5. At an end of the range the clamped value stays
        // and no event runs, yet the move still counts as used.
        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        Value = value + MathF.Sign(along) * step;
        return true;
    }

    private void FollowPointer(Vector2 screenPoint)
    {
        // The pointer is measured in the same rectangle whose fractions UpdateVisuals writes as
        // anchors, which lines the handle up with the pointer.
        var area = handleRect?.Parent ?? fillRect?.Parent ?? RectTransform;
        if (!area.ScreenToNormalized(screenPoint, out var n)) return;
        float t = direction switch
        {
            SliderDirection.LeftToRight => n.X,
            SliderDirection.RightToLeft => 1f - n.X,
            SliderDirection.BottomToTop => n.Y,
            _ => 1f - n.Y,
        };
        NormalizedValue = MathUtil.Clamp01(t);
    }

    private float Clamp(float v)
    {
        // Sorting the bounds allows a minimum above the maximum, where Math.Clamp would throw.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != value;
        value = v;
        // Runs even when the value is unchanged, because a new bound moves the fraction: 5 lies at
        // 0.5 in 0 to 10 but at 0.25 in 0 to 20.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At a fraction of 0.3 the fill covers 0 to 0.3, or 0.7 to 1 when reversed; the other
            // axis stays fully stretched.
            if (horizontal) { if (reversed) min.X = 1f - n; else max.X = n; }
            else { if (reversed) min.Y = 1f - n; else max.Y = n; }
            fillRect.SetAnchors(min, max);
        }
        if (handleRect != null)
        {
            float at = reversed ? 1f - n : n;
            var min = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            var max = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
            handleRect.SetAnchors(min, max);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
