using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a bar; the pointer sets it when the
/// slider is interactable. With a <see cref="FillRect"/> the slider drives that child's anchors along its axis
/// (as a progress bar built of images); without one the renderer draws a track and fill itself.
/// </summary>
public sealed class Slider : Widget, IUiDragHandler, IUiPointerDownHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private RectTransform? fillRect;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes.</summary>
    public event Action<float>? OnValueChanged;

    /// <summary>The value, kept within the bounds (and whole when <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>Lower bound. Default 0.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Upper bound. Default 1.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The pointer may set the value. Default true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Which way the value grows. Default left to right.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Optional child whose anchors show the fill.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateFill();
        }
    }

    /// <summary>Track colour when the renderer draws the bar itself.</summary>
    public Color TrackColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Fill colour when the renderer draws the bar itself.</summary>
    public Color FillColor { get; set; } = Color.White;

    /// <summary>The value as a fraction 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * (float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    bool IUiDragHandler.UseDragThreshold => false;

    void IUiPointerDownHandler.PointerDown(Vector2 position) => SetFromPointer(position);

    void IUiDragHandler.BeginDrag(Vector2 pressPosition, Vector2 position) => SetFromPointer(position);

    void IUiDragHandler.Drag(Vector2 position, Vector2 delta) => SetFromPointer(position);

    void IUiDragHandler.EndDrag(Vector2 position) => SetFromPointer(position);

    private void SetFromPointer(Vector2 position)
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }
        var r = RectTransform.ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (position.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.Right - position.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (r.Bottom - position.Y) / r.Height : 0f,
            _ => r.Height > 0f ? (position.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        v = float.IsFinite(v) ? Math.Clamp(v, lo, hi) : lo;
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }
        bool changed = v != value;
        value = v;
        UpdateFill();
        if (changed && notify && OnValueChanged != null)
        {
            var handler = OnValueChanged;
            RunGuarded(() => handler(v), "a value listener");
        }
    }

    private void UpdateFill()
    {
        var fill = fillRect;
        if (fill == null)
        {
            return;
        }
        float t = NormalizedValue;
        switch (Direction)
        {
            case SliderDirection.LeftToRight:
                fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
                fill.AnchorMax = new Vector2(t, fill.AnchorMax.Y);
                break;
            case SliderDirection.RightToLeft:
                fill.AnchorMin = new Vector2(1f - t, fill.AnchorMin.Y);
                fill.AnchorMax = new Vector2(1f, fill.AnchorMax.Y);
                break;
            case SliderDirection.BottomToTop:
                fill.AnchorMin = new Vector2(fill.AnchorMin.X, 0f);
                fill.AnchorMax = new Vector2(fill.AnchorMax.X, t);
                break;
            default:
                fill.AnchorMin = new Vector2(fill.AnchorMin.X, 1f - t);
                fill.AnchorMax = new Vector2(fill.AnchorMax.X, 1f);
                break;
        }
    }
}
