/*
 * Where text sits in its rectangle; Left is the zero value.
 */
namespace Corvane.ImmediateGui;

public enum GuiTextAlignment
{
    Left,
    Center,
}
