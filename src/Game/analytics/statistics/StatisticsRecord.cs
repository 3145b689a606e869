/*
 * Holds the persistent statistics as a plain value and converts them to and from JSON. ToJson
 * writes the fields by hand, TryOverwriteFrom reads them back over the current values, and
 * HasSameValues lets a caller skip rewriting text that would not change. A new field has to be
 * added to all three, and to Initial if zero is not its proper start.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Delvora.Analytics.Statistics;

/// <summary>The saved fields of the game's statistics, written as one JSON object in this order and under these names.</summary>
public struct StatisticsRecord
{
    /// <summary>
    /// The field names are also the JSON member names, through nameof. Renaming one makes existing
    /// saves lack that member, and its saved value is then ignored.
    /// </summary>
    public int toolLevel;
    public float lastWoodSale;
    public float saleInterval;
    public float lastToolUpgrade;
    public int timesLiftedFingerBeforeChoppedFirstTree;
    public int highestHitWoodTierHit;
    public int highestHitWoodTierChopped;

    /// <summary>
    /// Here -1 means "nothing yet": it lies below level 0, so a first rock of any level from 0 up
    /// counts as higher. Fields not listed start at 0.
    /// </summary>
    public static StatisticsRecord Initial => new()
    {
        lastWoodSale = -1f,
        lastToolUpgrade = -1f,
        highestHitWoodTierHit = -1,
        highestHitWoodTierChopped = -1,
    };

    /// <summary>
    /// The initial record begins {"toolLevel":0,"lastWoodSale":-1,"saleInterval":0.
    /// </summary>
    public readonly string ToJson()
    {
        var text = new StringBuilder("{");
        Append(text, nameof(toolLevel), toolLevel);
        Append(text, nameof(lastWoodSale), lastWoodSale);
        Append(text, nameof(saleInterval), saleInterval);
        Append(text, nameof(lastToolUpgrade), lastToolUpgrade);
        Append(text, nameof(timesLiftedFingerBeforeChoppedFirstTree), timesLiftedFingerBeforeChoppedFirstTree);
        Append(text, nameof(highestHitWoodTierHit), highestHitWoodTierHit);
        // Only the final member omits its comma; a field appended after it must take over the last
        // flag.
        Append(text, nameof(highestHitWoodTierChopped), highestHitWoodTierChopped, last: true);
        return text.Append('}').ToString();
    }

    /// <summary>True when every field holds the same value, bit for bit, so the two write the same text.</summary>
    public readonly bool HasSameValues(in StatisticsRecord other) =>
        toolLevel == other.toolLevel
        && Same(lastWoodSale, other.lastWoodSale)
        && Same(saleInterval, other.saleInterval)
        && Same(lastToolUpgrade, other.lastToolUpgrade)
        && timesLiftedFingerBeforeChoppedFirstTree == other.timesLiftedFingerBeforeChoppedFirstTree
        && highestHitWoodTierHit == other.highestHitWoodTierHit
        && highestHitWoodTierChopped == other.highestHitWoodTierChopped;

    /// <summary>
    /// Overwrites the fields that the text carries; members it lacks keep their values. False when the
    /// text is not a JSON object or a member is not a number of its kind.
    /// </summary>
    public bool TryOverwriteFrom(string json)
    {
        // Reading goes into a copy, so a bad member halfway through leaves this record untouched.
        var copy = this;
        try
        {
            using var document = JsonDocument.Parse(json);
            // Looking up a property on an array or a number throws InvalidOperationException,
            // which the catch below doesn't cover.
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            var root = document.RootElement;
            if (!(Read(root, nameof(toolLevel), ref copy.toolLevel)
                && Read(root, nameof(lastWoodSale), ref copy.lastWoodSale)
                && Read(root, nameof(saleInterval), ref copy.saleInterval)
                && Read(root, nameof(lastToolUpgrade), ref copy.lastToolUpgrade)
                && Read(root, nameof(timesLiftedFingerBeforeChoppedFirstTree), ref copy.timesLiftedFingerBeforeChoppedFirstTree)
                && Read(root, nameof(highestHitWoodTierHit), ref copy.highestHitWoodTierHit)
                && Read(root, nameof(highestHitWoodTierChopped), ref copy.highestHitWoodTierChopped))) return false;
        }
        catch (JsonException)
        {
            return false;
        }
        this = copy;
        return true;
    }

    // 0 and -0 compare equal but are written apart.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// An absent member succeeds and leaves the field alone. A present one must be a whole number
    /// within int range: 5.5, 3000000000 and "5" in quotes each return false, which rejects the
    /// entire record.
    /// </summary>
    private static bool Read(JsonElement root, string name, ref int field)
    {
        if (!root.TryGetProperty(name, out var value)) return true;
        if (value.ValueKind != JsonValueKind.Number) return false;
        // A whole number written as 5.0 still reads.
        if (value.TryGetInt32(out var whole)) field = whole;
        else if (value.TryGetDouble(out var real) && real == Math.Floor(real) && real is >= int.MinValue and <= int.MaxValue) field = (int)real;
        else return false;
        return true;
    }

    /// <summary>
    /// Same rule for absent members, but fractions are accepted; the number is read as a double and
    /// narrowed.
    /// </summary>
    private static bool Read(JsonElement root, string name, ref float field)
    {
        if (!root.TryGetProperty(name, out var value)) return true;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var real)) return false;
        field = (float)real;
        return true;
    }

    /// <summary>
    /// The invariant culture keeps the digits and sign independent of the player's locale.
    /// </summary>
    private static void Append(StringBuilder text, string name, int value, bool last = false) =>
        text.Append('"').Append(name).Append("\":").Append(value.ToString(CultureInfo.InvariantCulture)).Append(last ? "" : ",");

    /// <summary>
    /// "R" writes enough digits to identify the same float again. With a locale's decimal comma,
    /// 1.5 would become 1,5 and break the JSON.
    /// </summary>
    private static void Append(StringBuilder text, string name, float value, bool last = false) =>
        text.Append('"').Append(name).Append("\":").Append(value.ToString("R", CultureInfo.InvariantCulture)).Append(last ? "" : ",");
}
