using Corvane.Engine;

namespace Delvora.Towns;

/// <summary>
/// Tells when the player goes down into the mine (past z = 1) and comes back out (behind z = −2); the gap
/// between the two keeps a player lingering at the entrance from flickering in and out.
/// </summary>
public sealed class InMineDetector : Component
{
    public const float EnterMineZ = 1.0f;
    public const float ExitMineZ = -2.0f;

    public Action? enteredMine;
    public Action? exitedMine;

    private Transform? playerTransform;
    private bool isOn;

    public bool IsOn => isOn;

    protected override void Awake() => PlayerRequest.WhenFound(this, player => playerTransform = player.Transform);

    protected override void Update()
    {
        if (playerTransform is null) return;
        float z = playerTransform.Position.Z;
        if (!isOn && z > EnterMineZ)
        {
            isOn = true;
            enteredMine?.Invoke();
        }
        else if (isOn && z < ExitMineZ)
        {
            isOn = false;
            exitedMine?.Invoke();
        }
    }
}
