namespace Corvane.Engine;

/// <summary>The engine's stored settings: small typed values kept apart from the game's records.</summary>
public interface ISettingsStore
{
    bool TryGetSetting(string key, out string kind, out string value);

    void SetSetting(string key, string kind, string value);

    void DeleteSetting(string key);
}
