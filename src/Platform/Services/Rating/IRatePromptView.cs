namespace Corvane.Services.Rating;

/// <summary>The modal that asks for a rating; it calls back once with the answer and the stars (1–5, 0 if none).</summary>
public interface IRatePromptView
{
    void Show(Action<RatePromptAnswer, int> answered);
}
