namespace Tilefall.Platform;

/// <summary>
/// Persistent key-value store of 32-bit integers and texts. Writes are in memory at once; the
/// store persists them on <see cref="Save"/>, shortly after a change, and at exit. A key written
/// with one type and read with the other reads the default.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Forces everything written so far onto persistent storage now.</summary>
    void Save();
}
