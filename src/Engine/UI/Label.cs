namespace Engine.UI;

/// <summary>A text in its rectangle. The font size is in canvas units (it scales with the canvas).</summary>
public sealed class Label : Widget
{
    private string text = "";

    /// <summary>The text; null becomes empty. Lines break at '\n' and, with <see cref="Wrap"/>, between words.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font size in canvas units. Default 40.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>Text colour. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the text sits in the rectangle. Default centred.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Draw with the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Break lines between words to fit the rectangle's width. Default true.</summary>
    public bool Wrap { get; set; } = true;

    // The renderer keeps its measured, encoded text here so unchanged labels cost nothing per frame.
    internal object? RenderCache;
}
