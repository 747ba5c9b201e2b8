using System.Numerics;

namespace NightNotes.Platform.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider's
/// rectangle. Every change of <see cref="Value"/> runs <see cref="OnValueChanged"/> with the new
/// value. The fill and the handle follow the value.
/// </summary>
public class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    public bool WholeNumbers;

    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect;

    public List<Action<float>> OnValueChanged = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0 to 1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void PointerDown(PointerEvent e)
    {
        base.PointerDown(e);
        if (IsInteractable)
        {
            SetFromScreen(e.Position);
        }
    }

    protected internal override void PointerDrag(PointerEvent e)
    {
        if (IsInteractable)
        {
            SetFromScreen(e.Position);
        }
    }

    /// <summary>Sets the value for a screen point along the slider's rectangle.</summary>
    public void SetFromScreen(Vector2 screen)
    {
        Vector2 n = ScreenRect.NormalizedOf(screen);
        float t = Direction switch
        {
            SliderDirection.LeftToRight => n.X,
            SliderDirection.RightToLeft => 1f - n.X,
            SliderDirection.BottomToTop => 1f - n.Y,
            _ => n.Y,
        };
        NormalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v))
        {
            v = lo;
        }
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            Fire(OnValueChanged, v);
        }
    }

    protected override void OnShown()
    {
        base.OnShown();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        // Screen Y grows downwards, so bottom-to-top runs from anchor 1 towards 0.
        float a = reversed ? 1f - t : t;
        if (FillRect != null && !FillRect.IsDestroyed)
        {
            if (horizontal)
            {
                FillRect.AnchorMin = new Vector2(reversed ? a : 0f, 0f);
                FillRect.AnchorMax = new Vector2(reversed ? 1f : a, 1f);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(0f, reversed ? a : 0f);
                FillRect.AnchorMax = new Vector2(1f, reversed ? 1f : a);
            }
        }
        if (HandleRect != null && !HandleRect.IsDestroyed)
        {
            HandleRect.AnchorMin = horizontal ? new Vector2(a, 0f) : new Vector2(0f, a);
            HandleRect.AnchorMax = horizontal ? new Vector2(a, 1f) : new Vector2(1f, a);
        }
    }
}
