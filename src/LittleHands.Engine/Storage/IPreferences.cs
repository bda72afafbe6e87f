namespace LittleHands.Engine.Storage;

/// <summary>Small typed settings that survive between runs, keyed by any string.</summary>
public interface IPreferences
{
    /// <summary>When true (the default) every change is written at once.</summary>
    bool AutoSave { get; set; }

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes unsaved changes; returns false, after logging why, if they could not be written.</summary>
    bool Save();
}
