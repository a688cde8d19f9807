using System.Collections;
using System.Reflection;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Drovik.Platform;

/// <summary>
/// Sizes collections Jitter2 keeps private, so the first touches of a race do not grow them inside
/// the step. A car never touches the ground with its body (its wheels are probes): its contact set
/// and connection list stay empty until it first bumps another car or a barrier, and the world's
/// arbiter table (split into shards) and its deterministic solver's sort list fill up only then.
/// Jitter2 2.13 has no public way to size them, so they are sized through reflection, once per body
/// and once per world; with a Jitter2 whose fields differ nothing is sized (they grow as before).
/// Only capacities change: what Jitter2 computes stays the same.
/// </summary>
internal static class JitterCapacity
{
    /// <summary>Arbiters (shape pairs) one body keeps without growing: two hulls each against two other cars' hulls and some barrier triangles.</summary>
    public const int BodyContacts = 32;

    /// <summary>Other bodies one body touches at once without growing.</summary>
    public const int BodyConnections = 8;

    /// <summary>Arbiters in the whole world (a car against a mesh barrier makes one per triangle it touches).</summary>
    public const int WorldArbiters = 1024;

    /// <summary>Awake bodies (and islands) the deterministic solver looks up without growing.</summary>
    public const int WorldActiveBodies = 256;

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly FieldInfo? bodyContacts = typeof(JBody).GetField("InternalContacts", Fields);
    private static readonly FieldInfo? bodyConnections = typeof(JBody).GetField("InternalConnections", Fields);
    private static readonly FieldInfo? worldArbiters = typeof(JWorld).GetField("arbiters", Fields);
    private static readonly FieldInfo? worldSortedContacts = typeof(JWorld).GetField("sortedContacts", Fields);
    private static readonly FieldInfo? worldHandleToIsland = typeof(JWorld).GetField("handleToIsland", Fields);
    private static readonly FieldInfo? worldIslandRanges = typeof(JWorld).GetField("islandRanges", Fields);

    public static void Prepare(JBody body)
    {
        if (bodyContacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(BodyContacts);
        if (bodyConnections?.GetValue(body) is List<JBody> connections && connections.Capacity < BodyConnections) connections.Capacity = BodyConnections;
    }

    public static void Prepare(JWorld world)
    {
        if (worldArbiters?.GetValue(world) is { } table
            && table.GetType().GetField("dictionaries", Fields)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards && shards.Length > 0)
        {
            int perShard = (WorldArbiters + shards.Length - 1) / shards.Length;
            foreach (var shard in shards) shard.EnsureCapacity(perShard);
        }
        if (worldHandleToIsland?.GetValue(world) is Dictionary<int, int> lookup) lookup.EnsureCapacity(WorldActiveBodies);
        // Lists of Jitter2's private entry structs: their capacity is set through the list's own property.
        SetListCapacity(worldSortedContacts?.GetValue(world), WorldArbiters);
        SetListCapacity(worldIslandRanges?.GetValue(world), WorldActiveBodies);
    }

    private static void SetListCapacity(object? list, int capacity)
    {
        if (list is not IList || list.GetType().GetProperty("Capacity") is not { } property || property.PropertyType != typeof(int)) return;
        if ((int)property.GetValue(list)! < capacity) property.SetValue(list, capacity);
    }
}
