/*
 * Keeps trigger callbacks in the order they arrive, so tests can assert whole sequences, enters
 * and exits alone, or a number of stays.
 */
using Corvane.Engine;
using Corvane.Physics;

namespace Corvane.Tests.Physics;

/// <summary>Writes the trigger callbacks its object receives as "Enter other", "Stay other", "Exit other".</summary>
public sealed class TriggerProbe : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public List<string> Events { get; } = new();

    /// <summary>
    /// Filtered lazily, so each enumeration reflects the events recorded up to that moment.
    /// </summary>
    public IEnumerable<string> Changes => Events.Where(e => !e.StartsWith("Stay", StringComparison.Ordinal));

    public int Stays(string other) => Events.Count(e => e == "Stay " + other);

    public void OnTriggerEnter(Collider other) => Events.Add("Enter " + other.Name);

    public void OnTriggerStay(Collider other) => Events.Add("Stay " + other.Name);

    public void OnTriggerExit(Collider other) => Events.Add("Exit " + other.Name);
}
