using System.Globalization;
using System.Text;

namespace Corvane.Services.Analytics;

/// <summary>One call that an analytics SDK stand-in received.</summary>
public sealed record AnalyticsCall(DateTimeOffset Time, string Sdk, string Call, string? EventName, IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    /// <summary>"Sdk Call event name=value …", culture-free, for reading in a log or a test.</summary>
    public string Summary
    {
        get
        {
            var text = new StringBuilder(Sdk).Append(' ').Append(Call);
            if (EventName is not null) text.Append(' ').Append(EventName);
            foreach (var (name, value) in Parameters)
                text.Append(' ').Append(name).Append('=').Append(value is null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture));
            return text.ToString();
        }
    }
}
