/*
 * Tells which fields of a draw command its graphic filled in.
 */
namespace Corvane.UI;

public enum UIDrawKind
{
    Image,
    Text,
}
