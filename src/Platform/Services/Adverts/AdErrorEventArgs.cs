/*
 * Carries an advert failure's message to event handlers, fixed at construction.
 */
namespace Corvane.Services.Adverts;

public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
