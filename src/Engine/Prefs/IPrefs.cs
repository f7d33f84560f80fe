namespace Engine.Prefs;

/// <summary>
/// The persistent key-value preference store: int, float and string values, each key holding one kind.
/// Reading a key with another kind than it holds gives the default.
/// </summary>
public interface IPrefs
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();
}
