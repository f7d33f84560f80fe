/*
 * Checks the UiKit builders and RowLayout by their effects. The first three tests put widgets on a
 * UiFixture canvas and ask the runtime's HitTest which object a screen point reaches, so size,
 * draw order and pointer blocking are tested together. The layout test needs no runtime: it builds
 * bare scene objects and calls Arrange itself.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using static Engine.UI.UiKit;

namespace Engine.Tests.UI;

public class UiKitTests
{
    /// <summary>
    /// Pixel positions for HitTest, on a 1080 by 1920 screen. Center, which comes from the static
    /// import of UiKit, is the anchor given to the builders.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);
    private static readonly Vector2 Corner = new(20f, 20f);

    [Fact]
    public void Button_ItsLabelLetsThePointerThrough_SoAPressOnTheTextIsTheButtons()
    {
        var f = new UiFixture();
        var canvas = f.AddCanvas("canvas");
        var button = UiKit.Button(canvas.Object, "Play", "PLAY", Center, Vector2.Zero, new Vector2(400f, 120f), Color.White, () => { });

        Assert.Same(button.Object, f.Runtime.Ui.HitTest(Centre)?.Object);
        Assert.Equal("PLAY", button.Object.Find("Label")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Dialog_DimmerCatchesThePointerAroundTheBox_AndAHiddenBoxStartsAtScaleZero()
    {
        var f = new UiFixture();
        var canvas = f.AddCanvas("canvas");
        var panel = Fill(canvas.Object, "Panel");
        var box = Dialog(panel, Vector2.Zero, new Vector2(600f, 600f), Color.Black, Color.White, 40f);

        // The corner lies outside the 600-unit box, so the hit must come from the dimmer around
        // it.
        Assert.Equal("Dim", f.Runtime.Ui.HitTest(Corner)?.Object.Name);
        Assert.Equal(Vector3.Zero, box.LocalScale);
        Assert.Equal("panel", box.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void PassThroughAll_LetsThePointerThroughEveryPiece()
    {
        var f = new UiFixture();
        var canvas = f.AddCanvas("canvas");
        var back = Fill(canvas.Object, "Back");
        Image(back, "square", Color.Black);
        var hint = Rect(canvas.Object, "Hint", Center, Vector2.Zero, new Vector2(600f, 200f));
        Image(hint, "pill", Color.White);
        Image(Rect(hint, "Hand", Center, Vector2.Zero, new Vector2(80f, 80f)), "dot", Color.White);
        // Proves that Hand blocks the pointer beforehand; without this the last assertion could
        // pass even if PassThroughAll did nothing.
        Assert.Equal("Hand", f.Runtime.Ui.HitTest(Centre)?.Object.Name);

        PassThroughAll(hint);

        Assert.Equal("Back", f.Runtime.Ui.HitTest(Centre)?.Object.Name);
    }

    /// <summary>
    /// Two of the three children are shown, 100 apart. Uncentred they sit at half a spacing and one
    /// and a half, 50 and 150; centred they straddle zero at -50 and 50. If the hidden one kept its
    /// slot, the last would land at 250.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 150f)]
    [InlineData(true, -50f, 50f)]
    public void RowLayout_PlacesTheActiveChildrenASpacingApart_SkippingHiddenOnes(bool centered, float firstX, float secondX)
    {
        var row = new SceneObject("Row");
        row.AddComponent<RectTransform>();
        var children = new SceneObject[3];
        for (int i = 0; i < children.Length; i++)
        {
            children[i] = new SceneObject("Item" + i);
            children[i].SetParent(row, false);
            children[i].AddComponent<RectTransform>();
        }
        children[1].SetActive(false);
        var layout = row.AddComponent<RowLayout>();
        layout.Spacing = 100f;
        layout.Centered = centered;

        layout.Arrange();

        Assert.Equal(new Vector2(firstX, 0f), children[0].GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(secondX, 0f), children[2].GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(0f, 0.5f), children[2].GetComponent<RectTransform>()!.AnchorMin);
    }
}
