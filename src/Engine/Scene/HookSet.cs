/*
 * Finds by reflection which Behaviour hooks a type overrides and packs the answer into HookSet
 * flags. HookCache.For computes the set when a type is first asked for and returns the stored
 * value afterwards, so Lifecycle only has to test bits when it enables a behaviour.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Drovik.Platform;

[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Collision = 8,
    Trigger = 16,
    JointBreak = 32,
    WillRender = 64,
    Mouse = 128,
}

/// <summary>Which hooks a behaviour type overrides, found once per type by reflection.</summary>
internal static class HookCache
{
    private static readonly ConcurrentDictionary<Type, HookSet> cache = new();

    public static HookSet For(Type type) => cache.GetOrAdd(type, Compute);

    private static HookSet Compute(Type type)
    {
        // Hooks are matched by name string, so renaming one on Behaviour without changing it here
        // leaves its flag unset with no error.
        var set = HookSet.None;
        if (Overrides(type, "Update")) set |= HookSet.Update;
        if (Overrides(type, "FixedUpdate")) set |= HookSet.FixedUpdate;
        if (Overrides(type, "LateUpdate")) set |= HookSet.LateUpdate;
        if (Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay") || Overrides(type, "OnCollisionExit")) set |= HookSet.Collision;
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerExit")) set |= HookSet.Trigger;
        if (Overrides(type, "OnJointBreak")) set |= HookSet.JointBreak;
        if (Overrides(type, "OnWillRenderObject")) set |= HookSet.WillRender;
        if (Overrides(type, "OnMouseOver") || Overrides(type, "OnMouseExit")) set |= HookSet.Mouse;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        // Stops before Behaviour, so an override inherited from an intermediate base still counts.
        // A method that merely hides a hook is rejected, because its base definition is not
        // declared on Behaviour.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                    return true;
        }
        return false;
    }
}
