/*
 * Copies a scene object and its descendants in two passes that share one Map. CreateObjects builds
 * objects, transforms and components with default fields and notes each copy under its original;
 * CopyComponents then fills the saved fields. The second pass needs the finished map, because a
 * field may point to an object later in the tree. PlanOf chooses the fields by reflection, and
 * CloneValue decides for each value whether it is shared, remapped or copied.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Platform.Mathematics;

namespace Platform;

/// <summary>
/// Deep clone of an object subtree. Components are constructed fresh, then their saved fields are copied:
/// public fields without [NotSaved] and non-public ones with [Saved]. References into the subtree are remapped.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> plans = new();
    /// <summary>
    /// Per struct type, the fields CloneStruct must pass through CloneValue. Unlike plans, it
    /// ignores [Saved] and [NotSaved].
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> structPlans = new();

    sealed class Map
    {
        /// <summary>
        /// Keys compare by identity, so two originals that override Equals to be equal still get
        /// separate copies.
        /// </summary>
        public readonly Dictionary<object, object> refs = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Record copies made during this clone: fields that share a record in the original share
        /// one copy too.
        /// </summary>
        public readonly Dictionary<object, object> records = new(ReferenceEqualityComparer.Instance);
    }

    /// <summary>
    /// Clones the component's whole object subtree, then looks up the counterpart of c in the map.
    /// </summary>
    internal static SceneComponent CloneComponent(SceneComponent c, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var map = new Map();
        var root = CloneCore(c.SceneObject, parent, position, rotation, map);
        _ = root;
        return (SceneComponent)map.refs[c];
    }

    internal static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation) =>
        CloneCore(original, parent, position, rotation, new Map());

    static SceneObject CloneCore(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, Map map)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot instantiate destroyed object {original.Name}");
        // The copy goes to the parent's scene or, without a parent, to the current scene; if that
        // is a template, to the active scene instead.
        var target = parent != null ? parent.SceneObject.SceneInternal : Lifecycle.CurrentScene;
        if (target.IsTemplate && parent == null) target = Lifecycle.activeScene;

        Lifecycle.Hold();
        SceneObject root;
        var previous = Lifecycle.buildScene;
        try
        {
            Lifecycle.buildScene = target;
            root = CreateObjects(original, map);
            if (parent != null)
            {
                root.DetachFromParentOrScene();
                root.Transform.SetParentForClone(parent);
                root.Transform.CopyFrom(original.Transform);
            }
            else
            {
                root.Transform.CopyFrom(original.Transform);
                // A root's local pose is its world pose, so a nested original's copy appears where
                // the original stands: at local x 1 under an unrotated, unscaled parent at x 10,
                // the copy gets 11.
                root.Transform.SetLocalPoseSilently(original.Transform.Position, original.Transform.Rotation);
            }
            // Overrides come after the pose copy, which would otherwise overwrite them; null keeps
            // the copied value.
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            if (position.HasValue) root.Transform.Position = position.Value;
            CopyComponents(original, map);
        }
        finally
        {
            Lifecycle.buildScene = previous;
        }
        Lifecycle.Release([root]);
        return root;
    }

    static SceneObject CreateObjects(SceneObject src, Map map)
    {
        var o = new SceneObject(src.Name, src.Transform is Gui.GuiRect) { Tag = src.Tag, Layer = src.Layer };
        o.SetActiveSilently(src.ActiveSelf);
        map.refs[src] = o;
        map.refs[src.Transform] = o.Transform;
        foreach (var c in src.components)
        {
            // CopyComponents must skip the same destroyed components and children, or its map
            // lookup would throw.
            if (c.IsDestroyed) continue;
            var copy = (SceneComponent)Activator.CreateInstance(c.GetType())!;
            copy.Attach(o);
            copy.callbacks = c.callbacks;
            o.components.Add(copy);
            map.refs[c] = copy;
        }
        foreach (var child in src.Transform.children)
        {
            if (child.IsDestroyed) continue;
            var cc = CreateObjects(child.SceneObject, map);
            cc.DetachFromParentOrScene();
            cc.Transform.SetParentForClone(o.Transform);
            cc.Transform.CopyFrom(child);
        }
        return o;
    }

    static void CopyComponents(SceneObject src, Map map)
    {
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var copy = (SceneComponent)map.refs[c];
            CopyFields(c, copy, PlanOf(c.GetType()), map);
            // Copied by hand, because PlanOf stops below SceneComponent and leaves its fields out.
            if (!c.Enabled) copy.EnabledSilently(false);
        }
        foreach (var child in src.Transform.children)
            if (!child.IsDestroyed) CopyComponents(child.SceneObject, map);
    }

    static void CopyFields(object src, object dst, FieldInfo[] plan, Map map)
    {
        foreach (var f in plan) f.SetValue(dst, CloneValue(f.GetValue(src), map));
    }

    /// <summary>The saved fields of a type, base class first, each class in declaration order.</summary>
    internal static FieldInfo[] PlanOf(Type type)
    {
        lock (plans)
        {
            if (plans.TryGetValue(type, out var plan)) return plan;
            var chain = new List<Type>();
            // Stops at the platform base classes, whose state the plan must not overwrite; a plain
            // record's chain runs up to object.
            for (var t = type; t != null && t != typeof(SceneComponent) && t != typeof(PlatformObject) && t != typeof(object); t = t.BaseType)
                chain.Add(t);
            chain.Reverse();
            var fields = new List<FieldInfo>();
            foreach (var t in chain)
            {
                // DeclaredOnly at each level is needed because reflection on a derived type does
                // not return private fields of its bases.
                var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .OrderBy(f => f.MetadataToken);
                foreach (var f in declared)
                {
                    // Readonly fields keep what the copy's constructor gave them unless marked
                    // [Saved], as with AudioSource.oneShots.
                    if (f.IsInitOnly && !f.IsDefined(typeof(SavedAttribute))) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    // In AudioSource, the private volume is marked [Saved] and copied, while the
                    // internal position is unmarked and stays at 0 in the clone.
                    bool saved = f.IsPublic ? !f.IsDefined(typeof(NotSavedAttribute)) : f.IsDefined(typeof(SavedAttribute));
                    if (saved) fields.Add(f);
                }
            }
            plan = fields.ToArray();
            plans[type] = plan;
            return plan;
        }
    }

#pragma warning disable SYSLIB0050 // only the [Serializable] marker is read, nothing is serialised with it
    static bool IsSerializableRecord(Type t) =>
        (t.Attributes & TypeAttributes.Serializable) != 0 && !t.IsValueType && !typeof(PlatformObject).IsAssignableFrom(t) && t != typeof(string);
#pragma warning restore SYSLIB0050

    static object? CloneValue(object? value, Map map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case Delegate: return null;
            case Curve curve: return new Curve(curve);
            case SceneObject or Transform or SceneComponent:
                // A reference to something outside the cloned subtree keeps pointing to the
                // original.
                return map.refs.TryGetValue(value, out var mapped) ? mapped : value;
            case PlatformObject: return value; // assets are shared
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType) return CloneStruct(value, type, map);
        // Arrays and lists are not entered in the map, so two fields holding the same one get
        // separate copies.
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) copy.Add(CloneValue(item, map));
            return copy;
        }
        if (IsSerializableRecord(type))
        {
            if (map.records.TryGetValue(value, out var done)) return done;
            // Without a parameterless constructor no initialiser runs, so fields outside the plan
            // stay zero or null.
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
            // Entered before its fields are copied, so a record that refers back to itself finds
            // this copy instead of recursing forever.
            map.records[value] = copy;
            CopyFields(value, copy, PlanOf(type), map);
            return copy;
        }
        // Any other reference type is shared between original and clone.
        return value;
    }

    static object CloneStruct(object boxed, Type type, Map map)
    {
        FieldInfo[] refFields;
        lock (structPlans)
        {
            if (!structPlans.TryGetValue(type, out refFields!))
            {
                // For a struct like OneShotVoice only Clip is listed; Scale and Position travel
                // with the box.
                refFields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Where(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string) && !f.IsInitOnly)
                    .ToArray();
                structPlans[type] = refFields;
            }
        }
        if (refFields.Length == 0) return boxed;
        // Writing into the original box would change the value being read, so the fields are set
        // on a second one.
        var copy = RuntimeHelpers.GetObjectValue(boxed)!; // a fresh box
        foreach (var f in refFields) f.SetValue(copy, CloneValue(f.GetValue(boxed), map));
        return copy;
    }
}
