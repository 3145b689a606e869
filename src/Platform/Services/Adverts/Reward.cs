/*
 * Carries an earned reward's type and amount as read-only event data.
 */
namespace Corvane.Services.Adverts;

public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
