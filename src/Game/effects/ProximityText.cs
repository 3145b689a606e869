using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>
/// A text in the world that shows while the player walks through its trigger: fully visible at the
/// trigger's middle along z, fading out towards both ends, gone once the player has left.
/// </summary>
public sealed class ProximityText : Component, ITriggerStayHandler, ITriggerExitHandler
{
    public const string PlayerTag = "Player";

    public BoxCollider? proximityCollider;
    public WorldText? text;
    public Color textColor = Color.White;

    private Color? shadowColor;

    public float Alpha => text?.Color.A ?? 0f;

    /// <summary>clamp01(1 − q²), q the distance from the centre along z over the half-length.</summary>
    public static float AlphaAt(float playerZ, float centerZ, float halfLength)
    {
        if (!(halfLength > 0f)) return 0f;
        float q = MathF.Abs(playerZ - centerZ) / halfLength;
        return Math.Clamp(1f - q * q, 0f, 1f);
    }

    protected override void Awake()
    {
        proximityCollider ??= GetComponent<BoxCollider>();
        text ??= GetComponentInChildren<WorldText>(includeInactive: true);
        shadowColor = text?.ShadowColor;
    }

    protected override void Start() => SetAlpha(0f);

    public void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || proximityCollider is null) return;
        float centerZ = proximityCollider.Transform.TransformPoint(proximityCollider.Center).Z;
        float halfLength = proximityCollider.Size.Z * MathF.Abs(proximityCollider.Transform.LossyScale.Z) / 2f;
        SetAlpha(AlphaAt(other.Transform.Position.Z, centerZ, halfLength));
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag)) SetAlpha(0f);
    }

    private void SetAlpha(float alpha)
    {
        if (text is null) return;
        text.Color = textColor with { A = textColor.A * alpha };
        // The shadow fades with the letters, or it would stay behind as dark text.
        if (shadowColor is { } shadow) text.ShadowColor = shadow with { A = shadow.A * alpha };
    }
}
