namespace Engine.Prefs;

/// <summary>
/// The persistent key-value preference store: int, float and string values, each key holding one kind.
/// Reading a key with another kind than it holds gives the default. Main thread only.
/// </summary>
public interface IPrefs
{
    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an int under <paramref name="key"/>, replacing whatever kind it held.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under <paramref name="key"/>, replacing whatever kind it held.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string under <paramref name="key"/>, replacing whatever kind it held.</summary>
    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any kind.</summary>
    bool HasKey(string key);

    /// <summary>Removes one key (nothing happens when it is absent).</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Saves the changes made since the last call, all together. The runtime calls it once at the end of every frame,
    /// so what a frame wrote is saved as one piece before the next frame starts.
    /// </summary>
    void Flush();
}
