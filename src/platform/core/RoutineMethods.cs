using System.Collections;
using System.Reflection;

namespace NightNotes.Platform.Core;

/// <summary>Routine methods looked up by their component's type and name, once each.</summary>
internal static class RoutineMethods
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<(Type, string), (MethodInfo? Method, bool Plain)> Found = new();

    /// <summary>The method of that name returning a routine, or null; <paramref name="plain"/> when it takes no argument.</summary>
    public static MethodInfo? Find(Type type, string name, out bool plain)
    {
        if (!Found.TryGetValue((type, name), out (MethodInfo? Method, bool Plain) entry))
        {
            MethodInfo? method = type.GetMethod(name, Any);
            if (method != null && !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            {
                method = null;
            }
            entry = (method, method != null && method.GetParameters().Length == 0);
            Found.Add((type, name), entry);
        }
        plain = entry.Plain;
        return entry.Method;
    }
}
