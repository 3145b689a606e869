using Corvane.Engine;
using Corvane.Physics;

namespace Delvora.Effects;

/// <summary>A torch on the shaft wall that lights up for good when anything walks into its trigger.</summary>
public sealed class MineShaftTorch : Component, ITriggerEnterHandler
{
    public bool startLit;

    /// <summary>The flame and its light, shown while lit.</summary>
    public SceneObject? torchObject;

    public bool IsLit => torchObject?.ActiveSelf ?? false;

    protected override void Awake() => torchObject?.SetActive(startLit);

    public void OnTriggerEnter(Collider other) => torchObject?.SetActive(true);
}
