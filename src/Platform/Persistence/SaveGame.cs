namespace Corvane.DataPersistance;

/// <summary>
/// A save facade that deliberately stores nothing, so the records routed through it (the town portal's)
/// start from zeros on every run and never outlive the application.
/// </summary>
public static class SaveGame
{
    public static T Load<T>(string key, T defaultValue) where T : struct => default;

    public static void Save<T>(string key, T value) where T : struct
    {
    }

    public static bool Exists(string key) => false;
}
