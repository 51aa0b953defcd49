namespace Railtop.Engine.Storage;

/// <summary>The flat key/value settings store: int, float and string values.</summary>
public interface IKeyValueStore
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
    /// <summary>Makes every write so far durable before it returns: on quit, after a reset.</summary>
    void Flush();
    /// <summary>Sends every write so far on its way to lasting storage without waiting for it: at the end of each frame.</summary>
    void SaveInBackground() => Flush();
}
