namespace Corvane.Services;

/// <summary>How the player closed the rate prompt.</summary>
public enum RatePromptAnswer
{
    Rate,
    Later,
    Never,
}
