/*
 * Builds the victory panel once, hidden, and wires it to its controller. The amount label and both
 * buttons are handed to VictoryPanelControll, the level label to GamePlaycontroll, and two pop
 * tweens are registered under the ids that the controller later plays backwards.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.gameplay;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.results;

/// <summary>The victory panel (<see cref="VictoryPanelControll"/>): title, level, three stars, the reward and its two buttons.</summary>
public static class VictoryPanelView
{
    public static SceneObject Build(TweenEngine tweens, SceneObject root, GamePlaycontroll gp)
    {
        var panel = Fill(root, "VictoryPanel");
        var victory = panel.AddComponent<VictoryPanelControll>();
        var box = Box(panel, new Vector2(0f, 60f), new Vector2(880f, 1000f));
        Title(box, "LEVEL COMPLETE!", -110f, 860f);
        gp.LvTextVictoryPanel = Text(box, "Level", "Level 1", Top, new Vector2(0f, -210f), new Vector2(860f, 80f), 54f, Ink);
        for (int i = 0; i < 3; i++)
        {
            // Gives x offsets of -170, 0 and 170; the middle star sits 20 lower, at -345 against
            // -325.
            var star = Rect(box, "Star" + i, Top, new Vector2((i - 1) * 170f, -325f - (i == 1 ? 20f : 0f)), new Vector2(150f, 150f));
            Image(star, "star", new Color(1f, 0.8f, 0.15f));
        }
        var reward = Rect(box, "Reward", Center, new Vector2(0f, -40f), new Vector2(500f, 140f));
        // Starts at zero scale, so the reward stays invisible until something scales it up, even
        // when the panel is active.
        reward.LocalScale = Vector3.Zero;
        var coin = Rect(reward, "Coin", Left, new Vector2(70f, 0f), new Vector2(110f, 110f));
        Image(coin, "coin", Color.White);
        victory.CoinTextVictory = Text(reward, "Amount", "0", new Vector2(0.62f, 0.5f), Vector2.Zero, new Vector2(320f, 130f), 96f, Ink, bold: true);
        victory.GetCointX3btn = UiKit.Button(box, "GetCoinX5", "x5  WATCH AD", Bottom, new Vector2(0f, 250f), new Vector2(620f, 140f), Accent, () => victory.GetCoinX5());
        victory.GetCoinbtn = UiKit.Button(box, "GetCoin", "COLLECT", Bottom, new Vector2(0f, 90f), new Vector2(620f, 130f), Green, () => victory.GetCoin());
        // Has to follow the two button assignments, since LockButton skips null buttons; clicks
        // need a later LockButton(true).
        victory.LockButton(false);
        tweens.RegisterEditor(TweenIds.Victory, EditorTweens.Pop(tweens, box, 0.4f));
        tweens.RegisterEditor(TweenIds.Moneyvictory, EditorTweens.Pop(tweens, reward, 0.35f));
        panel.SetActive(false);
        return panel;
    }
}
