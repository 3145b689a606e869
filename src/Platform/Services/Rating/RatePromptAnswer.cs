namespace Corvane.Services.Rating;

/// <summary>How the player closed the rate prompt.</summary>
public enum RatePromptAnswer
{
    Rate,
    Later,
    Never,
}
