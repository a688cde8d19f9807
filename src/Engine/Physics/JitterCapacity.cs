using System.Collections;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Drovik.Platform;

/// <summary>
/// Sizes collections Jitter2 keeps private, so the first touches of a race do not grow them inside
/// the step. A car never touches the ground with its body (its wheels are probes): its contact set
/// and connection list stay empty until it first bumps another car or a barrier, and the world's
/// arbiter table (split into shards) and its deterministic solver's sort list fill up only then, and
/// its pools of arbiters and islands run dry.
/// Jitter2 2.13 has no public way to size them, so they are sized through reflection, once per body
/// and once per world; with a Jitter2 whose fields differ nothing is sized (they grow as before).
/// Only capacities and pools change: what Jitter2 computes stays the same.
/// </summary>
internal static class JitterCapacity
{
    /// <summary>Arbiters (shape pairs) one body keeps without growing: two hulls each against two other cars' hulls and some barrier triangles.</summary>
    public const int BodyContacts = 32;

    /// <summary>Other bodies one body touches at once without growing.</summary>
    public const int BodyConnections = 8;

    /// <summary>Arbiters in the whole world (a car against a mesh barrier makes one per triangle it touches).</summary>
    public const int WorldArbiters = 1024;

    /// <summary>Islands made ready in the world's pool (one per body, and more as touching cars part).</summary>
    public const int WorldIslands = 64;

    /// <summary>Bodies one island holds without growing (a pile-up of cars, or a car and its loose parts).</summary>
    public const int IslandBodies = 8;

    /// <summary>Awake bodies (and islands) the deterministic solver looks up without growing.</summary>
    public const int WorldActiveBodies = 256;

    /// <summary>Joint constraints the deterministic solver sorts without growing (a hinge is several; loose panels of a pack of cars).</summary>
    public const int WorldConstraints = 4096;

    /// <summary>
    /// Slots of the broad phase's table of potential pairs (a power of two; it holds half as many
    /// pairs before it grows). Jitter2 starts it at 16,384 and walks every slot each step to find the
    /// pairs to test: 128 KB read per step for the dozen pairs a race has (a fifth of the contact
    /// work of 20 cars on "Circuit"). A table that fills up still grows to Jitter2's own size; which
    /// slot a pair sits in changes only the order pairs are tested in, and the deterministic solver
    /// and the contact and trigger reports sort what they get, so the simulation stays the same.
    /// </summary>
    public const int PairSlots = 2048;

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly FieldInfo? bodyContacts = typeof(JBody).GetField("InternalContacts", Fields);
    private static readonly FieldInfo? bodyConnections = typeof(JBody).GetField("InternalConnections", Fields);
    private static readonly FieldInfo? worldArbiters = typeof(JWorld).GetField("arbiters", Fields);
    private static readonly FieldInfo? worldSortedContacts = typeof(JWorld).GetField("sortedContacts", Fields);
    private static readonly FieldInfo? worldSortedConstraints = typeof(JWorld).GetField("sortedConstraints", Fields);
    private static readonly FieldInfo? worldSortedSmallConstraints = typeof(JWorld).GetField("sortedSmallConstraints", Fields);
    private static readonly FieldInfo? worldHandleToIsland = typeof(JWorld).GetField("handleToIsland", Fields);
    private static readonly FieldInfo? worldIslandRanges = typeof(JWorld).GetField("islandRanges", Fields);
    private static readonly FieldInfo? worldArbiterPool = typeof(JWorld).GetField("arbiterPool", Fields);
    private static readonly FieldInfo? worldDispatchArbiters = typeof(JWorld).GetField("dispatchArbiters", Fields);
    private static readonly FieldInfo? worldRetiredArbiters = typeof(JWorld).GetField("retiredArbiters", Fields);
    private static readonly FieldInfo? worldIslandPool = typeof(JWorld).GetField("islandPool", Fields);
    private static readonly FieldInfo? islandBodies = typeof(Island).GetField("InternalBodies", Fields);
    private static readonly FieldInfo? treePairs = typeof(DynamicTree).GetField("potentialPairs", Fields);
    private static readonly FieldInfo? pairSlots = treePairs?.FieldType.GetField("Slots", Fields);
    private static readonly FieldInfo? pairCount = treePairs?.FieldType.GetField("count", Fields);

    /// <summary>Whether this Jitter2 has every private field sized here (a new version may rename them: then they grow as before).</summary>
    internal static bool FindsEveryField =>
        bodyContacts != null && bodyConnections != null && worldArbiters != null && worldSortedContacts != null
        && worldSortedConstraints != null && worldSortedSmallConstraints != null
        && worldHandleToIsland != null && worldIslandRanges != null && worldArbiterPool != null && worldDispatchArbiters != null
        && worldRetiredArbiters != null && worldIslandPool != null && islandBodies != null
        && worldArbiters.FieldType.GetField("dictionaries", Fields) != null
        && pairSlots != null && pairSlots.FieldType.IsArray && pairCount?.FieldType == typeof(int);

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
        // Arbiters that end (cars parting, a dented car's rebuild dropping its contacts) go back to a pool.
        if (worldArbiterPool?.GetValue(world) is Stack<Arbiter> pool)
        {
            // A new shape pair takes an arbiter from the pool, and makes one when it is empty.
            pool.EnsureCapacity(WorldArbiters);
            while (pool.Count < WorldArbiters) pool.Push(new Arbiter());
        }
        if (worldDispatchArbiters?.GetValue(world) is List<Arbiter> dispatch && dispatch.Capacity < WorldArbiters) dispatch.Capacity = WorldArbiters;
        if (worldRetiredArbiters?.GetValue(world) is List<Arbiter> retired && retired.Capacity < WorldArbiters) retired.Capacity = WorldArbiters;
        // Every body starts in an island of its own, and touching bodies share one: islands split off
        // as cars part come from this pool, and a new one is made when it is empty.
        if (worldIslandPool?.GetValue(world) is Stack<Island> islands)
        {
            islands.EnsureCapacity(WorldIslands);
            while (islands.Count < WorldIslands)
            {
                var island = new Island();
                if (islandBodies?.GetValue(island) is HashSet<JBody> members) members.EnsureCapacity(IslandBodies);
                islands.Push(island);
            }
        }
        ShrinkPairTable(world.DynamicTree);
        // Lists of Jitter2's private entry structs: their capacity is set through the list's own property.
        SetListCapacity(worldSortedContacts?.GetValue(world), WorldArbiters);
        SetListCapacity(worldSortedConstraints?.GetValue(world), WorldConstraints);
        SetListCapacity(worldSortedSmallConstraints?.GetValue(world), WorldConstraints);
        SetListCapacity(worldIslandRanges?.GetValue(world), WorldActiveBodies);
    }

    /// <summary>Gives an empty table of potential pairs <see cref="PairSlots"/> slots (see there).</summary>
    internal static void ShrinkPairTable(DynamicTree tree)
    {
        if (treePairs?.GetValue(tree) is not { } table || pairSlots?.GetValue(table) is not Array slots || pairCount?.GetValue(table) is not int count) return;
        if (count != 0 || slots.Length <= PairSlots) return;
        pairSlots.SetValue(table, Array.CreateInstance(slots.GetType().GetElementType()!, PairSlots));
    }

    private static void SetListCapacity(object? list, int capacity)
    {
        if (list is not IList || list.GetType().GetProperty("Capacity") is not { } property || property.PropertyType != typeof(int)) return;
        if ((int)property.GetValue(list)! < capacity) property.SetValue(list, capacity);
    }
}
