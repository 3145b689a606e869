namespace Corvane.Services.Adverts;

/// <summary>An advert request; the game sends it without targeting or extras.</summary>
public sealed class AdRequest
{
}
