namespace Engine.Prefs;

/// <summary>
/// One preference key: its exact stored name, its value type (<see cref="int"/>, <see cref="float"/> or
/// <see cref="string"/>, stored with that kind) and what it reads when missing. Read and write it with
/// <see cref="PrefKeys.Get{T}(IPrefs, PrefKey{T})"/> and <see cref="PrefKeys.Set{T}(IPrefs, PrefKey{T}, T)"/>.
/// </summary>
public sealed class PrefKey<T>
{
    /// <summary>Declares the key <paramref name="name"/> reading <paramref name="defaultValue"/> when missing.</summary>
    public PrefKey(string name, T defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (typeof(T) != typeof(int) && typeof(T) != typeof(float) && typeof(T) != typeof(string))
        {
            throw new ArgumentException($"a preference holds an int, a float or a string, not {typeof(T).Name}", nameof(T));
        }
        ArgumentNullException.ThrowIfNull(defaultValue);
        Name = name;
        Default = defaultValue;
    }

    /// <summary>The key as stored (case-sensitive).</summary>
    public string Name { get; }

    /// <summary>What the key reads when it is missing.</summary>
    public T Default { get; }

    /// <summary>The kind the value is stored with.</summary>
    public PrefKind Kind => typeof(T) == typeof(int) ? PrefKind.Int : typeof(T) == typeof(float) ? PrefKind.Float : PrefKind.String;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
