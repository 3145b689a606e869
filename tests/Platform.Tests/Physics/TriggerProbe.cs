/*
 * Records trigger callbacks as text in the order they arrive, so tests can compare whole
 * sequences; others are told apart only by name.
 */
using Corvane.Engine;
using Corvane.Physics;

namespace Corvane.Tests.Physics;

/// <summary>Writes the trigger callbacks its object receives as "Enter other", "Stay other", "Exit other".</summary>
public sealed class TriggerProbe : Component
{
    public List<string> Events { get; } = new();

    /// <summary>
    /// Filtered anew at each enumeration, so it also shows events that arrived after it was
    /// obtained.
    /// </summary>
    public IEnumerable<string> Changes => Events.Where(e => !e.StartsWith("Stay", StringComparison.Ordinal));

    public int Stays(string other) => Events.Count(e => e == "Stay " + other);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("Enter " + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Events.Add("Stay " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("Exit " + other.Name);
}
