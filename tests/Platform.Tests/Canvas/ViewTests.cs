/*
 * Drives canvas views and pop-ups through a CanvasFixture and checks events, visibility, focus and
 * clicks. AddView builds a stretched view with a panel and a Close button; three of the tests show
 * such views and step frames until the animation is over. The fourth registers a pop-up template
 * by name and follows one pop-up from creation to destruction. Frames have to run between an
 * action and its check, because animation and clean-up are spread over them.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Rendering;

namespace Corvane.Tests.Canvas;

public sealed class ViewTests
{
    /// <summary>
    /// The view is not shown yet when it is returned; callers run frames first. The panel is the
    /// root's first child, which the event test relies on when it reads GetChild(0), and the Close
    /// button gives key navigation something to focus inside the view.
    /// </summary>
    private static UIView AddView(CanvasFixture fixture, string name, bool modal = true)
    {
        var root = fixture.Element(name).Stretch();
        var view = root.SceneObject.AddComponent<UIView>();
        view.ViewName = name;
        view.IsModal = modal;
        var content = fixture.Element("Panel", root.Transform).Stretch();
        content.SceneObject.AddComponent<Image>();
        UIElements.Button(content.Transform, "Close", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f), "Close", Color.White);
        return view;
    }

    [Fact]
    public void A_view_animates_on_real_time_raises_each_event_once_and_switches_its_content_off_when_hidden()
    {
        using var fixture = new CanvasFixture();
        var view = AddView(fixture, "Merchant");
        var events = new List<string>();
        view.ShowStarted += () => events.Add("show started");
        view.ShowFinished += () => events.Add("show finished");
        view.HideStarted += () => events.Add("hide started");
        view.HideFinished += () => events.Add("hide finished");
        var panel = view.Transform.GetChild(0).SceneObject;
        fixture.Frames();
        Assert.False(panel.ActiveSelf);

        // The clock stays paused for both the show and the hide, so the animations can finish only
        // if they do not depend on game time.
        fixture.Engine.Clock.Paused = true;
        Assert.True(ViewManager.Show("Merchant"));
        // A second Show during the animation must not raise show started again; the doubled Hide
        // below tests the same for hiding.
        view.Show();
        fixture.Frames(5);
        Assert.True(view.IsAnimating);
        fixture.Frames(10);
        Assert.False(view.IsAnimating);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, view.SceneObject.GetComponent<CanvasGroup>()!.Alpha);

        view.Hide();
        view.Hide();
        fixture.Frames(15);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(["show started", "show finished", "hide started", "hide finished"], events);
    }

    [Fact]
    public void A_modal_view_takes_the_keys_and_escape_closes_the_top_view_first()
    {
        using var fixture = new CanvasFixture();
        var lower = AddView(fixture, "Lower");
        var upper = AddView(fixture, "Upper");
        fixture.Frames();
        lower.Show(instantly: true);
        upper.Show(instantly: true);
        fixture.Frames(2);
        // Showing a modal view switched key navigation on without a key press, and focus went into
        // the view shown last.
        Assert.True(fixture.UI.IsNavigatingWithKeys);
        Assert.True(fixture.UI.Focused!.Transform.IsChildOf(upper.Transform));

        fixture.Tap(Key.Escape);
        // These frames let the hide play out and focus move back to the lower view.
        fixture.Frames(15);
        Assert.False(upper.IsVisible);
        Assert.True(lower.IsVisible);
        Assert.True(fixture.UI.Focused!.Transform.IsChildOf(lower.Transform));

        // The gamepad button closes a view just as Escape does, and with the last modal view gone
        // the keys are released.
        fixture.Tap(Key.GamepadB);
        fixture.Frames(15);
        Assert.False(lower.IsVisible);
        Assert.False(fixture.UI.IsNavigatingWithKeys);
        // Nothing left to close: Escape is not taken, and the game goes on.
        Assert.False(fixture.UI.HandleEscape());
    }

    [Fact]
    public void A_view_opened_by_walking_leaves_the_keys_to_the_game()
    {
        using var fixture = new CanvasFixture();
        var menu = AddView(fixture, "Home Base", modal: false);
        fixture.Frames();
        menu.Show(instantly: true);
        fixture.Frames(2);
        Assert.False(fixture.UI.IsNavigatingWithKeys);
        // Opening the view did not take the keys, but Tab still moves focus into it on request.
        fixture.Tap(Key.Tab);
        Assert.True(fixture.UI.Focused!.Transform.IsChildOf(menu.Transform));
    }

    [Fact]
    public void Pop_ups_come_from_named_templates_take_labels_images_and_callbacks_and_go_once_hidden()
    {
        using var fixture = new CanvasFixture();
        PopUpManager.RegisterTemplate("ItemFound", parent =>
        {
            var root = RectTransform.Create("Item Found", parent).Stretch();
            var popUp = root.SceneObject.AddComponent<UIPopUp>();
            var panel = RectTransform.Create("Panel", root.Transform).Stretch();
            // The label starts empty, so the text looked for among the drawn items can only have
            // come from SetLabels.
            popUp.Labels.Add(UIElements.Text(panel.Transform, "Title", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(800f, 100f), "", 60f));
            popUp.Images.Add(UIElements.Image(panel.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), Color.White));
            popUp.Buttons.Add(UIElements.Button(panel.Transform, "OK", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(300f, 100f), "OK", Color.White));
            return popUp;
        });
        var sprite = new Sprite("Cart", 2, 2, new byte[16]);
        int callbacks = 0;
        var popUp = PopUpManager.Create("ItemFound")!.SetLabels("Magic Minecart!").SetImages(sprite).SetButtonCallbacks(() => callbacks++);
        popUp.Show();
        fixture.Frames(20);
        Assert.NotEqual(-1, fixture.Drawn.IndexOfText("Magic Minecart!"));
        Assert.Same(popUp, PopUpManager.FindOpen("ItemFound"));

        // Read after the frames above, when the pop-up is laid out. The click both runs the
        // callback and closes the pop-up: the test calls no Hide, yet the pop-up is destroyed
        // within 20 frames.
        var ok = popUp.Buttons[0].RectTransform!.ScreenRect.Center;
        fixture.Click(ok);
        fixture.Frames(20);
        Assert.Equal(1, callbacks);
        Assert.True(popUp.IsDestroyed);
        Assert.Null(PopUpManager.FindOpen("ItemFound"));
        Assert.Null(PopUpManager.Create("Nope"));
    }
}
