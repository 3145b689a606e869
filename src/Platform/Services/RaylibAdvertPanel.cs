/*
 * Runs the advert simulator's clock and, while an advert is showing, draws a dimmed screen, a
 * centred card, the reward countdown and a close button. Sizes are worked out anew from the window
 * each frame, so the layout follows a resize.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvane.Services;

/// <summary>Draws the advert simulator's full-screen panel over the frame and takes its close click.</summary>
public static class RaylibAdvertPanel
{
    private static readonly Color panelColour = new(12, 14, 20, 240);
    private static readonly Color cardColour = new(32, 36, 48, 255);
    private static readonly Color textColour = new(235, 235, 240, 255);
    private static readonly Color buttonColour = new(70, 74, 90, 255);
    private static readonly Color buttonHoverColour = new(200, 70, 60, 255);

    /// <summary>Call once per frame after the scene is drawn, inside BeginDrawing/EndDrawing.</summary>
    public static void DrawAndHandleInput(AdvertSimulator simulator)
    {
        // Time is passed on before the visibility check, so the simulator is updated even in
        // frames where nothing is drawn.
        simulator.Update(Raylib.GetFrameTime());
        if (!simulator.IsShowing) return;

        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Vector2 mouse = Raylib.GetMousePosition();
        // A click that closes the advert ends the call before any drawing, so the panel is gone in
        // that same frame.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && simulator.CloseIfHit(width, height, mouse.X, mouse.Y)) return;

        Raylib.DrawRectangle(0, 0, width, height, panelColour);
        int cardWidth = width * 3 / 5, cardHeight = height / 2;
        Raylib.DrawRectangle((width - cardWidth) / 2, (height - cardHeight) / 2, cardWidth, cardHeight, cardColour);

        int titleSize = Math.Max(24, height / 12);
        // At height 720 the title is 60 high with its top at 270, and the countdown is 30 high
        // with its top at 375, either side of the middle.
        DrawCentred("Advert", width / 2, height / 2 - titleSize * 3 / 2, titleSize);
        int textSize = Math.Max(18, height / 24);
        string countdown = simulator.RewardEarned ? "Reward earned" : "Reward in " + simulator.WholeSecondsLeft;
        DrawCentred(countdown, width / 2, height / 2 + textSize / 2, textSize);

        var bounds = AdvertSimulator.CloseButtonBounds(width, height);
        bool hover = bounds.Contains((int)mouse.X, (int)mouse.Y);
        Raylib.DrawRectangle(bounds.X, bounds.Y, bounds.Width, bounds.Height, hover ? buttonHoverColour : buttonColour);
        // The cross takes two thirds of the button's height, and half the remainder goes above it.
        int crossSize = bounds.Height * 2 / 3;
        DrawCentred("X", bounds.X + bounds.Width / 2, bounds.Y + (bounds.Height - crossSize) / 2, crossSize);
    }

    /// <summary>
    /// Shifts left by half the measured width; top is the text's upper edge, not its middle.
    /// </summary>
    private static void DrawCentred(string text, int centreX, int top, int size) =>
        Raylib.DrawText(text, centreX - Raylib.MeasureText(text, size) / 2, top, size, textColour);
}
