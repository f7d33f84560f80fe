using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.meta;

/// <summary>
/// The two loading screens, drawn alike: the boot scene's (<see cref="LoadingDemo"/>, with its percentage) and the
/// gameplay scene's loading panel on top of the interface, which fades out once a level stands.
/// </summary>
public static class LoadingScreenView
{
    /// <summary>The boot scene's loading screen on <paramref name="root"/>; its loader shows the load's progress.</summary>
    public static LoadingDemo BuildBoot(SceneObject root)
    {
        var screen = Fill(root, "LoadingScreen");
        Image(screen, "square", LoadingBackground);
        var loader = screen.AddComponent<LoadingDemo>();
        Ball(screen, 260f, 300f);
        Text(screen, "Title", "HOOP SHOT", Center, new Vector2(0f, 10f), new Vector2(1000f, 170f), 130f, Color.White, bold: true);
        Text(screen, "Subtitle", "Drag, aim, swish!", Center, new Vector2(0f, -110f), new Vector2(1000f, 80f), 52f, new Color(1f, 1f, 1f, 0.7f));
        loader.imageProcess = ProgressBar(screen, -300f, new Vector2(700f, 48f), out _);
        loader.textProcess = Text(screen, "Percent", "0%", Center, new Vector2(0f, -390f), new Vector2(400f, 90f), 56f, Color.White, bold: true);
        return loader;
    }

    /// <summary>
    /// The home scene's loading screen on <paramref name="root"/>: its <see cref="GameLoader"/> fills a slider with
    /// the staged load of scene <paramref name="scene"/>.
    /// </summary>
    public static GameLoader BuildHome(SceneObject root, int scene)
    {
        var screen = Fill(root, "HomeScreen");
        Image(screen, "square", LoadingBackground);
        Ball(screen, 260f, 300f);
        Text(screen, "Title", "HOOP SHOT", Center, new Vector2(0f, 10f), new Vector2(1000f, 170f), 130f, Color.White, bold: true);
        Text(screen, "Subtitle", "Back to the court...", Center, new Vector2(0f, -110f), new Vector2(1000f, 80f), 52f, new Color(1f, 1f, 1f, 0.7f));
        var track = Rect(screen, "Progress", Center, new Vector2(0f, -300f), new Vector2(700f, 48f));
        var slider = track.AddComponent<Slider>();
        slider.Interactable = false;
        slider.TrackColor = new Color(1f, 1f, 1f, 0.2f);
        slider.FillColor = Accent;
        var loader = screen.AddComponent<GameLoader>();
        loader.scene = scene;
        loader.progressLoading = slider;
        return loader;
    }

    /// <summary>The gameplay scene's loading panel; its tween fades the whole panel in (and, played backwards, out).</summary>
    public static SceneObject BuildPanel(TweenEngine tweens, SceneObject root)
    {
        var panel = Fill(root, "LoadPanel");
        var back = Image(panel, "square", LoadingBackground);
        var ballImage = Ball(panel, 200f, 260f);
        var title = Text(panel, "Title", "HOOP SHOT", Center, new Vector2(0f, -20f), new Vector2(1000f, 160f), 120f, Color.White, bold: true);
        var fill = ProgressBar(panel, -220f, new Vector2(640f, 40f), out var trackImage);
        // The bar keeps filling on its own; the id'd tween fades the whole panel, so that playing it backwards
        // once the level stands fades the panel out instead of emptying the bar.
        tweens.To(() => 0f, t => fill.FillAmount = t, 1f, 0.9f).SetEase(Ease.Linear).SetLoops(-1).SetTarget(fill.Object);
        var images = new[] { (back, 1f), (ballImage, 1f), (trackImage, 0.2f), (fill, 1f) };
        tweens.RegisterEditor(TweenIds.Loading, tweens.To(() => 0f, t =>
        {
            foreach (var (image, alpha) in images)
            {
                image.Color = image.Color.WithAlpha(alpha * t);
            }
            title.Color = title.Color.WithAlpha(t);
        }, 1f, 0.25f).SetEase(Ease.OutQuad).SetTarget(panel));
        return panel;
    }

    private static Image Ball(SceneObject screen, float y, float size) =>
        Image(Rect(screen, "Ball", Center, new Vector2(0f, y), new Vector2(size, size)), "ball", Color.White);

    // A faint track "Track" and on it the bar "Bar" that fills from the left; returns the bar's image, empty.
    private static Image ProgressBar(SceneObject screen, float y, Vector2 size, out Image trackImage)
    {
        var track = Rect(screen, "Track", Center, new Vector2(0f, y), size);
        trackImage = Image(track, "bar", new Color(1f, 1f, 1f, 0.2f));
        var bar = Rect(track, "Bar", Center, Vector2.Zero, size);
        var fill = Image(bar, "bar", Accent);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }
}
