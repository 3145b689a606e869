/*
 * Kinds of transaction, which GameAnalytics receives as text, not numbers.
 */
namespace Delvora.Analytics;

public enum TransactionType
{
    Continuity = 0,
    Boost = 1,
    Reward = 2,
    Purchase = 3,
    Upgrade = 4,
    Loot = 5,
    Sale = 6,
}
