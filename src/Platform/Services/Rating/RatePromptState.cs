namespace Corvane.Services.Rating;

/// <summary>The prompt's stored "FirstShow" value.</summary>
public enum RatePromptState
{
    NotShown = 0,
    Postponed = 1,
    Done = 2,
}
