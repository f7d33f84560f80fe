/*
 * Runs the UI tweens on the headless host and checks the widget values they drive. Widgets
 * supplies a fresh canvas with one image and one label, and each test starts tweens, advances the
 * host's time and reads the properties back. Midway values get a tolerance because time moves in
 * whole frames, while end values must be exact.
 */
using System.Numerics;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiTweensTests
{
    private static (UiFixture F, Image Image, Label Label) Widgets()
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        var image = UiFixture.AddWidget<Image>(c.Object, "img", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var label = UiFixture.AddWidget<Label>(c.Object, "txt", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        return (f, image, label);
    }

    [Fact]
    public void AnchorPos_MovesTheRectOnScreenAndEndsExactly()
    {
        var (f, image, _) = Widgets();
        var rt = image.RectTransform;
        f.Runtime.Tweens.AnchorPos(rt, new Vector2(300f, -600f), 1f).SetEase(Ease.Linear);

        f.Host.Seconds(0.5f);
        Assert.Equal(150f, rt.AnchoredPosition.X, 1f);
        Assert.Equal(-300f, rt.AnchoredPosition.Y, 1f);

        // Brings the total to 1.1 s, past the 1 s duration, so the tween has to land on its end
        // value and not overshoot.
        f.Host.Seconds(0.6f);
        Assert.Equal(new Vector2(300f, -600f), rt.AnchoredPosition);
        // Canvas y points up and screen y down, so the -600 offset adds 600 to the screen centre's
        // 960; the 50s are half the image's size.
        UiFixture.AssertRect(new UiRect(540f + 300f - 50f, 960f + 600f - 50f, 100f, 100f), rt.ScreenRect);
    }

    [Fact]
    public void Fade_ChangesOnlyAlpha_ColorChangesAll()
    {
        var (f, image, label) = Widgets();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        label.Color = new Color(1f, 1f, 1f, 0f);
        f.Runtime.Tweens.Fade(image, 0f, 0.5f);
        f.Runtime.Tweens.Fade(label, 1f, 0.5f);
        // Runs alongside the label's fade. Both end at alpha 1, so the expected colour does not
        // depend on which one writes last.
        f.Runtime.Tweens.Color(f.Scene.Find("txt")!.GetComponent<Label>()!, new Color(1f, 0f, 0f, 1f), 0.5f);

        f.Host.Seconds(0.6f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), label.Color);
    }

    [Fact]
    public void FillAmount_RunsDownLinearlyLikeAClock()
    {
        var (f, image, _) = Widgets();
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 1f;
        f.Runtime.Tweens.FillAmount(image, 0f, 4f).SetEase(Ease.Linear);

        f.Host.Seconds(1f);
        Assert.Equal(0.75f, image.FillAmount, 0.01f);
        f.Host.Seconds(3.5f);
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void UiTweens_TargetTheWidget_AndDieWithTheirObject()
    {
        var (f, image, label) = Widgets();
        var move = f.Runtime.Tweens.AnchorPos(image.RectTransform, new Vector2(500f, 0f), 1f);
        var fade = f.Runtime.Tweens.Fade(image, 0f, 1f);
        var text = f.Runtime.Tweens.Fade(label, 0f, 1f);
        f.Host.Frame();

        Assert.Same(image.RectTransform, move.Target);
        // The move targets the RectTransform and the fade the Image, so killing by image ends one
        // tween, although both widgets' parts sit on the same object. Destroying that object then
        // ends the move too, while the label's fade carries on.
        Assert.Equal(1, f.Runtime.Tweens.KillTarget(image));
        Assert.False(fade.IsActive);
        Assert.True(move.IsActive);

        f.Runtime.Destroy(image.Object);
        f.Host.Frame();
        Assert.False(move.IsActive);
        Assert.True(text.IsActive);
    }
}
