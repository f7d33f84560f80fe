using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Root of an interface tree drawn over the 3D frame. It fills the screen and scales its reference resolution to the
/// screen with Unity's canvas-scaler rule: scale = exp(lerp(ln(w / refW), ln(h / refH), match)).
/// A canvas under another canvas is laid out as an ordinary rectangle of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Portrait phone resolution the interface is designed for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private float match;
    private UiSystem? registeredWith;

    /// <summary>Design resolution in canvas units. Default 1080 x 1920.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 matches the width, 1 the height, values between blend them (clamped to 0..1).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Canvases with a higher order are drawn later and hit first; equal orders go by hierarchy order.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor => ComputeScaleFactor(RuntimeOrNull?.Ui.ScreenSize ?? ReferenceResolution, ReferenceResolution, match);

    /// <summary>Size of the canvas in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 Size => (RuntimeOrNull?.Ui.ScreenSize ?? ReferenceResolution) / ScaleFactor;

    /// <summary>The canvas scaler rule. A bad reference resolution or screen gives 1.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (!(screen.X > 0f) || !(screen.Y > 0f) || !(reference.X > 0f) || !(reference.Y > 0f))
        {
            return 1f;
        }
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log(screen.X / reference.X);
        float logH = MathF.Log(screen.Y / reference.Y);
        return MathF.Exp(logW + (logH - logW) * m);
    }

    /// <summary>The canvas's full-screen placement for a screen size.</summary>
    public UiSpace RootSpace(Vector2 screen)
    {
        var pivot = Object.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        return UiSpace.Root(screen, ComputeScaleFactor(screen, ReferenceResolution, match), pivot);
    }

    /// <summary>True when an ancestor also carries a canvas (this one is then part of that canvas).</summary>
    public bool IsNested
    {
        get
        {
            for (var p = Object.Parent; p != null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() != null)
                {
                    return true;
                }
            }
            return false;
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
        // The object may already have left its scene, so unregister from where it was registered.
        registeredWith?.Unregister(this);
        registeredWith = null;
    }
}
