/*
 * Checks that a component type handed to ComponentCallbackTable.Prepare costs little more memory
 * on its first add than a type already in use, and that components added this way still get their
 * updates.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Engine;

public sealed class ComponentCallbackTableTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_component_type_prepared_ahead_costs_its_first_add_no_reflection_and_still_updates()
    {
        // Not components, or not ones that can be made: passed over.
        ComponentCallbackTable.Prepare(typeof(string));
        ComponentCallbackTable.Prepare(typeof(Component));
        ComponentCallbackTable.Prepare(typeof(FirstOne));
        ComponentCallbackTable.Prepare(typeof(FirstTwo));
        var holder = new SceneObject("holder");
        // Known is added once here so that the baseline below measures a repeated add.
        holder.AddComponent<Known>();
        // Each run of the measured action takes another type from the queue, so a second run still
        // measures a first add; a third would find the queue empty and throw.
        var firsts = new Queue<Func<Counting>>([() => holder.AddComponent<FirstOne>(), () => holder.AddComponent<FirstTwo>()]);
        var added = new List<Counting>();

        long known = AllocationMeter.BytesAllocatedBy(() => added.Add(holder.AddComponent<Known>()));
        long first = AllocationMeter.BytesAllocatedBy(() => added.Add(firsts.Dequeue()()));
        fixture.Frames(2);

        // Finding the callbacks costs about 9 KB; what is left is the runtime's own cache of the type's constructor.
        Assert.InRange(first - known, 0, 512);
        Assert.All(added, component => Assert.Equal(2, component.Updates));
    }

    private abstract class Counting : Component
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    private sealed class Known : Counting
    {
    }

    private sealed class FirstOne : Counting
    {
    }

    private sealed class FirstTwo : Counting
    {
    }
}
