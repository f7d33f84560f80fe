/*
 * Keeps preferences in one in-memory dictionary of values tagged with their kind, so nothing
 * outlives the instance. Getters look the key up through Find and let PrefValue compare kinds;
 * setters tag the value and hand it to Put.
 */
namespace Engine.Prefs;

/// <summary>A preference store that lives in memory only (tests). Same kind rules as <see cref="SqlitePrefs"/>.</summary>
public sealed class MemoryPrefs : IPrefs
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Coin" and "coin" are two entries.
    /// </summary>
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => Find(key, out var v) ? v.IntOr(defaultValue) : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) => Find(key, out var v) ? v.FloatOr(defaultValue) : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") => Find(key, out var v) ? v.StringOr(defaultValue) : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Put(key, PrefValue.OfInt(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Put(key, PrefValue.OfFloat(value));

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        // OfString does not check for null, and StringOr would later return that null instead of
        // the caller's default.
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PrefValue.OfString(value));
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Remove(key);
    }

    /// <inheritdoc/>
    public void DeleteAll() => values.Clear();

    /// <inheritdoc/>
    public void Flush()
    {
        // Nothing to save: the values live in memory only.
    }

    /// <summary>
    /// On a miss, value is default(PrefValue), which looks like a stored int 0, so callers must
    /// test the result first: GetInt("x", 5) on an absent key gives 5, not 0.
    /// </summary>
    private bool Find(string key, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value);
    }

    private void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The indexer adds or overwrites, so SetInt then SetFloat on one key leaves only the
        // float.
        values[key] = value;
    }
}
