using System.Globalization;
using Engine.Input;
using Engine.Scene;
using Engine.Services.Device;
using Engine.UI;

namespace Game.meta;

/// <summary>
/// Keeps the 60 fps target and draws a smoothed frame-time readout at the top left. The readout is a developer's
/// tool: off at start, F3 turns it on and off.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    public const Key ToggleKey = Key.F3;

    public float deltaTime;

    private ImmediateLabel? label;

    /// <summary>True while the readout is drawn.</summary>
    public bool Shown => label is { Enabled: true };

    protected override void OnCreate()
    {
        label = Object.GetComponent<ImmediateLabel>() ?? Object.AddComponent<ImmediateLabel>();
        label.Text = Readout;
        label.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        if (Runtime.Services.Get<IDevice>() is { } device)
        {
            device.TargetFrameRate = 60;
        }
    }

    protected override void OnFrame()
    {
        deltaTime += (Runtime.Clock.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (Runtime.Input.KeyDown(ToggleKey) && label != null)
        {
            label.Enabled = !label.Enabled;
        }
        if (label != null && label.Enabled)
        {
            var screen = Runtime.Ui.ScreenSize;
            int w = (int)screen.X;
            int h = (int)screen.Y;
            label.PixelRect = new UiRect(0f, 0f, w, h * 2 / 100);
            label.FontSize = h * 3 / 100;
        }
    }

    /// <summary>"16.7 ms (60 fps)": milliseconds with one decimal, frames per second whole.</summary>
    public string Readout() => Format(deltaTime);

    public static string Format(float deltaTime) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
}
