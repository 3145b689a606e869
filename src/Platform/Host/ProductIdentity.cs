namespace Corvane.Host;

/// <summary>
/// The game the engine runs, as far as the engine needs to know it: the name its messages give, the folder
/// and the environment variable of its data directory, and the id that marks a save file as its own. The
/// engine names no game of its own; the game hands this in when it starts.
/// </summary>
public sealed record ProductIdentity(string Name, string DataFolder, string DataDirectoryVariable, int SaveApplicationId);
