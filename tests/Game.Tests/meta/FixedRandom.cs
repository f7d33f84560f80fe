namespace Game.Tests.meta;

/// <summary>A random source that always draws <paramref name="value"/> (the staged loaders draw once).</summary>
internal sealed class FixedRandom(int value) : Random
{
    public override int Next(int minValue, int maxValue) => value;

    public override int Next(int maxValue) => value;
}
