/*
 * Tells which optional fields of a GuiDrawCommand GuiSystem fills in: text, size and alignment, or
 * a texture.
 */
namespace Corvane.ImmediateGui;

public enum GuiDrawKind
{
    Rectangle,
    Text,
    Texture,
}
