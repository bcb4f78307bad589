using System.Reflection;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics.Internal;

/// <summary>
/// Sizes a library body's set of contacts when the body is made. Jitter2 starts that set empty, so
/// a body's first contact allocates its storage, and every growth after: with the course built
/// anew at every map load, that was an allocation in the frames of every ride, each time the rider
/// or its ragdoll first touched a piece of street. The set is not public; it is reached through
/// its field once per body, at the load. Should a later Jitter2 rename the field, nothing breaks:
/// the sets then simply grow as the library grows them (the physics allocation test tells).
/// </summary>
internal static class ContactSets
{
    /// <summary>Room for the contacts a piece of scenery has at once: the rider's shapes and a ragdoll tumbling over it.</summary>
    public const int Scenery = 12;

    /// <summary>Room for the contacts of a moving body.</summary>
    public const int Moving = 16;

    private static readonly FieldInfo? Field =
        typeof(JBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);

    public static void Reserve(JBody body, int capacity)
    {
        if (Field?.GetValue(body) is HashSet<Arbiter> contacts)
        {
            contacts.EnsureCapacity(capacity);
        }
    }
}
