using Engine;
using Engine.Input;
using Game.gameplay;

namespace Game.bot;

// One throw for a QA script: the bot's own aim at the level that is built, outside any list of levels to play.
public sealed partial class AutoPlayer
{
    /// <summary>
    /// A bot that throws once at the current hoop (or defender) of the level built now, through
    /// <paramref name="input"/>; drive it with <see cref="UpdateThrow"/> after every frame. Null when no level is built.
    /// </summary>
    public static AutoPlayer? ForOneThrow(Runtime runtime, ScriptedInput input, int seed)
    {
        var gp = GamePlaycontroll.Instance;
        if (gp == null || gp.Object.Destroyed || gp.CurrentLevel == null)
        {
            return null;
        }
        bool normal = gp.Mode == GamePlaycontroll.GameMode.normal;
        int number = normal ? gp.Level : gp.LevelChallenge;
        var range = new BotRange(number, number);
        var settings = new BotSettings { Normal = normal ? range : null, Challenge = normal ? null : range, Seed = seed };
        return new AutoPlayer(runtime, input, settings);
    }

    /// <summary>True once the throw's drag was released.</summary>
    public bool Thrown { get; private set; }

    /// <summary>Looks at the frame just run and goes on with the one throw: waits until a ball is in the hand, aims, drags, releases.</summary>
    public void UpdateThrow()
    {
        Frames++;
        var gp = GamePlaycontroll.Instance;
        if (Thrown || gp == null || gp.Object.Destroyed || gp.Object.Scene?.Runtime != runtime || PlayerControll.Intance == null)
        {
            return;
        }
        ObserveLevel(gp);
        if (drag != null)
        {
            StepDrag(gp);
            Thrown = drag == null;
            return;
        }
        if (input.IsIdle)
        {
            Throw(gp);
        }
    }
}
