/*
 * Writes chosen records to a save file, starts a harness on it and creates the component that
 * reads the record. The tests then compare the loaded value and the warning lines with what is
 * expected. One theory covers single numbers; two longer tests follow the highest tool level
 * through upgrades and duplicated stacks through merging, selling and saving.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Tests.Players;
using Delvora.Towns;

namespace Delvora.Tests.Core;

/// <summary>
/// Save files edited by hand or damaged on disk: numbers no play can reach are replaced with sane ones
/// when the game loads them, each with one line that names the record, the stored text and the value used.
/// </summary>
public sealed class ImpossibleStoredNumberTests : IDisposable
{
    /// <summary>
    /// Owns the file on disk that the harness reads and writes, so Dispose closes the engine first
    /// and the file after it. The fixture is null until a test calls Launch.
    /// </summary>
    private readonly SaveFileOnDisk file = new();
    private EngineHarness? fixture;

    public void Dispose()
    {
        fixture?.Dispose();
        file.Dispose();
    }

    /// <summary>
    /// The rows sit on both sides of each limit: level 100000 is kept in silence while 100001 is
    /// lowered to it, and money of "-0" parses to plain zero, so it is not below 0. NaN and the
    /// infinities are quoted because JSON has no number literal for them.
    /// </summary>
    public static TheoryData<string, string, string, string?> Numbers => new()
    {
        // record, stored text, value used, the line that says so (null: taken as it is, nothing said)
        { GameManager.totalPlayTimeKey, "90.5", "90.5", null },
        { GameManager.totalPlayTimeKey, "\"NaN\"", "0", "Save record \"TotalPlayTime\" holds NaN seconds, which cannot be time played; using 0" },
        { GameManager.totalPlayTimeKey, "\"Infinity\"", "0", "Save record \"TotalPlayTime\" holds Infinity seconds, which cannot be time played; using 0" },
        { GameManager.totalPlayTimeKey, "\"-Infinity\"", "0", "Save record \"TotalPlayTime\" holds -Infinity seconds, which cannot be time played; using 0" },
        { GameManager.totalPlayTimeKey, "-12.5", "0", "Save record \"TotalPlayTime\" holds -12.5 seconds, which cannot be time played; using 0" },
        { PlayerInventory.SaveKey, """{"Money":"1200","Inventory":""}""", "1200", null },
        { PlayerInventory.SaveKey, """{"Money":"+42","Inventory":""}""", "42", null },
        { PlayerInventory.SaveKey, """{"Money":"-500","Inventory":""}""", "0", "Save record \"Player_Inventory\": the money \"-500\" is below 0; using 0" },
        { PlayerInventory.SaveKey, """{"Money":"-0","Inventory":""}""", "0", null },
        { ToolManager.SaveKey, """{"ActiveIndex":0,"ToolUpgradeLevel":100000}""", "100000", null },
        { ToolManager.SaveKey, """{"ActiveIndex":0,"ToolUpgradeLevel":100001}""", "100000", "\"ActiveTool\" holds tool level 100001, above the highest level; using level 100000." },
        { ToolManager.SaveKey, """{"ActiveIndex":0,"ToolUpgradeLevel":2147483647}""", "100000", "\"ActiveTool\" holds tool level 2147483647, above the highest level; using level 100000." },
        { ToolManager.SaveKey, """{"ActiveIndex":0,"ToolUpgradeLevel":-7}""", "1", "\"ActiveTool\" holds tool level -7; using level 1." },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_no_play_can_reach_is_replaced_and_said_once(string record, string stored, string used, string? line)
    {
        Launch((record, stored));

        // Creating the component is what loads the record, so each arm builds the one that owns
        // the key and reads its value back. The last arm takes every other key as the tool record;
        // a new kind of record needs its own arm above it.
        string loaded = record switch
        {
            GameManager.totalPlayTimeKey => new SceneObject("Game Manager").AddComponent<GameManager>().TotalPlayTime.ToString(CultureInfo.InvariantCulture),
            PlayerInventory.SaveKey => new SceneObject("Wallet").AddComponent<PlayerInventory>().Money.ToString(CultureInfo.InvariantCulture),
            _ => new SceneObject("Tools").AddComponent<ToolManager>().ToolLevel.ToString(CultureInfo.InvariantCulture),
        };
        // Two frames give a repeated or late line the chance to appear before the lines are
        // counted.
        fixture!.Frames(2);

        Assert.Equal(used, loaded);
        var said = fixture.Logs.Lines.Where(l => l.Level is LogLevel.Warning or LogLevel.Error).Select(l => l.Message).ToList();
        // A null line means that no warning or error at all may appear; otherwise exactly one may,
        // with this exact text.
        if (line is null) Assert.Empty(said);
        else Assert.Equal(line, Assert.Single(said));
    }

    [Fact]
    public void The_highest_tool_level_loads_at_once_and_goes_no_further()
    {
        Launch((ToolManager.SaveKey, """{"ActiveIndex":0,"ToolUpgradeLevel":2147483647}"""));
        var root = MinerTestKit.MinerTemplate().Instantiate();
        var tools = root.GetComponent<ToolManager>()!;
        var wallet = new SceneObject("Wallet", root).AddComponent<PlayerInventory>();
        // Far more money than the test needs, so a refused upgrade can only come from the level
        // limit and not from the price.
        wallet.AddMoney(BigInteger.Pow(10, 40_000));
        fixture!.Frames(1);

        Assert.Equal(BalanceValues.MaxToolLevel, tools.ToolLevel);
        Assert.Equal(BalanceValues.GetToolPower(BalanceValues.MaxToolLevel), tools.ToolPower);
        Assert.False(ToolUpgrader.CanUpgrade(tools));
        Assert.False(ToolUpgrader.UpgradeTool(tools, wallet));
        Assert.False(ToolUpgrader.GiveToolUpgrade(tools));
        Assert.Equal(BalanceValues.MaxToolLevel, tools.ToolLevel);
        Assert.Equal(BigInteger.Pow(10, 40_000), wallet.Money);
        // The three refused calls above leave two messages between them, so one of them refuses
        // without logging.
        Assert.Equal(2, fixture.Logs.Lines.Count(l => l.Message == ToolUpgrader.HighestLevelMessage));

        // One level below the top still buys the last step.
        tools.UpgradeTo(new ToolSpecs { ToolLevel = BalanceValues.MaxToolLevel - 1, CurrentPower = BalanceValues.GetToolPower(BalanceValues.MaxToolLevel - 1) });
        Assert.True(ToolUpgrader.UpgradeTool(tools, wallet));
        Assert.Equal(BalanceValues.MaxToolLevel, tools.ToolLevel);
    }

    // Two stacks of Copper at level 1 (10 and 5), Copper at level 2 (3), one Ruby: as an edit or damage leaves them.
    private static string DuplicatedStacks()
    {
        var copper = new ItemInstance("Copper", generalValue: 3, weight: 2, itemType: "Ore");
        var ruby = new ItemInstance("Ruby", generalValue: 40, weight: 1, itemType: "Gem");
        var one = new Inventory();
        one.AddItem(copper, 10);
        one.AddItem(ruby, 1);
        var two = new Inventory();
        two.AddItem(copper, 5);
        var three = new Inventory();
        three.AddItem(copper, 3);
        // Cuts out the text between the first "[" and the last "]" of a serialized inventory,
        // which is the content of its stack list. The pieces can then be joined into one list that
        // AddItem would not be asked to build.
        static string Stacks(Inventory inventory)
        {
            string json = inventory.ToJson();
            int start = json.IndexOf('[', StringComparison.Ordinal) + 1;
            return json[start..json.LastIndexOf(']')];
        }
        // The third stack is also made at level 1 and turned into level 2 by editing its text. The
        // replacement depends on the serializer writing "level":1, without spaces; otherwise it
        // would change nothing and the stack would merge with the others.
        string inventoryJson = $$"""{"encumbranceLimit":120,"itemsStacks":[{{Stacks(one)}},{{Stacks(two)}},{{Stacks(three).Replace("\"level\":1,", "\"level\":2,", StringComparison.Ordinal)}}]}""";
        // The inventory is stored as a string inside the record, so serializing the outer object
        // escapes the inner JSON.
        return System.Text.Json.JsonSerializer.Serialize(new { Money = "0", Inventory = inventoryJson });
    }

    [Fact]
    public void Stacks_of_one_item_at_one_level_are_merged_at_load_and_a_sale_empties_what_it_pays_for()
    {
        Launch((PlayerInventory.SaveKey, DuplicatedStacks()));
        var wallet = new SceneObject("Wallet").AddComponent<PlayerInventory>();
        fixture!.Frames(1);

        var inventory = wallet.BoundInventory;
        // The merged stack keeps the place of the first one, 10 + 5 = 15, and Copper at level 2
        // stays apart because the level is part of what makes stacks equal.
        Assert.Equal([("Copper", 1, 15u), ("Ruby", 1, 1u), ("Copper", 2, 3u)],
            inventory.GetAllItems().Select(s => (s.ItemInstance!.Name, s.ItemInstance.Level, s.ItemCount)));
        // Count times weight for each stack: 30 + 1 + 6 = 37.
        Assert.Equal(15ul * 2 + 1 + 3 * 2, inventory.Encumbrance);
        var said = Assert.Single(fixture.Logs.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal("Save record \"Player_Inventory\": the inventory holds more than one stack of an item at one level; merged them (Copper level 1: 10 + 5 = 15 items)", said.Message);

        // 15 × 3 × 4 + 40 × 4 + 3 × 3 × 16: every stack is paid once, and every stack paid for is empty after.
        var price = SellUtility.FindTotalSellValue(wallet, null, out uint count);
        // The last factor in each product is 4 at level 1 and 16 at level 2. The sum is 484, for
        // 15 + 1 + 3 = 19 items.
        Assert.Equal(new BigInteger(180 + 160 + 144), price);
        Assert.Equal(19u, count);
        SellUtility.SellAll(wallet);
        Assert.Equal(price, wallet.Money);
        // Sold stacks stay in the list with a count of 0, which is why three are still found after
        // the save is read back.
        Assert.All(inventory.GetAllItems(), s => Assert.Equal(0u, s.ItemCount));
        Assert.Equal(0ul, inventory.Encumbrance);
        // A second sale finds only empty stacks and must leave the money unchanged.
        SellUtility.SellAll(wallet);
        Assert.Equal(price, wallet.Money);

        // The merged inventory is what the save holds from now on.
        fixture.Engine.SetApplicationFocus(false);
        var reread = new Inventory();
        Assert.True(reread.TryLoadJson(SaveStore.Load(PlayerInventory.SaveKey, default(PlayerInventory.SaveData)).Inventory, out _, out var merged));
        // Nothing left to merge shows that the save was rewritten from the merged inventory and
        // does not still hold the damaged text.
        Assert.Empty(merged);
        Assert.Equal(3, reread.GetAllItems().Count);
    }

    /// <summary>
    /// Writes the given records to the file and opens the harness on the resulting store. It must
    /// run before a component that loads from the store is created.
    /// </summary>
    private void Launch(params (string Key, string Text)[] records) => fixture = new EngineHarness(file.Open(records));
}
