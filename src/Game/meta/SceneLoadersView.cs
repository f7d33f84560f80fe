using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.UI;
using Game.gameplay;
using Game.platform;
using static Engine.UI.UiKit;

namespace Game.meta;

/// <summary>
/// The ways out of the gameplay scene: the home button (its <see cref="Loading"/> goes to the home scene, which loads
/// a fresh gameplay scene) and the reload button of the settings (its <see cref="TritraScriptDemo"/> reloads the
/// gameplay scene behind the loading panel). Each loader waits on an inactive object until its button wakes it.
/// </summary>
public static class SceneLoadersView
{
    /// <summary>The round home button at <paramref name="position"/> on <paramref name="bar"/>.</summary>
    public static SceneObject BuildHomeButton(SceneObject bar, Vector2 position)
    {
        var button = Rect(bar, "HomeButton", Bottom, position, new Vector2(120f, 120f));
        Image(button, "button", new Color(0.22f, 0.27f, 0.4f), 60f);
        Image(PassThrough(Rect(button, "Icon", Center, Vector2.Zero, new Vector2(76f, 76f))), "home", Color.White);
        var loader = new SceneObject("HomeLoader");
        loader.SetParent(button, false);
        loader.AddComponent<Loading>();
        loader.SetActive(false);
        button.AddComponent<Button>().AddListener(() =>
        {
            AudioController.Intance.Moqua.Play();
            loader.SetActive(true);
        });
        return button;
    }

    /// <summary>A "RELOAD" button on <paramref name="box"/>: the loading panel covers the scene while it reloads.</summary>
    public static Button BuildReloadButton(SceneObject box, Vector2 position, Vector2 size)
    {
        var loader = new SceneObject("ReloadLoader");
        var button = UiKit.Button(box, "ReloadButton", "RELOAD", Center, position, size, new Color(0.25f, 0.5f, 0.95f), () =>
        {
            AudioController.Intance.Moqua.Play();
            if (GamePlaycontroll.Instance is { LoadPanel: not null } gp)
            {
                gp.LoadPanel.SetActive(true);
                gp.Runtime.Tweens.RestartById(TweenIds.Loading);
            }
            loader.SetActive(true);
        }, fontSize: 46f);
        loader.SetParent(button.Object, false);
        loader.AddComponent<TritraScriptDemo>();
        loader.SetActive(false);
        return button;
    }
}
