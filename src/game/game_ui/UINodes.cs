using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.GameUI;

/// <summary>The two building blocks every in-game view builder lays its widgets out with.</summary>
internal static class UINodes
{
    /// <summary>An empty interface object under the parent.</summary>
    public static SceneObject Node(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>An interface object placed by anchor, position, size and pivot (none given: the rectangle's default pivot).</summary>
    public static SceneObject Panel(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        SceneObject obj = Node(name, parent);
        obj.GetComponent<RectTransform>()!.Set(anchor, position, size, pivot);
        return obj;
    }
}
