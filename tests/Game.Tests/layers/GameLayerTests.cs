using Corvane.Tests.Layers;

namespace Delvora.Tests.Layers;

/// <summary>
/// The game's namespaces in layers: each imports only its own layer and those below. Domain code raises
/// events and keeps records; content, screens, the statistics and the sounds that listen to both, and the
/// scene builders read and listen to it, never the reverse.
/// </summary>
public sealed class GameLayerTests
{
    // Lowest first; a namespace not named here is domain code, the lowest layer.
    private static readonly string[][] LayersAboveTheDomain =
    [
        ["Delvora.Content"],
        ["Delvora.UI"],
        ["Delvora.Analytics.Statistics", "Delvora.Audio"],
        ["Delvora.Scenes", "Delvora.Autoplay", "Delvora.DevConsole", "Delvora.Startup"],
    ];

    // The mine's play loop: the miner's tools hit rocks, footlockers and crops, which drop items that fly
    // to the miner; rewards run through adverts; the game manager in core finds the player for all of them.
    private static readonly string[] MineLoop =
        ["Delvora.Advertising", "Delvora.Core", "Delvora.Effects", "Delvora.Items", "Delvora.Players", "Delvora.Rocks", "Delvora.Towns"];

    private static readonly NamespaceGraph Game = NamespaceGraph.Read(SourceTree.Folder("src/Game"));

    [Fact]
    public void No_namespace_imports_one_from_a_layer_above_its_own()
    {
        var upward =
            from importer in Game.Imports
            from import in importer.Value
            where LayerOf(import.Key) > LayerOf(importer.Key)
            select $"{importer.Key} -> {import.Key} ({import.Value})";

        Assert.Contains("Delvora.Towns", Game.Imports["Delvora.UI"].Keys);
        Assert.Empty(upward);
    }

    [Fact]
    public void The_one_loop_left_is_the_mine_loop()
    {
        var cycles = Game.Cycles();

        Assert.True(cycles.Count == 1 && cycles[0].SequenceEqual(MineLoop), Game.Describe(cycles));
    }

    private static int LayerOf(string name)
    {
        for (int layer = 0; layer < LayersAboveTheDomain.Length; layer++)
        {
            if (LayersAboveTheDomain[layer].Contains(name)) return layer + 1;
        }
        return 0;
    }
}
