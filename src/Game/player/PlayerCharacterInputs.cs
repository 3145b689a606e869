using System.Numerics;

namespace Delvora.Players;

/// <summary>What the input hands the movement each frame.</summary>
public struct PlayerCharacterInputs
{
    public float MoveAxisForward;
    public float MoveAxisRight;

    /// <summary>Never written by the game's input; its zero value leaves the reference forward on world +z.</summary>
    public Quaternion CameraRotation;
}
