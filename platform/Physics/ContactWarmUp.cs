using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

using JBody = Jitter2.Dynamics.RigidBody;

namespace Busway.Platform.Physics;

/// <summary>
/// Makes, while a world or a body is made, what the simulation would otherwise make at the first
/// contact of a pair during play, so that a contact allocates nothing in any frame.
///
/// The world's pairs in contact live in a table of many parts (one per expected thread), each made
/// at its first pair and grown as pairs come; which part a pair goes to follows the process's own
/// hash seed. A new world has <see cref="WarmPairs"/> pairs of made-up keys between two bodies of
/// its own registered and removed again through the library's public calls: every part is made and
/// sized, and the pairs' objects wait in the library's pool.
///
/// Each body keeps the set of its contacts and, for a moving body, the list of the bodies it
/// touches; both are made empty and grow at its first contact. The library publishes no way to size
/// them, so <see cref="Ready"/> sizes them through reflection when a body is made (a few dozen
/// bytes a body, at load). It depends on the two members' names and types: when a package update
/// changes them, <see cref="Works"/> is false and a body's first contact allocates as before: never
/// wrong, and a test fails then.
///
/// The world solves in its repeatable order: each step it lists its contacts and constraints with
/// the group of bodies each belongs to and sorts them. Those lists and the body-to-group table are
/// made empty and grow with the contacts; <see cref="WarmWorld"/> sizes them for
/// <see cref="WarmPairs"/> contacts (found by name and type as the bodies' sets are).
/// </summary>
internal static class ContactWarmUp
{
    /// <summary>Pairs registered and removed at a world's start: far more than the table's parts
    /// (at most 71), so that each is used with near certainty, and about what a level holds.</summary>
    public const int WarmPairs = 512;

    /// <summary>Contacts a body's set holds before it grows (a piece of road under the bus and a few props).</summary>
    public const int ContactsPerBody = 8;

    /// <summary>Bodies a moving body's list of touched bodies holds before it grows.</summary>
    public const int TouchedPerBody = 4;

    /// <summary>Made-up keys count down from here: the library numbers real shapes upwards from 1.</summary>
    private const ulong WarmKeys = ulong.MaxValue - 1;

    private static readonly FieldInfo? ContactsField = Find("InternalContacts", typeof(HashSet<Arbiter>));
    private static readonly FieldInfo? TouchedField = Find("InternalConnections", typeof(List<JBody>));

    private static readonly FieldInfo[] SolveOrderLists = FindInWorld("sortedContacts", "sortedSmallConstraints", "sortedConstraints", "islandRanges");
    private static readonly FieldInfo? GroupTable = FindInWorld("handleToIsland").SingleOrDefault(f => f.FieldType == typeof(Dictionary<int, int>));

    /// <summary>True when the bodies' sets and the solve order's lists can be sized (the library's members were found).</summary>
    public static bool Works => ContactsField is not null && TouchedField is not null && SolveOrderLists.Length == 4 && GroupTable is not null;

    /// <summary>Registers and removes <see cref="WarmPairs"/> pairs on a new world (before any body of the game's).</summary>
    public static void WarmWorld(World world)
    {
        var a = world.CreateRigidBody();
        var b = world.CreateRigidBody();
        a.MotionType = MotionType.Static;
        b.MotionType = MotionType.Static;
        var made = new Arbiter[WarmPairs];
        for (int i = 0; i < WarmPairs; i++)
        {
            ulong key = WarmKeys - (ulong)i * 2;
            world.GetOrCreateArbiter(key, key - 1, a, b, out made[i]);
        }
        foreach (var arbiter in made) world.Remove(arbiter);
        world.Remove(a);
        world.Remove(b);
        foreach (var field in SolveOrderLists)
            if (field.GetValue(world) is System.Collections.IList list) SizeList(list, WarmPairs);
        (GroupTable?.GetValue(world) as Dictionary<int, int>)?.EnsureCapacity(WarmPairs);
    }

    private static void SizeList(System.Collections.IList list, int capacity)
    {
        var property = list.GetType().GetProperty(nameof(List<int>.Capacity));
        if (property?.GetValue(list) is int now && now < capacity) property.SetValue(list, capacity);
    }

    /// <summary>Sizes a new body's set of contacts and list of touched bodies.</summary>
    public static void Ready(JBody body)
    {
        if (!Works) return;
        if (ContactsField!.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(ContactsPerBody);
        if (TouchedField!.GetValue(body) is List<JBody> touched && touched.Capacity < TouchedPerBody) touched.Capacity = TouchedPerBody;
    }

    /// <summary>The world's members of those names that are lists (generic ones of the library's own entries).</summary>
    private static FieldInfo[] FindInWorld(params string[] names) =>
        names.Select(n => typeof(World).GetField(n, BindingFlags.Instance | BindingFlags.NonPublic))
            .Where(f => f is not null && f.FieldType.IsGenericType
                && (f.FieldType.GetGenericTypeDefinition() == typeof(List<>) || f.FieldType.GetGenericTypeDefinition() == typeof(Dictionary<,>)))
            .ToArray()!;

    private static FieldInfo? Find(string name, Type type)
    {
        var field = typeof(JBody).GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return field is not null && field.FieldType == type ? field : null;
    }
}
