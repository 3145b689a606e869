/*
 * Tells text commands from image ones; UIDrawList.IndexOfText matches only Text.
 */
namespace Corvane.Canvas;

public enum UIDrawKind
{
    Image,
    Text,
}
