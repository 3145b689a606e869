/*
 * Darkens the light on waking, then lets trigger enter and exit events switch it, both filtered by
 * one player check; an unassigned light is skipped.
 */
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>A light that is on only while the player is inside its trigger.</summary>
public sealed class ToggleLightsTrigger : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string PlayerTag = "Player";

    public Light? mainLight;

    protected override void Awake()
    {
        if (mainLight is not null) mainLight.Enabled = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other) && mainLight is not null) mainLight.Enabled = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other) && mainLight is not null) mainLight.Enabled = false;
    }

    /// <summary>
    /// The tag is read from the attached rigidbody, not from the collider, so a collider without a
    /// body never counts as the player.
    /// </summary>
    private static bool IsPlayer(Collider other) => other.AttachedRigidbody is { } body && body.CompareTag(PlayerTag);
}
