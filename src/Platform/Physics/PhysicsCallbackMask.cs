/*
 * Finds which physics callbacks a component type overrides, so that pairs nobody listens to can be
 * skipped early. HasReceiver walks an object's components and asks Of about their types. Of looks
 * a type up through Lifecycle.Overrides once and answers from the static dictionary after that.
 */
namespace Platform.Physics;

/// <summary>Which physics callbacks a component type overrides (cached per type).</summary>
[Flags]
internal enum PhysicsCallbackMask
{
    None = 0,
    ContactBegin = 1,
    ContactStay = 2,
    ZoneEnter = 4,
    ZoneExit = 8,
    JointBroken = 16,
    Contacts = ContactBegin | ContactStay,
    Zones = ZoneEnter | ZoneExit,
}

internal static class CallbackMasks
{
    static readonly Dictionary<Type, PhysicsCallbackMask> masks = new();

    public static PhysicsCallbackMask Of(Type type)
    {
        if (masks.TryGetValue(type, out var m)) return m;
        m = PhysicsCallbackMask.None;
        if (Lifecycle.Overrides(type, nameof(SceneComponent.OnContactBegin))) m |= PhysicsCallbackMask.ContactBegin;
        if (Lifecycle.Overrides(type, nameof(SceneComponent.OnContactStay))) m |= PhysicsCallbackMask.ContactStay;
        if (Lifecycle.Overrides(type, nameof(SceneComponent.OnZoneEnter))) m |= PhysicsCallbackMask.ZoneEnter;
        if (Lifecycle.Overrides(type, nameof(SceneComponent.OnZoneExit))) m |= PhysicsCallbackMask.ZoneExit;
        if (Lifecycle.Overrides(type, nameof(SceneComponent.OnJointBroken))) m |= PhysicsCallbackMask.JointBroken;
        // Types that override nothing are stored as None, so they too skip the lookups next time.
        masks[type] = m;
        return m;
    }

    /// <summary>True when some live component of the object overrides one of the callbacks.</summary>
    public static bool HasReceiver(SceneObject o, PhysicsCallbackMask need)
    {
        if (o.IsDestroyed) return false;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // One shared flag is enough: Contacts is 1 | 2 = 3, so a type with only ContactStay
            // (2) matches.
            if (!c.destroyed && (Of(c.GetType()) & need) != 0) return true;
        }
        return false;
    }
}
