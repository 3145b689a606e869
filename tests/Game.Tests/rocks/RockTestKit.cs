/*
 * Builds the players, rock templates and rock types that rock tests work on. A rock type is made
 * of rock templates, and a template with fragments carries copper ore, whose pickup can then be
 * counted in a player's inventory. The static item templates are shared by all callers, so tests
 * should not alter them.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Items;
using Delvora.Rocks;

namespace Delvora.Tests.Rocks;

/// <summary>Small scenes shared by the rock tests: a player that collects, ore rocks, rock types.</summary>
internal static class RockTestKit
{
    public static readonly ItemTemplate Copper = new(new ItemInstance("Copper", generalValue: 3, weight: 1, itemType: "Ore"));
    public static readonly ItemTemplate Ruby = new(new ItemInstance("Ruby", generalValue: 40, weight: 1, itemType: "Gem"));

    public static (SceneObject Player, Inventory Inventory) CreatePlayer(Vector3 position)
    {
        // The object carries the "Player" tag as well as the inventory binder, and the high
        // encumbrance limit keeps weight from interfering with collecting items of weight 1.
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = position;
        var inventory = new Inventory { EncumbranceLimit = 100000 };
        player.AddComponent<InventoryBinder>().BoundInventory = inventory;
        return (player, inventory);
    }

    /// <summary>
    /// Sums the stack sizes rather than counting stacks. A slot without an item has a null level,
    /// which never equals the requested one.
    /// </summary>
    public static uint CountOf(Inventory inventory, string itemType, uint level) =>
        (uint)inventory.GetItemsOfType(itemType).Where(s => s.ItemInstance?.Level == level).Sum(s => s.ItemCount);

    /// <summary>A rock template with a model root, a collider and, for ore rocks, nuggets around its middle.</summary>
    public static ObjectTemplate RockTemplate(string name, int fragments, int additive = 0) => new(name, root =>
    {
        // The model is a child of the root, and the nuggets hang under it, so switching the model
        // off leaves the rock's root active.
        var model = new SceneObject("Model", root);
        var renderer = model.AddComponent<MeshRenderer>();
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // Stays null for zero fragments, so such a rock has no ore component at all.
        RockOres? ores = null;
        if (fragments > 0)
        {
            ores = root.AddComponent<RockOres>();
            ores.oreItem = Copper;
            var list = new OreFragment[fragments];
            for (int i = 0; i < fragments; i++)
            {
                // Spreads the nuggets evenly on a circle of radius 0.5. With 8 fragments, number 2
                // sits at a quarter turn: (0, 0.4, 0.5).
                float angle = MathF.Tau * i / fragments;
                var nugget = new SceneObject("Nugget " + i, model);
                nugget.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.5f, 0.4f, MathF.Sin(angle) * 0.5f);
                var nuggetCollider = nugget.AddComponent<SphereCollider>();
                nuggetCollider.Radius = 0.08f;
                // While attached, a nugget has its collider off and its body kinematic, so it
                // neither collides nor falls.
                nuggetCollider.Enabled = false;
                var nuggetBody = nugget.AddComponent<Rigidbody>();
                nuggetBody.IsKinematic = true;
                var fragment = nugget.AddComponent<OreFragment>();
                fragment.rigidbody = nuggetBody;
                fragment.collider = nuggetCollider;
                fragment.meshRenderer = nugget.AddComponent<MeshRenderer>();
                list[i] = fragment;
            }
            ores.oreFragments = list;
        }
        var rock = root.AddComponent<RockInstance>();
        rock.additiveDurabilityMultiplier = additive;
        rock.modelRoot = model;
        rock.rockMeshRenderer = renderer;
        rock.rigidbody = body;
        rock.collider = collider;
        rock.rockOres = ores;
    });

    /// <summary>
    /// Random drops are off by default, so a test that wants them must raise the chance itself.
    /// Each model gets its own template, numbered from 0.
    /// </summary>
    public static RockType RockType(string name, int fragments, int models = 1) => new(name)
    {
        models = Enumerable.Range(0, models).Select(i => RockTemplate($"{name} {i}", fragments)).ToArray(),
        chanceForRandomDrop = 0f,
    };
}
