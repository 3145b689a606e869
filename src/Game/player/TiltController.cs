using System.Numerics;
using Corvane.Engine;

namespace Delvora.Players;

/// <summary>Samples the device's tilt each frame. A desktop has no accelerometer, so the sample is always zero.</summary>
public sealed class TiltController : Component
{
    public bool enableTilt = true;
    public Vector3 inputVector;

    public Vector3 GetTilt() => inputVector;

    protected override void Update()
    {
        if (enableTilt) inputVector = Vector3.Zero;
    }
}
