namespace Engine.Content;

/// <summary>An immutable value (number, text, vector, colour, enum).</summary>
internal sealed class ConstantValue : ValueSpec
{
    public ConstantValue(object? value) => Value = value;

    public object? Value { get; }

    public override object? Produce(BuildScope scope) => Value;
}
