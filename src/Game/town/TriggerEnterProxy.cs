using Corvane.Engine;
using Corvane.Physics;

namespace Delvora.Towns;

/// <summary>Raises <see cref="triggered"/> whenever anything enters this object's trigger volume.</summary>
public sealed class TriggerEnterProxy : Component, ITriggerEnterHandler
{
    public Action? triggered;

    public void OnTriggerEnter(Collider other) => triggered?.Invoke();
}
