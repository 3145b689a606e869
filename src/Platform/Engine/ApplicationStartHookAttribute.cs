namespace Corvane.Engine;

/// <summary>
/// Marks a static parameterless method that the engine runs once per launch, after the first scene's
/// objects exist and before its first frame. Hooks run in no promised order.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class ApplicationStartHookAttribute : Attribute
{
}
