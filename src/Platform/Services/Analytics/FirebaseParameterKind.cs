/*
 * Selects which value property of a FirebaseParameter counts; None marks the absent parameter.
 */
namespace Corvane.Services.Analytics;

public enum FirebaseParameterKind
{
    None = 0,
    String = 1,
    Integer = 2,
    FloatingPoint = 3,
}
