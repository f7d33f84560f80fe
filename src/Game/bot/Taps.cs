using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.bot;

/// <summary>The bot's name for <see cref="PointerTaps"/>, kept for code written against it.</summary>
internal sealed class Taps : PointerTaps
{
    public Taps(Runtime runtime, ScriptedInput input)
        : base(runtime, input)
    {
    }
}
