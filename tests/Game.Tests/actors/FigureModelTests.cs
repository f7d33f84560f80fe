using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.actors;
using Engine;

namespace Game.Tests.actors;

public class FigureModelTests
{
    private static readonly FigureColors Blue = new(new Color(0.96f, 0.78f, 0.62f), new Color(0.2f, 0.45f, 0.95f), new Color(0.15f, 0.17f, 0.25f), Color.White);

    // The camera looks down +z with +x on the right of the picture: the thrower shows it his back, a defender
    // turned round shows it his front. Either way the digit's right-hand strokes must be on the picture's right.
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 180f)]
    public void ShirtDigit_ReadsTheRightWayRound_FromTheCamerasSide(bool front, float turn)
    {
        var figure = new SceneObject("Figure") { LocalEulerAngles = new Vector3(0f, turn, 0f) };
        FigureModel.Build(figure, Blue, 7, front);
        var number = figure.Find("Body/Number")!;
        Assert.Equal(new[] { "Stroke0", "Stroke1", "Stroke2" }, number.Children.Select(c => c.Name).ToArray());
        Assert.True(figure.Find("Body/Number/Stroke1")!.Position.X > 0.03f, "the digit's upper right stroke is on the picture's left");
        var centre = figure.Find("Body")!.Position;
        float towardsCamera = number.Position.Z - centre.Z;
        Assert.True(towardsCamera < -0.1f, "the digit is not on the side of the shirt the camera sees");
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 2)]
    [InlineData(4, 4)]
    [InlineData(8, 7)]
    public void ShirtDigit_HasTheStrokesOfASevenSegmentFigure(int digit, int strokes)
    {
        var figure = new SceneObject("Figure");
        FigureModel.Build(figure, Blue, digit);
        Assert.Equal(strokes, figure.Find("Body/Number")!.Children.Count);
    }

    [Fact]
    public void Paint_RecoloursHandsAndDigit_WithTheSkin()
    {
        var figure = new SceneObject("Figure");
        FigureModel.Build(figure, Blue);
        var yellow = new FigureColors(new Color(0.55f, 0.38f, 0.26f), new Color(1f, 0.75f, 0.1f), new Color(0.45f, 0.1f, 0.6f), Color.White);
        FigureModel.Paint(figure, yellow);
        Assert.Equal(yellow.Skin, figure.Find("ArmR/PalmR")!.GetComponent<Engine.Rendering.MeshRenderer>()!.Color);
        var ink = figure.Find("Body/Number/Stroke0")!.GetComponent<Engine.Rendering.MeshRenderer>()!.Color;
        Assert.True(ink.R < 0.5f, $"the digit {ink} does not stand out on a yellow shirt");
    }

    private static MeshRenderer Look(SceneObject figure, string path) => figure.Find(path)!.GetComponent<MeshRenderer>()!;

    // Small on screen, the digit is one patch of the ink's share mixed into the shirt, and the eyes and the mouth are
    // left out; from the switch size up the strokes and the face are drawn and the patch is not.
    [Theory]
    [InlineData(1.05f, true)]
    [InlineData(40f, true)]
    [InlineData(0.95f, false)]
    [InlineData(0.1f, false)]
    public void FarAway_TheDigitIsAPatch_AndTheFaceIsLeftOut_OnlyBelowTheirSwitchSizes(float sizeShare, bool full)
    {
        var figure = new SceneObject("Figure");
        FigureModel.Build(figure, Blue, 8);
        var patch = Look(figure, "Body/Number");
        float digitPixelsPerUnit = patch.Detail.Pixels / patch.Detail.Span * sizeShare;
        Assert.Equal(FigureModel.DigitPixels, patch.Detail.Pixels);
        Assert.Equal(!full, patch.Detail.Shows(digitPixelsPerUnit));
        Assert.All(figure.Find("Body/Number")!.Children, stroke => Assert.Equal(full, stroke.GetComponent<MeshRenderer>()!.Detail.Shows(digitPixelsPerUnit)));

        var eye = Look(figure, "Head/EyeL");
        float facePixelsPerUnit = FigureModel.FacePixels / eye.Detail.Span * sizeShare;
        foreach (var part in new[] { "Head/EyeL", "Head/EyeR", "Head/Mouth" })
        {
            Assert.Equal(full, Look(figure, part).Detail.Shows(facePixelsPerUnit));
        }
        foreach (var part in new[] { "Head", "Head/Hair", "Body", "ArmL/PalmL" })
        {
            Assert.True(Look(figure, part).Detail.Shows(facePixelsPerUnit), $"{part} is left out");
        }
    }

    // The patch is the shirt with the strokes' ink spread over the digit's box: an 8 inks more of it than a 1, and
    // repainting the figure recolours it with the shirt.
    [Fact]
    public void TheDigitsPatch_MixesTheInkIntoTheShirt_ByHowMuchOfTheBoxTheStrokesCover()
    {
        var eight = new SceneObject("Eight");
        FigureModel.Build(eight, Blue, 8);
        var one = new SceneObject("One");
        FigureModel.Build(one, Blue, 1);
        var ink = Look(eight, "Body/Number/Stroke0").Color;
        float Towards(Color c) => (c.R - Blue.Shirt.R) / (ink.R - Blue.Shirt.R);
        float eightShare = Towards(Look(eight, "Body/Number").Color);
        float oneShare = Towards(Look(one, "Body/Number").Color);
        Assert.InRange(eightShare, 0.3f, 0.9f);
        Assert.InRange(oneShare, 0.05f, eightShare - 0.2f);

        var yellow = new FigureColors(new Color(0.55f, 0.38f, 0.26f), new Color(1f, 0.75f, 0.1f), new Color(0.45f, 0.1f, 0.6f), Color.White);
        FigureModel.Paint(eight, yellow);
        var patch = Look(eight, "Body/Number").Color;
        var darkInk = Look(eight, "Body/Number/Stroke0").Color;
        Assert.True(patch.R < yellow.Shirt.R && patch.R > darkInk.R, $"the patch {patch} is not the yellow shirt inked");
    }
}
