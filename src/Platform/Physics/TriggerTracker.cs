using Corvane.Engine;

namespace Corvane.Physics;

/// <summary>
/// Keeps the set of overlapping (trigger, collider) pairs from one physics step to the next and turns the
/// difference into enter, stay and exit callbacks on the components of both objects.
/// </summary>
internal sealed class TriggerTracker
{
    // Room for the pairs of busy regions (the town's trigger alone holds about 70), so play never grows them.
    private const int PairCapacity = 256;

    private readonly GameEngine engine;
    private List<TriggerPair> current = new(PairCapacity);
    private List<TriggerPair> previous = new(PairCapacity);
    private Dictionary<long, int> currentSlots = new(PairCapacity);
    private Dictionary<long, int> previousSlots = new(PairCapacity);

    public TriggerTracker(GameEngine engine) => this.engine = engine;

    public int PairCount => previous.Count;

    /// <summary>Records one overlap found this step; the same pair found from both sides counts once.</summary>
    public void Add(Collider a, Collider b)
    {
        if (b.Id < a.Id) (a, b) = (b, a);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (currentSlots.ContainsKey(key)) return;
        bool entered = previousSlots.TryGetValue(key, out int slot) && previous[slot].Entered;
        currentSlots.Add(key, current.Count);
        current.Add(new TriggerPair(a, b, key, entered));
    }

    /// <summary>
    /// Exits first, so an object that left one trigger and entered another this step hears it in that
    /// order; then enters and stays, in the order the pairs were found.
    /// </summary>
    public void Dispatch()
    {
        for (int i = 0; i < previous.Count; i++)
        {
            var pair = previous[i];
            if (!pair.Entered || currentSlots.ContainsKey(pair.Key)) continue;
            Send(pair.A, pair.B, TriggerCall.Exit);
            Send(pair.B, pair.A, TriggerCall.Exit);
        }
        for (int i = 0; i < current.Count; i++)
        {
            var pair = current[i];
            // A callback earlier in this loop may have removed one side; it then never enters.
            if (!pair.A.IsLive || !pair.B.IsLive) continue;
            if (pair.Entered)
            {
                Send(pair.A, pair.B, TriggerCall.Stay);
                Send(pair.B, pair.A, TriggerCall.Stay);
                continue;
            }
            current[i] = pair with { Entered = true };
            Send(pair.A, pair.B, TriggerCall.Enter);
            Send(pair.B, pair.A, TriggerCall.Enter);
        }
        (previous, current) = (current, previous);
        (previousSlots, currentSlots) = (currentSlots, previousSlots);
        current.Clear();
        currentSlots.Clear();
    }

    /// <summary>Forgets every pair without callbacks; for a world being torn down.</summary>
    public void Clear()
    {
        current.Clear();
        previous.Clear();
        currentSlots.Clear();
        previousSlots.Clear();
    }

    private void Send(Collider self, Collider other, TriggerCall callback)
    {
        var sceneObject = self.SceneObject;
        if (sceneObject.IsDestroyed || !sceneObject.ActiveInHierarchy) return;
        var components = sceneObject.Components;
        // Components added by a callback hear from the next step on.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                switch (callback)
                {
                    case TriggerCall.Enter when component is ITriggerEnterHandler enter: enter.OnTriggerEnter(other); break;
                    case TriggerCall.Stay when component is ITriggerStayHandler stay: stay.OnTriggerStay(other); break;
                    case TriggerCall.Exit when component is ITriggerExitHandler exit: exit.OnTriggerExit(other); break;
                }
            }
            catch (Exception exception)
            {
                engine.ReportException(exception, component, NameOf(callback));
            }
        }
    }

    private static string NameOf(TriggerCall callback) => callback switch
    {
        TriggerCall.Enter => nameof(ITriggerEnterHandler.OnTriggerEnter),
        TriggerCall.Stay => nameof(ITriggerStayHandler.OnTriggerStay),
        _ => nameof(ITriggerExitHandler.OnTriggerExit),
    };

    private enum TriggerCall
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct TriggerPair(Collider A, Collider B, long Key, bool Entered);
}
