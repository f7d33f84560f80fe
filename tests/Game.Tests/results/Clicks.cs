using System.Numerics;
using Engine.Scene;
using Engine.Services.Ads;
using Engine.UI;
using Game.Tests.Scenes;

namespace Game.Tests.results;

/// <summary>Presses on-screen buttons with the scripted pointer, as a player (or the bot) does.</summary>
internal static class Clicks
{
    public static void Click(this GameWorld w, SceneObject button)
    {
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(r.Width > 1f && r.Height > 1f, $"{button.Name} is not on screen");
        w.Pointer.Tap(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        w.Host.RunUntil(() => w.Pointer.IsIdle, 2f);
        w.Host.Frame();
    }

    public static void Click(this GameWorld w, Button button) => w.Click(button.Object);

    public static LocalAdNetwork Ads(this GameWorld w) => (LocalAdNetwork)w.Services.Network;

    /// <summary>Presses the close button of the full-window ad on screen.</summary>
    public static void CloseAd(this GameWorld w) => w.Click(w.Ads().View!.Find("Fullscreen/Close")!);
}
