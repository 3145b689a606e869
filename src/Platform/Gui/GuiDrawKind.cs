/*
 * Tells which optional fields of a GuiDrawCommand matter: the text ones or the sprite.
 */
namespace Corvane.Gui;

public enum GuiDrawKind
{
    Rectangle,
    Text,
    Texture,
}
