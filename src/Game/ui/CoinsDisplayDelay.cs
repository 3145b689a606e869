using Corvane.Engine;

namespace Delvora.UI;

/// <summary>The running engine's shared hold on the money counters (game time until which they stand still).</summary>
public sealed class CoinsDisplayDelay
{
    /// <summary>Game time in seconds; the lowest float means no delay.</summary>
    public float Until { get; set; } = float.MinValue;
}
