using Corvane.Engine;

namespace Delvora.Effects;

/// <summary>A field of crops, grown together in steps of five seconds of game time.</summary>
public sealed class Field : Component
{
    public const float UpdateInterval = 5f;

    public Crop[] crops = [];
    public float lastUpdateTime;

    protected override void Update()
    {
        float clock = (float)Clock.Time;
        if (clock < lastUpdateTime + UpdateInterval) return;
        float deltaTime = clock - lastUpdateTime;
        lastUpdateTime = clock;
        foreach (var crop in crops) crop?.OnUpdate(deltaTime);
    }
}
