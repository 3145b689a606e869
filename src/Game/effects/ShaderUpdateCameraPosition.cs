using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>Hands its object's position to every shader as "_CameraPosition", after the ordinary updates.</summary>
public sealed class ShaderUpdateCameraPosition : Component
{
    public const string PropertyName = "_CameraPosition";

    public static readonly int CameraPosition = ShaderGlobals.PropertyToId(PropertyName);

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        Engine.Services.Get<ShaderGlobals>().SetGlobalVector(CameraPosition, PropertyName, new Vector4(position, 0f));
    }
}
