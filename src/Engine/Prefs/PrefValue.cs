namespace Engine.Prefs;

/// <summary>
/// One stored value with its kind. Both stores keep these, so the kind rules (a key of another
/// kind reads as the default) live in one place.
/// </summary>
internal readonly struct PrefValue
{
    private readonly int intValue;
    private readonly float floatValue;
    private readonly string? stringValue;

    private PrefValue(PrefKind kind, int i, float f, string? s)
    {
        Kind = kind;
        intValue = i;
        floatValue = f;
        stringValue = s;
    }

    public PrefKind Kind { get; }

    public static PrefValue OfInt(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue OfFloat(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue OfString(string value) => new(PrefKind.String, 0, 0f, value);

    public static readonly PrefValue Unreadable = new(PrefKind.Unreadable, 0, 0f, null);

    public int IntOr(int defaultValue) => Kind == PrefKind.Int ? intValue : defaultValue;

    public float FloatOr(float defaultValue) => Kind == PrefKind.Float ? floatValue : defaultValue;

    public string StringOr(string defaultValue) => Kind == PrefKind.String ? stringValue! : defaultValue;

    /// <summary>Same kind and same value (floats compared bit for bit, so NaN equals NaN and -0 differs from 0).</summary>
    public bool SameAs(PrefValue other) =>
        Kind == other.Kind && Kind switch
        {
            PrefKind.Int => intValue == other.intValue,
            PrefKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
            PrefKind.String => string.Equals(stringValue, other.stringValue, StringComparison.Ordinal),
            _ => false,
        };
}
