using Jitter2;
using Jitter2.Dynamics;

namespace Corvane.Physics;

/// <summary>
/// Grows the contact storage of new spare bodies to play's working sizes while the loading bar shows. A
/// Jitter2 body's contact set and connection list, and the world's arbiter table, arbiter pool and contact
/// buffer, all start empty and grow on first use: in play that is a nugget's first landing, or the first
/// pile on a new floor. Here the spares meet in groups through arbiters made by hand, with no contact
/// points, so nothing pushes anything; they are kinematic for the one step that links the arbiters, so
/// their connections grow as well, and everything is taken apart again. Emptied sets and lists keep their
/// room, and the arbiters go back to the world's pool, so the simulation that follows is the same.
/// </summary>
internal static class ContactStorageWarmUp
{
    /// <summary>
    /// Contacts each body has at once here unless its kind asks for more. Play was seen to reach 3 contacts and
    /// 4 connections on a rock or nugget; 8 leaves room.
    /// </summary>
    public const int DefaultContacts = 8;

    private const float Step = 1f / 60f;

    /// <summary>
    /// Links and unlinks the bodies in groups; false, doing nothing, while any other body moves, as the one
    /// step it takes would carry that body along.
    /// </summary>
    public static bool Run(World world, List<RigidBody> bodies, int contactsEach)
    {
        if (bodies.Count < 2 || contactsEach < 1 || SomethingMoves(world)) return false;
        // Each body meets the rest of its group at once.
        int groupSize = contactsEach + 1;
        foreach (var body in bodies) body.MotionType = MotionType.Kinematic;
        var arbiters = new List<Arbiter>(bodies.Count * contactsEach / 2 + groupSize * groupSize);
        for (int start = 0; start < bodies.Count; start += groupSize)
        {
            // The last group borrows from the one before, so it is as big as the rest.
            int first = Math.Max(0, Math.Min(start, bodies.Count - groupSize));
            int end = Math.Min(bodies.Count, first + groupSize);
            for (int i = first; i < end; i++)
                for (int j = Math.Max(i + 1, start); j < end; j++)
                {
                    world.GetOrCreateArbiter(bodies[i].RigidBodyId, bodies[j].RigidBodyId, bodies[i], bodies[j], out var arbiter);
                    arbiters.Add(arbiter);
                }
        }
        // Jitter2 adds new arbiters to their bodies inside a step.
        world.Step(Step, false);
        foreach (var arbiter in arbiters) world.Remove(arbiter);
        foreach (var body in bodies)
        {
            body.MotionType = MotionType.Static;
            // Going static puts a body to sleep; new bodies start awake and fall asleep in their own time.
            body.SetActivationState(true);
        }
        return true;
    }

    private static bool SomethingMoves(World world)
    {
        foreach (var body in world.RigidBodies.Active)
            if (body.MotionType != MotionType.Static) return true;
        return false;
    }
}
