namespace Corvane.Tweening;

/// <summary>Which vector of a transform a tween drives.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
    /// <summary>Local rotation as Euler degrees added to the start rotation (punch and shake).</summary>
    LocalRotationOffset,
}
