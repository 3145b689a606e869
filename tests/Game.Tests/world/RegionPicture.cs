/*
 * Turns a scene tree into indented text, one line per object, so that two regions can be compared
 * as strings. The walk goes depth first, writing an object's name, state and placement, then its
 * components, then its children. Values that vary by chance or with time are left out, since they
 * would make equal regions look different.
 */
using System.Numerics;
using Corvane.Engine;
using Delvora.Content;
using Delvora.Effects;
using Delvora.Items;
using Delvora.Rocks;

namespace Delvora.Tests.World;

/// <summary>A region's tree as text, to tell two regions apart by what a player and the game would see of them.</summary>
internal static class RegionPicture
{
    /// <summary>The tree as a player and the game see it: what is there, switched on, where, drawn how, colliding, and each part's state.</summary>
    public static string Of(SceneObject root)
    {
        var lines = new System.Text.StringBuilder();
        Describe(root, 0, lines);
        return lines.ToString();
    }

    /// <summary>
    /// The root's position and rotation are omitted, so regions standing at different places can
    /// still match; its scale and layer are kept.
    /// </summary>
    private static void Describe(SceneObject node, int depth, System.Text.StringBuilder lines)
    {
        var t = node.Transform;
        // Rocks stand at a random yaw; spinning pick-ups and dancing flames move with time.
        bool turnsFreely = node.GetComponent<RockInstance>() is not null || node.GetComponent<Spinner>() is not null;
        // An object counts as animated when its direct parent carries the Animator. Its rotation
        // and scale are then skipped, but its position is still written.
        bool animated = t.Parent?.SceneObject.GetComponent<Corvane.Animation.Animator>() is not null;
        lines.Append(new string(' ', depth * 2)).Append(node.Name).Append(node.ActiveSelf ? " on" : " off")
            .Append(depth == 0 ? "" : $" at {Round(t.LocalPosition)}")
            .Append(turnsFreely || animated || depth == 0 ? "" : $" turned {Round(t.LocalRotation)}")
            .Append(animated ? "" : $" sized {Round(t.LocalScale)}").Append($" layer {node.Layer}");
        // Components appear in the order they have on the object, so a different order gives a
        // different text. A type without a case below adds only its name.
        foreach (var component in node.Components)
        {
            lines.Append(" | ").Append(component.GetType().Name);
            switch (component)
            {
                case Corvane.Rendering.MeshRenderer renderer:
                    // A missing mesh or material leaves its name blank and does not throw.
                    lines.Append($" {renderer.Enabled} {renderer.Mesh?.Name} {renderer.Material?.Name}");
                    break;
                case Corvane.Physics.Collider collider:
                    lines.Append($" {collider.Enabled}");
                    break;
                case Corvane.Physics.Rigidbody body:
                    lines.Append($" kinematic {body.IsKinematic}");
                    break;
                case RockInstance instance:
                    lines.Append($" {instance.Level} {instance.IsHard} {instance.Durability}/{instance.MaxDurability}");
                    break;
                case RockOres ores:
                    lines.Append($" shed {ores.LastIndex}");
                    break;
                case OreFragment fragment:
                    lines.Append($" attached {fragment.IsAttached} carrying {fragment.OreCount}");
                    break;
                case Footlocker footlocker:
                    lines.Append($" {footlocker.IsDead} {footlocker.SaveKey}");
                    break;
                case Corvane.Rendering.WorldText text:
                    lines.Append($" {text.Text}");
                    break;
                case MineShaftTorch torch:
                    lines.Append($" lit {torch.IsLit}");
                    break;
            }
        }
        lines.AppendLine();
        // Sorting by ordinal name makes the text independent of the order in which differently
        // named siblings were created; siblings with equal names keep their order, as OrderBy is
        // stable. Destroyed children that are still listed are passed over.
        foreach (var child in t.Children.Where(c => !c.SceneObject.IsDestroyed).OrderBy(c => c.SceneObject.Name, StringComparer.Ordinal))
            Describe(child.SceneObject, depth + 1, lines);
    }

    /// <summary>
    /// Three decimals absorb small float noise: 1.0004 and 1.0001 both read 1.000.
    /// </summary>
    private static string Round(Vector3 v) => $"({v.X:F3}, {v.Y:F3}, {v.Z:F3})";

    private static string Round(Quaternion q) => $"({q.X:F3}, {q.Y:F3}, {q.Z:F3}, {q.W:F3})";

}
