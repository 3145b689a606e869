using Corvane.Canvas;
using Corvane.Rendering;

namespace Corvane.ImmediateGui;

/// <summary>
/// One thing to draw, in window pixels, cut to <see cref="Clip"/>. Text carries its size in pixels and
/// its alignment inside the rectangle; a texture is drawn stretched over the rectangle and tinted.
/// </summary>
public readonly record struct GuiDrawCommand(GuiDrawKind Kind, UIRect Rect, UIRect Clip, Color Color, string? Text = null, float FontSize = 0f, GuiTextAlignment Alignment = GuiTextAlignment.Left, Sprite? Texture = null);
