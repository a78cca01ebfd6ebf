namespace Holdout.Engine.Storage;

/// <summary>
/// Persistent key-value settings: ints, floats and strings by key. An absent key reads 0, 0.0 or "".
/// The engine's models depend only on this; the preference store file implements it.
/// </summary>
public interface IPreferences
{
    int GetInt(string key);

    void SetInt(string key, int value);

    float GetFloat(string key);

    void SetFloat(string key, float value);

    string GetString(string key);

    void SetString(string key, string value);

    bool HasKey(string key);
}
