namespace Engine.Prefs;

/// <summary>The kind of value a preference key holds.</summary>
public enum PrefKind
{
    /// <summary>A 32-bit integer, stored with kind "int".</summary>
    Int,

    /// <summary>A 32-bit float, stored with kind "float".</summary>
    Float,

    /// <summary>Text, stored with kind "string".</summary>
    String,

    /// <summary>A row the game cannot read (unknown kind or a value that does not fit it); it reads as the default of every kind.</summary>
    Unreadable,
}
