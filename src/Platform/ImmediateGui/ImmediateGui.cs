/*
 * Forwards static calls from GUI callbacks to the running engine's GuiSystem and keeps no state of
 * its own. A control called without a style takes the one the current skin holds for its kind. The
 * same call handles input in one pass and draws in another, depending on CurrentEvent.Type.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;

namespace Corvane.ImmediateGui;

/// <summary>The front door to the current engine's <see cref="GuiSystem"/>, for OnGUI code; styles are named in its skin.</summary>
public static class ImmediateGui
{
    public static GuiSystem System => GuiSystem.For(EngineServices.RunningEngine(nameof(ImmediateGui)));

    public static GuiEvent CurrentEvent => System.CurrentEvent;

    public static GuiSkin Skin => System.Skin;

    /// <summary>
    /// Set this before the controls it should affect, and again in every pass, since each pass
    /// starts from identity. A scale of 2 turns a 14-unit font into 28 pixels.
    /// </summary>
    public static Matrix3x2 Matrix
    {
        get => System.Matrix;
        set => System.Matrix = value;
    }

    public static Color ContentColor
    {
        get => System.ContentColor;
        set => System.ContentColor = value;
    }

    public static Color BackgroundColor
    {
        get => System.BackgroundColor;
        set => System.BackgroundColor = value;
    }

    public static int ScreenWidth => System.ScreenWidth;

    public static int ScreenHeight => System.ScreenHeight;

    public static void Box(UIRect rect, string? text = null, GuiStyle? style = null) => System.Box(rect, text, style ?? Skin.GetStyle(GuiSkin.Box));

    /// <summary>
    /// Unlike Box, a label takes no control id, so showing or hiding one does not shift the ids of
    /// later controls.
    /// </summary>
    public static void Label(UIRect rect, string text, GuiStyle? style = null) => System.Label(rect, text, style ?? Skin.GetStyle(GuiSkin.Label));

    public static bool Button(UIRect rect, string text, GuiStyle? style = null) => System.Button(rect, text, style ?? Skin.GetStyle(GuiSkin.Button));

    /// <summary>
    /// Returns the new value, flipped only in the pass that completes a click; the caller must
    /// store it.
    /// </summary>
    public static bool Toggle(UIRect rect, bool value, string text, GuiStyle? style = null) => System.Toggle(rect, value, text, style ?? Skin.GetStyle(GuiSkin.Toggle));

    public static string TextField(UIRect rect, string text, int maxLength, GuiStyle? style = null) =>
        System.TextField(rect, text, maxLength, style ?? Skin.GetStyle(GuiSkin.TextField));

    /// <summary>
    /// The thumb's centre follows the pointer. With a 110 by 10 rect and a range of 0 to 50, the
    /// thumb is 10 long and travels 100, so a pointer 55 in gives 25.
    /// </summary>
    public static float HorizontalSlider(UIRect rect, float value, float left, float right, GuiStyle? slider = null, GuiStyle? thumb = null) =>
        System.HorizontalSlider(rect, value, left, right, slider ?? Skin.GetStyle(GuiSkin.HorizontalSlider), thumb ?? Skin.GetStyle(GuiSkin.HorizontalSliderThumb));

    public static float VerticalSlider(UIRect rect, float value, float top, float bottom, GuiStyle? slider = null, GuiStyle? thumb = null) =>
        System.VerticalSlider(rect, value, top, bottom, slider ?? Skin.GetStyle(GuiSkin.VerticalScrollbar), thumb ?? Skin.GetStyle(GuiSkin.VerticalScrollbarThumb));

    public static void Window(int id, UIRect rect, Action<int> draw) => System.Window(id, rect, draw);

    public static void DrawTexture(UIRect rect, Sprite? texture, Color tint) => System.DrawTexture(rect, texture, tint);
}
