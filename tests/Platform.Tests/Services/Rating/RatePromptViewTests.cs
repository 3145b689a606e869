using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Services.Rating;
using Corvane.Tests.Canvas;

namespace Corvane.Tests.Services.Rating;

public sealed class RatePromptViewTests : IDisposable
{
    private readonly CanvasFixture fixture = new(1280, 720);
    private readonly RatePromptView view;
    private readonly List<(RatePromptAnswer Answer, int Stars)> answers = new();

    public RatePromptViewTests()
    {
        using (fixture.Engine.MakeCurrent()) view = RatePromptView.Create(fixture.Engine, "Enjoying Delvora?");
        fixture.Frames(2);
    }

    public void Dispose() => fixture.Dispose();

    private void Open()
    {
        view.Show((answer, stars) => answers.Add((answer, stars)));
        fixture.Frames(20);
    }

    private Vector2 CentreOf(string name) => SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void Stars_then_rate_answer_with_the_stars_and_the_open_modal_covers_the_whole_window()
    {
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(20f, 20f)));
        Open();
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(20f, 20f)), "the game gets no press while the prompt is open");

        fixture.Click(CentreOf("Rate Button"));
        Assert.Empty(answers);

        fixture.Click(CentreOf("Star 4"));
        fixture.Click(CentreOf("Rate Button"));

        Assert.Equal([(RatePromptAnswer.Rate, 4)], answers);
        fixture.Frames(20);
        Assert.False(view.IsOpen);
    }

    [Fact]
    public void Escape_leaves_it_for_later()
    {
        Open();
        fixture.Tap(Key.Escape);
        fixture.Frames(2);

        Assert.Equal([(RatePromptAnswer.Later, 0)], answers);
    }
}
