/*
 * Pins the game's balance formulas to exact numbers: rock durability, tool power and upgrade cost
 * by level. Small levels are given as plain integers. Deep ones are parsed from digit strings into
 * BigInteger, because they outgrow long and a double would round them. The remaining tests cover
 * the edges: where the cost table hands over to the formula, where the cost factor stops growing,
 * and which arguments are rejected.
 */
using System.Globalization;
using System.Numerics;
using Delvora.Core;

namespace Delvora.Tests.Core;

public class BalanceValuesTests
{
    private static BigInteger Big(string digits) => BigInteger.Parse(digits, CultureInfo.InvariantCulture);

    /// <summary>
    /// Durability follows (level − 1) + 4^(level − 1), so level 4 gives 3 + 64 = 67. Costs from
    /// level 5 on split a stage's base cost in the ratio 1 : 1.5 : 2 : 2.5 and drop the fraction:
    /// 1000 / 7 gives 142 and 2500 / 7 gives 357.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 10)]
    [InlineData(2, 5, 2, 25)]
    [InlineData(3, 18, 4, 50)]
    [InlineData(4, 67, 6, 80)]
    [InlineData(5, 260, 8, 142)]
    [InlineData(6, 1029, 10, 214)]
    [InlineData(7, 4102, 13, 285)]
    [InlineData(8, 16391, 20, 357)]
    [InlineData(9, 65544, 28, 640)]
    public void WorkedValues(int level, long rockDurability, long toolPower, long upgradeCost)
    {
        // The stage function counts from zero and the level function from one, hence level − 1
        // here. With a multiplier of 1 both must agree.
        Assert.Equal(rockDurability, BalanceValues.GetRockStageDurability(level - 1));
        Assert.Equal(rockDurability, BalanceValues.GetRockDurability(level, 1));
        Assert.Equal(toolPower, BalanceValues.GetToolPower(level));
        Assert.Equal(upgradeCost, BalanceValues.GetToolUpgradeCost(level));
    }

    /// <summary>
    /// Levels 56 and 57 lie on either side of a stage boundary. The cost there rises by 1.6, since
    /// the base cost grows fourfold while the share falls from 2.5 to 1.
    /// </summary>
    [Theory]
    [InlineData(10, "262153", "36", "960")]
    [InlineData(53, "20282409603651670423947251286068", "107374203", "5848058148")]
    [InlineData(56, "1298074214633706907132624082305079", "268435508", "14620145371")]
    [InlineData(57, "5192296858534827628530496329220152", "429496752", "23392232594")]
    [InlineData(100, "401734511064747568885490523085290650630550748445698208825443", "1125899906842720", "61321334211964342")]
    public void DeepLevelsAreExact(int level, string rockDurability, string toolPower, string upgradeCost)
    {
        Assert.Equal(Big(rockDurability), BalanceValues.GetRockDurability(level, 1));
        Assert.Equal(Big(toolPower), BalanceValues.GetToolPower(level));
        Assert.Equal(Big(upgradeCost), BalanceValues.GetToolUpgradeCost(level));
    }

    [Fact]
    public void LevelFourHundredIsExact()
    {
        // The shift writes 4^399 as 2^798. The power expected below equals 2^200 + 396.
        Assert.Equal(399 + (BigInteger.One << 798), BalanceValues.GetRockDurability(400, 1));
        Assert.Equal(Big("1606938044258990275541962092341162602522202993782792835301772"), BalanceValues.GetToolPower(400));
        Assert.Equal(Big("87520732767677148935767578243581177458798555911384252636949942"), BalanceValues.GetToolUpgradeCost(400));
    }

    [Fact]
    public void StagesHaveFourToolLevels()
    {
        Assert.Equal(4, BalanceValues.StageScale);
        Assert.Equal(new[] { 10, 25, 50, 80 }, BalanceValues.OverrideUpgradeCosts.ToArray());
    }

    /// <summary>
    /// Level 4 takes the last entry of the override table, and level 5 is the first cost that is
    /// calculated.
    /// </summary>
    [Theory]
    [InlineData(4, 80)]
    [InlineData(5, 142)]
    public void CostTableEndsAfterTheFirstStage(int toolLevel, int expected) =>
        Assert.Equal(expected, BalanceValues.GetToolUpgradeCost(toolLevel));

    /// <summary>
    /// The steps taken are level − 1, so levels 2 to 4 give 2, 4 and 6. Level 1 has taken none and
    /// still has power 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 6)]
    public void PowerNeverFallsBelowTwiceTheStepsTaken(int toolLevel, int expected)
    {
        Assert.Equal(expected, BalanceValues.GetToolPower(toolLevel));
        Assert.Equal(BalanceValues.GetToolStageBasePowerUpgrade(toolLevel), BalanceValues.GetToolPower(toolLevel));
    }

    /// <summary>
    /// At level 1 the factor is 0 + 4^0 = 1, so the multiplier comes back unchanged, even when it
    /// is negative.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(100)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void FirstLevelRockDurabilityIsTheMultiplier(int multiplier) =>
        Assert.Equal(multiplier, BalanceValues.GetRockDurability(1, multiplier));

    [Fact]
    public void MultiplierScalesDurability() =>
        Assert.Equal(100 * (2 + BigInteger.Pow(4, 2)), BalanceValues.GetRockDurability(3, 100));

    /// <summary>
    /// The rows fit (220 + 30 × group) × 4^ore, with the group held between 0 and 13. Group 2 at
    /// ore level 3 gives 280 × 64 = 17920.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 220)]
    [InlineData(0, 0, 220)]
    [InlineData(1, 0, 250)]
    [InlineData(12, 0, 580)]
    [InlineData(13, 0, 610)]
    [InlineData(14, 0, 610)]
    [InlineData(int.MaxValue, 0, 610)]
    [InlineData(1, 1, 1000)]
    [InlineData(2, 3, 17920)]
    public void CostStageFactorGrowsByThirtyUpToGroupThirteen(int groupLevel, int expectedOreLevel, int expected) =>
        Assert.Equal(expected, BalanceValues.GetToolStageBaseCostUpgrade(groupLevel, expectedOreLevel));

    /// <summary>
    /// Zero is missing from these rows because it is valid here: it is the stage of level 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void RockStageDurabilityRejectsNegativeLevels(int level) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => BalanceValues.GetRockStageDurability(level));

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void LevelFunctionsRejectLevelsBelowOne(int level)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BalanceValues.GetRockDurability(level, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => BalanceValues.GetToolPower(level));
        Assert.Throws<ArgumentOutOfRangeException>(() => BalanceValues.GetToolStageBasePowerUpgrade(level));
        Assert.Throws<ArgumentOutOfRangeException>(() => BalanceValues.GetToolUpgradeCost(level));
    }

    /// <summary>
    /// Group 0 is accepted, as the 220 rows show, so the exception can come only from the ore
    /// level.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void StageCostRejectsNegativeOreLevels(int expectedOreLevel) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => BalanceValues.GetToolStageBaseCostUpgrade(0, expectedOreLevel));
}
