/*
 * Carried unchanged from a GuiStyle into each text draw command.
 */
namespace Corvane.Gui;

public enum GuiTextAlignment
{
    Left,
    Center,
}
