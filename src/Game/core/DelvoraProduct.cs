using Corvane.Host;

namespace Delvora.Core;

/// <summary>What the engine knows of this game: its name, where its data lives and what marks its save.</summary>
public static class DelvoraProduct
{
    public const string Name = "Delvora";

    /// <summary>Overrides the data directory, below the command line.</summary>
    public const string DataDirectoryVariable = "DELVORA_DATA_DIR";

    /// <summary>"DLVR" in the save file's header tells it apart from any other SQLite file.</summary>
    public const int SaveApplicationId = 0x444C5652;

    public static readonly ProductIdentity Identity = new(Name, Name, DataDirectoryVariable, SaveApplicationId);
}
