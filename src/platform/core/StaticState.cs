using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace NightNotes.Platform.Core;

/// <summary>
/// Returns static fields to their program-start values. When an assembly loads, its module
/// initializer calls <see cref="Capture"/>: every type's static initializer runs and the value
/// of each mutable static field is recorded as a recipe (a copy of a value, a fresh list with
/// the same items, a fresh instance of a plain class). <see cref="Reset"/> replays the recipes.
/// A type can instead declare <c>static void ResetStatics()</c> to reset its own fields.
/// Process-wide state is part of the design, so tests reset it between cases.
/// </summary>
public static class StaticState
{
    private static readonly Dictionary<Assembly, List<Action>> Recipes = new();
    private static readonly Dictionary<Assembly, List<string>> Unrestorable = new();

    /// <summary>The runtime switch an executable that never resets sets to skip the capture at load.</summary>
    public const string NoCaptureAtLoadSwitch = "NightNotes.StaticState.NoCaptureAtLoad";

    /// <summary>
    /// Whether module initializers record start values. Recording runs every static initializer
    /// and reflects over every type, a good part of the game's start; only hosts that reset
    /// (tests, benchmarks) need it, and the game's own executable switches it off.
    /// </summary>
    public static bool CaptureAtLoad => !AppContext.TryGetSwitch(NoCaptureAtLoadSwitch, out bool off) || !off;

    /// <summary>Records the start values of every mutable static field of the assembly (once).</summary>
    public static void Capture(Assembly assembly)
    {
        lock (Recipes)
        {
            if (Recipes.ContainsKey(assembly))
            {
                return;
            }
            var actions = new List<Action>();
            var failures = new List<string>();
            foreach (Type type in StateTypes(assembly))
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                MethodInfo? own = type.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (own != null)
                {
                    actions.Add(() => own.Invoke(null, null));
                    continue;
                }
                foreach (FieldInfo f in MutableStaticFields(type))
                {
                    Func<object?>? recipe = RecipeFor(f.FieldType, f.GetValue(null));
                    if (recipe == null)
                    {
                        failures.Add($"{type.FullName}.{f.Name}");
                        continue;
                    }
                    actions.Add(() => f.SetValue(null, recipe()));
                }
            }
            Recipes[assembly] = actions;
            Unrestorable[assembly] = failures;
        }
    }

    /// <summary>Puts every mutable static field of the assembly back to its recorded start value.</summary>
    public static void Reset(Assembly assembly)
    {
        lock (Recipes)
        {
            if (!Recipes.ContainsKey(assembly) && !CaptureAtLoad)
            {
                // Recorded now, the "start" values would be whatever the run has made of them.
                throw new InvalidOperationException($"The start values of {assembly.GetName().Name} were not recorded at load ({NoCaptureAtLoadSwitch} is set), so they cannot be restored.");
            }
        }
        Capture(assembly);
        foreach (Action a in Recipes[assembly])
        {
            a();
        }
    }

    /// <summary>Fields whose start value no recipe can rebuild (the reset test reports them).</summary>
    public static IReadOnlyList<string> UnrestorableFields(Assembly assembly)
    {
        Capture(assembly);
        return Unrestorable[assembly];
    }

    /// <summary>The types whose static fields a reset covers (compiler-made helper types excluded).</summary>
    public static IEnumerable<Type> StateTypes(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }
        foreach (Type t in types)
        {
            if (t == typeof(StaticState) || t.IsGenericTypeDefinition || t.ContainsGenericParameters || IsCompilerGenerated(t) || IsInjectedByMutationTool(t))
            {
                continue;
            }
            if (MutableStaticFields(t).Any())
            {
                yield return t;
            }
        }
    }

    /// <summary>Static fields that can change after start: not constants, not read-only.</summary>
    public static IEnumerable<FieldInfo> MutableStaticFields(Type type)
    {
        foreach (FieldInfo f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (!f.IsLiteral && !f.IsInitOnly)
            {
                yield return f;
            }
        }
    }

    private static Func<object?>? RecipeFor(Type fieldType, object? value)
    {
        switch (value)
        {
            case null:
                return static () => null;
            case string or Delegate:
                return () => value;
            case Array array:
                return () => array.Clone();
        }
        Type t = value.GetType();
        if (t.IsValueType)
        {
            return () => value;
        }
        if (t.IsGenericType)
        {
            Type def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>))
            {
                object[] items = ((IEnumerable)value).Cast<object>().ToArray();
                if (def == typeof(Stack<>))
                {
                    Array.Reverse(items);
                }
                Type elem = t.GetGenericArguments()[0];
                return () =>
                {
                    Array typed = Array.CreateInstance(elem, items.Length);
                    Array.Copy(items, typed, items.Length);
                    return Activator.CreateInstance(t, typed);
                };
            }
            if (def == typeof(Dictionary<,>))
            {
                var pairs = new List<(object Key, object? Value)>();
                foreach (DictionaryEntry e in (IDictionary)value)
                {
                    pairs.Add((e.Key, e.Value));
                }
                return () =>
                {
                    var d = (IDictionary)Activator.CreateInstance(t)!;
                    foreach ((object k, object? v) in pairs)
                    {
                        d[k] = v;
                    }
                    return d;
                };
            }
        }
        if (t == typeof(Random))
        {
            return static () => new Random();
        }
        if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null && IsPlainState(t))
        {
            return () => Activator.CreateInstance(t, nonPublic: true);
        }
        return null;
    }

    // A plain class whose fresh instance equals its start value: no fields set by a static initializer elsewhere.
    private static bool IsPlainState(Type t) => !typeof(Component).IsAssignableFrom(t) && t != typeof(SceneObject);

    // A mutation-testing build compiles a switchboard of its own into the assembly (which mutant
    // is live, which ones a test covered); resetting it between tests would hide every mutant.
    private static bool IsInjectedByMutationTool(Type t) => t.Namespace?.StartsWith("Stryker", StringComparison.Ordinal) == true;

    private static bool IsCompilerGenerated(Type t)
    {
        for (Type? d = t; d != null; d = d.DeclaringType)
        {
            if (d.IsDefined(typeof(CompilerGeneratedAttribute), false) || d.Name.StartsWith('<'))
            {
                return true;
            }
        }
        return false;
    }
}
