namespace Engine.UI;

/// <summary>
/// A label whose text is asked from <see cref="Text"/> each time it is drawn (a frame-time readout). It is drawn
/// after every canvas, in screen pixels, and never takes the pointer.
/// </summary>
public sealed class ImmediateLabel : Widget
{
    private UiSystem? registeredWith;
    private bool failureLogged;

    /// <summary>Gives the text to draw; null draws nothing.</summary>
    public Func<string>? Text { get; set; }

    /// <summary>Rectangle in screen pixels; null uses the object's rectangle.</summary>
    public UiRect? PixelRect { get; set; }

    /// <summary>Font size in screen pixels. Default 20.</summary>
    public float FontSize { get; set; } = 20f;

    /// <summary>Text colour. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the text sits in the rectangle. Default top left.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <inheritdoc />
    public override bool BlocksPointer => false;

    /// <summary>The rectangle the text is drawn in (screen pixels).</summary>
    public UiRect DrawRect => PixelRect ?? RectTransform.ScreenRect;

    /// <summary>The current text; a failing source gives an empty text (logged once).</summary>
    public string CurrentText()
    {
        var source = Text;
        if (source == null)
        {
            return "";
        }
        try
        {
            return source() ?? "";
        }
        catch (Exception e) when (RuntimeOrNull != null)
        {
            // It is asked every frame: one line is enough.
            if (failureLogged)
            {
                return "";
            }
            failureLogged = true;
            RuntimeOrNull.Log.Error($"ImmediateLabel '{ObjectName}': text source threw {e.GetType().Name}: {e.Message}");
            return "";
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        registeredWith = RuntimeOrNull?.Ui;
        registeredWith?.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        registeredWith?.Unregister(this);
        registeredWith = null;
    }
}
