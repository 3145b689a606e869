using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Delvora.Rocks;

namespace Delvora.Tests.Rocks;

public sealed class RockLayoutJsonTests
{
    // The save store's own settings: public fields, named literals for NaN and the infinities.
    private static readonly JsonSerializerOptions StoreOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The same fields with no converter: the text layouts were stored in before.</summary>
    private struct DefaultForm
    {
        /// <summary>
        /// Fields are written in declaration order and the comparison is on raw text, so
        /// reordering, renaming or adding a field here changes the expected format.
        /// </summary>
        public Vector2 GridPosition;
        public bool IsAlive;
        public bool IsOre;
        public int ModelId;
        public bool IsHard;
    }

    /// <summary>
    /// The rows include floats that need exact round-trip digits, a tiny exponent form, negative
    /// and largest model ids, and the non-finite values written as named strings.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 22.25f, true, false, 3, false)]
    [InlineData(-0.1f, 1e-7f, false, true, -1, true)]
    [InlineData(0.333333343f, 123456.789f, true, true, int.MaxValue, false)]
    [InlineData(float.NaN, float.PositiveInfinity, true, false, 0, true)]
    [InlineData(float.NegativeInfinity, 0f, false, false, 2, false)]
    public void A_rock_position_is_written_as_the_default_form_and_reads_back_the_same(float x, float y, bool alive, bool ore, int model, bool hard)
    {
        var record = new RockDecorator.PersistentData { GridPosition = new Vector2(x, y), IsAlive = alive, IsOre = ore, ModelId = model, IsHard = hard };
        var plain = new DefaultForm { GridPosition = new Vector2(x, y), IsAlive = alive, IsOre = ore, ModelId = model, IsHard = hard };

        // Two records in one array also show that reading the first stops exactly at its closing
        // brace, leaving the second intact.
        string json = JsonSerializer.Serialize(new[] { record, record }, StoreOptions);
        Assert.Equal(JsonSerializer.Serialize(new[] { plain, plain }, StoreOptions), json);

        var back = JsonSerializer.Deserialize<RockDecorator.PersistentData[]>(json, StoreOptions)!;
        Assert.Equal([record, record], back);
    }

    [Fact]
    public void Members_are_read_in_any_order_and_unknown_ones_are_skipped()
    {
        const string json = """[{"ModelId":4,"Extra":{"a":[1,2]},"IsHard":true,"GridPosition":{"Y":2,"Z":[9],"X":1},"IsAlive":true}]""";

        var rock = Assert.Single(JsonSerializer.Deserialize<RockDecorator.PersistentData[]>(json, StoreOptions)!);

        Assert.Equal(new RockDecorator.PersistentData { GridPosition = new Vector2(1f, 2f), IsAlive = true, ModelId = 4, IsHard = true }, rock);
    }

    [Theory]
    [InlineData("""[{"IsAlive":"yes"}]""")]
    [InlineData("""[{"GridPosition":[1,2]}]""")]
    [InlineData("""[7]""")]
    [InlineData("""[{"ModelId":1.5}]""")]
    [InlineData("""[{"IsOre":true""")]
    public void A_malformed_layout_is_a_json_error_which_the_store_turns_into_its_default(string json)
    {
        // ThrowsAny also accepts subclasses, which is needed because the JSON reader throws a
        // derived exception for broken or truncated text.
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<RockDecorator.PersistentData[]>(json, StoreOptions));
    }
}
