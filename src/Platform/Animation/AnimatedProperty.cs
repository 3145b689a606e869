namespace Corvane.Animation;

public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>
    /// Keys are angles in degrees about X (pitch), Y (yaw) and Z (roll), turned into a rotation as yaw, pitch
    /// and roll, so a swing can pass through any angle.
    /// </summary>
    LocalRotation,
    LocalScale,
}
