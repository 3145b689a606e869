using Corvane.Engine;
using Delvora.Core;
using Delvora.Players;
using Delvora.Towns;

namespace Delvora.UI;

/// <summary>
/// A small note at the foot of the HUD, "Move closer to a rock", while the let-go miner has nothing in
/// reach in the mine: standing still it would otherwise look stuck. It waits a moment so a miner that is
/// just turning or stopping never makes it flicker.
/// </summary>
public sealed class MiningCue : Component
{
    public const string Message = "Move closer to a rock";
    public const float Delay = 0.4f;

    public SceneObject? panel;

    private float nothingSince = float.NaN;

    public bool IsShown => panel is { ActiveSelf: true };

    protected override void LateUpdate()
    {
        var miner = GameManager.Instance?.Player?.GetComponent<Miner>();
        bool nothing = miner is { IsDestroyed: false, NothingInReach: true } && !Town.PlayerIsInTown;
        float now = (float)Clock.UnscaledTime;
        if (!nothing) nothingSince = float.NaN;
        else if (float.IsNaN(nothingSince)) nothingSince = now;
        bool shown = nothing && now - nothingSince >= Delay;
        if (panel is not null && panel.ActiveSelf != shown) panel.SetActive(shown);
    }
}
