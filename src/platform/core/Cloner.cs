/*
 * Duplicates a hierarchy in three passes inside one World batch. CopyTree first builds the new
 * objects and shallow component copies, recording each template-to-copy pair in two maps. Remap
 * then walks the fields of each copied component by reflection, using those maps to redirect
 * references, and CloneFrom finally lets each component replace what it must not share. The passes
 * cannot be merged or reordered, since each relies on the previous one having covered the whole
 * tree.
 */
using System.Collections;
using System.Reflection;

namespace NightNotes.Platform.Core;

/// <summary>
/// Copies an object and its descendants. Component fields are copied one to one; references
/// to objects, transforms and components inside the copied hierarchy point at their copies,
/// and lists are copied so that the copy never shares a list with its template.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Filled by FieldsOf on the first clone of each component type, so the reflection walk is not
    /// repeated.
    /// </summary>
    private static Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject template, SceneObject? parent)
    {
        var objectMap = new Dictionary<SceneObject, SceneObject>();
        var componentMap = new Dictionary<Component, Component>();
        var pairs = new List<(Component Source, Component Copy)>();
        World.BeginBatch();
        try
        {
            SceneObject root = CopyTree(template, parent, objectMap, componentMap, pairs);
            // Waits for the whole tree: a component on a parent may refer to a child, and the
            // parent's components are copied before that child enters the map.
            foreach ((Component source, Component copy) in pairs)
            {
                Remap(copy, objectMap, componentMap);
            }
            // Runs after all remapping, so an override sees final references and its own
            // assignments are not overwritten; AudioSource, for one, swaps its copied one-shots
            // for an empty list here.
            foreach ((Component source, Component copy) in pairs)
            {
                copy.CallCloneFrom(source);
            }
            return root;
        }
        finally
        {
            // In a finally block, so a throwing copy or CloneFrom does not leave the batch open.
            World.EndBatch();
        }
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<SceneObject, SceneObject> objectMap,
        Dictionary<Component, Component> componentMap, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, parent)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        objectMap[source] = copy;
        foreach (Component c in source.Components)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps pointing
            // at the template's.
            if (c.IsDestroyed)
            {
                continue;
            }
            Component dup = c.ShallowCopy();
            // The memberwise copy still carries the template's owner, lifecycle flags and routine
            // list; these must be cleared before the copy is attached. The enabled flag is kept.
            dup.ResetEngineState();
            copy.AddComponent(dup);
            componentMap[c] = dup;
            pairs.Add((c, dup));
        }
        foreach (Transform child in source.Transform.Children)
        {
            if (!child.Object.IsDestroyed)
            {
                CopyTree(child.Object, copy, objectMap, componentMap, pairs);
            }
        }
        return copy;
    }

    private static void Remap(Component copy, Dictionary<SceneObject, SceneObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        foreach (FieldInfo f in FieldsOf(copy.GetType()))
        {
            object? value = f.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                // References with no map entry match no case and stay as they are, so a copy still
                // points at the same outside object.
                case SceneObject o when objectMap.TryGetValue(o, out SceneObject? mapped):
                    f.SetValue(copy, mapped);
                    break;
                case Transform t when objectMap.TryGetValue(t.Object, out SceneObject? mappedT):
                    f.SetValue(copy, mappedT.Transform);
                    break;
                case Component c when componentMap.TryGetValue(c, out Component? mappedC):
                    f.SetValue(copy, mappedC);
                    break;
                // Only List<> itself is rebuilt. Arrays, dictionaries and other reference values
                // stay shared with the template unless CloneFrom replaces them.
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    var fresh = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (object? item in list)
                    {
                        fresh.Add(item switch
                        {
                            SceneObject o when objectMap.TryGetValue(o, out SceneObject? m) => m,
                            Transform t when objectMap.TryGetValue(t.Object, out SceneObject? m) => m.Transform,
                            Component c when componentMap.TryGetValue(c, out Component? m) => m,
                            _ => item,
                        });
                    }
                    f.SetValue(copy, fresh);
                    break;
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (fieldCache.TryGetValue(type, out FieldInfo[]? cached))
        {
            return cached;
        }
        var fields = new List<FieldInfo>();
        // Climbs base by base because GetFields omits inherited private fields. Stops before
        // Component, whose own state ResetEngineState handles.
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields are left out unless generic, so a readonly List<> still gets its
                // own copy.
                if (!f.IsInitOnly || f.FieldType.IsGenericType)
                {
                    fields.Add(f);
                }
            }
        }
        FieldInfo[] result = fields.ToArray();
        fieldCache[type] = result;
        return result;
    }
}
