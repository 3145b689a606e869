using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Corvane.Tweening;

namespace Delvora.Players;

/// <summary>
/// Tints the joystick by where the miner is: the mine's colour once it is past z = −3, the town's again
/// below z = −5; in between nothing changes, so standing at the entrance never flickers.
/// </summary>
public sealed class JoystickColor : Component
{
    public const float EnterMineZ = -3f;
    public const float LeaveMineZ = -5f;

    public Transform? playerTransform;
    public Image? image;
    public Color normalColor = Color.White;
    public Color inMineColor = Color.White;
    public float fadeTime = 1f;
    public bool isInMine;

    public void SetColor(Color color, bool inMine)
    {
        isInMine = inMine;
        if (image is not { } target) return;
        Tweens.KillTweens(target);
        Tweens.To(() => target.Color, value => target.Color = value, color, fadeTime, target);
    }

    protected override void Update()
    {
        if (playerTransform is null || playerTransform.SceneObject.IsDestroyed) return;
        float z = playerTransform.Position.Z;
        if (!isInMine && z > EnterMineZ) SetColor(inMineColor, true);
        else if (isInMine && z < LeaveMineZ) SetColor(normalColor, false);
    }
}
