namespace NightNotes.Platform.Core;

/// <summary>
/// Grows whenever objects are shown, hidden, parented, moved or destroyed, components come, go
/// or are switched, or the interface's layout changes. A cache of something read from the tree
/// (the interface's hit-test list) is still good while the count is the one it was made at.
/// </summary>
internal static class SceneChanges
{
    internal static int Count;

    internal static void Note() => Count++;

    /// <summary>Sets a field that the interface's layout reads, noting a change only when the value differs.</summary>
    internal static void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Count++;
        }
    }
}
