/*
 * Proves by reflection that the reset between tests restores static state. The main test describes
 * the mutable static fields as text, gives them other values through Different, resets, and
 * compares the descriptions again. Different and SampleOf build the replacement values, while
 * Describe turns a value into text so that a fresh copy with the same contents counts as equal.
 * The other tests check that start values can be restored, that game state does not sit in
 * read-only collections, and that an assembly without a recording refuses to reset.
 */
using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Core;

namespace NightNotes.Tests.Game.State;

/// <summary>
/// Every mutable static field of the game and the platform is changed, the reset is called,
/// and each must read as it did before: a field added later cannot leak from one test into
/// the next without this test noticing.
/// </summary>
public sealed class StaticResetTests : EngineTestBase
{
    private static readonly Assembly[] Covered = { typeof(StaticReset).Assembly, typeof(StaticState).Assembly };

    [Fact]
    public void The_reset_returns_every_static_field_to_its_start_value()
    {
        // Resetting first makes the descriptions below those of the start values, not of whatever
        // an earlier test left behind.
        StaticReset.ResetAll();
        var fields = Covered.SelectMany(StaticState.StateTypes).SelectMany(StaticState.MutableStaticFields).ToList();
        // Text is taken now because a kept reference would follow later changes made inside the
        // object. The list runs parallel to fields, and the comparison after the reset relies on
        // matching indexes.
        var before = fields.Select(f => Describe(f.GetValue(null), 2)).ToList();
        var unchangeable = new List<string>();
        foreach (FieldInfo f in fields)
        {
            object? changed = Different(f.FieldType, f.GetValue(null));
            f.SetValue(null, changed);
            // A field that reads the same after being set would pass the leak check without
            // proving anything, so it is reported. Random is exempt because Describe gives the
            // same text for any instance.
            if (Describe(f.GetValue(null), 2) == before[fields.IndexOf(f)] && f.FieldType != typeof(Random))
            {
                unchangeable.Add(Name(f));
            }
        }
        StaticReset.ResetAll();

        Assert.Empty(unchangeable);
        var leaking = fields.Where((f, i) => Describe(f.GetValue(null), 2) != before[i]).Select(Name).ToList();
        Assert.Empty(leaking);
        // Guards against an empty or misdirected field list, with which the checks above would
        // pass for nothing.
        Assert.Contains(fields, f => f.DeclaringType == typeof(NightNotes.State.GlobalVariables) && f.Name == "DiffLevel");
    }

    [Fact]
    public void Every_start_value_has_a_way_back()
    {
        foreach (Assembly a in Covered)
        {
            Assert.Empty(StaticState.UnrestorableFields(a));
        }
    }

    [Fact]
    public void No_game_state_hides_in_a_read_only_static_collection()
    {
        // A static readonly list is still changed by Add, and the reset skips read-only fields.
        Type[] mutable = { typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>), typeof(SortedSet<>), typeof(LinkedList<>) };
        // IsGenericType has to be tested before GetGenericTypeDefinition, which throws for a type
        // that is not generic. Compiler-generated types are skipped, as their cached fields are
        // not game state.
        var offenders = typeof(StaticReset).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => f.IsInitOnly && f.FieldType.IsGenericType && mutable.Contains(f.FieldType.GetGenericTypeDefinition()))
            .Select(Name)
            .ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void A_host_that_skips_the_capture_at_load_cannot_reset_what_it_never_recorded()
    {
        // The game's executable skips recording; a reset there would "restore" whatever the run made.
        Assembly neverRecorded = typeof(StaticResetTests).Assembly;
        // The switch holds for the whole process, so the finally block turns it off again even
        // when an assertion fails.
        AppContext.SetSwitch(StaticState.NoCaptureAtLoadSwitch, true);
        try
        {
            Assert.False(StaticState.CaptureAtLoad);
            var e = Assert.Throws<InvalidOperationException>(() => StaticState.Reset(neverRecorded));
            Assert.Contains("not recorded at load", e.Message, StringComparison.Ordinal);
            // Assemblies recorded when they loaded still reset.
            StaticReset.ResetAll();
        }
        finally
        {
            AppContext.SetSwitch(StaticState.NoCaptureAtLoadSwitch, false);
        }
        Assert.True(StaticState.CaptureAtLoad);
    }

    private static string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    // ---- a value that differs from the current one, of the field's type ----

    private static object? Different(Type type, object? value)
    {
        // Reflection hands back a nullable as null or as its bare inner value, so it must be
        // caught before the switch below: an int? of 3 becomes null, and a null one becomes 0.
        Type? under = Nullable.GetUnderlyingType(type);
        if (under != null)
        {
            return value == null ? Activator.CreateInstance(under) : null;
        }
        switch (value)
        {
            case bool b: return !b;
            case int i: return i + 1;
            case long l: return l + 1;
            case short s: return (short)(s + 1);
            case byte y: return (byte)(y + 1);
            case uint u: return u + 1;
            case ulong ul: return ul + 1;
            // NaN plus 1 is still NaN, so it is replaced by 0 to give a real change.
            case float f: return float.IsNaN(f) ? 0f : f + 1f;
            case double d: return double.IsNaN(d) ? 0d : d + 1d;
            case char c: return (char)(c + 1);
            case DateTime t: return t.AddTicks(1);
            case TimeSpan ts: return ts + TimeSpan.FromTicks(1);
            case Random: return new Random(1);
        }
        if (type == typeof(string))
        {
            // A null string joins as empty, so null becomes "x" and "a" becomes "ax".
            return (string?)value + "x";
        }
        if (type.IsEnum)
        {
            // The next number need not be a named member of the enum; ToObject accepts it all the
            // same.
            long n = Convert.ToInt64(value, CultureInfo.InvariantCulture);
            return Enum.ToObject(type, n + 1);
        }
        if (type.IsValueType)
        {
            // A struct: change its first field that can be changed.
            object box = value ?? Activator.CreateInstance(type)!;
            foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                // Reflection writes into the boxed copy, which the caller then stores back in the
                // static field. The call recurses, so a struct whose first field is the int 3
                // comes back with 4 there, and the loop ends after that one field.
                object? v = Different(f.FieldType, f.GetValue(box));
                f.SetValue(box, v);
                return box;
            }
            return box;
        }
        if (type.IsArray)
        {
            // One element longer than before, with null counted as length 0, so a null array
            // becomes an array of one default element.
            int len = value == null ? 0 : ((Array)value).Length;
            return Array.CreateInstance(type.GetElementType()!, len + 1);
        }
        if (value != null && value.GetType().IsGenericType)
        {
            Type def = value.GetType().GetGenericTypeDefinition();
            Type[] args = value.GetType().GetGenericArguments();
            if (def == typeof(List<>) || def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>))
            {
                // A new collection is filled instead of the current one, which stays as it was. An
                // empty List<int> is replaced by one holding 0, so its description goes from "[]"
                // to "[Int32:0]".
                object fresh = Activator.CreateInstance(value.GetType())!;
                MethodInfo add = value.GetType().GetMethod(def == typeof(Queue<>) ? "Enqueue" : def == typeof(Stack<>) ? "Push" : "Add")!;
                add.Invoke(fresh, new[] { SampleOf(args[0]) });
                return fresh;
            }
            if (def == typeof(Dictionary<,>))
            {
                var fresh = (IDictionary)Activator.CreateInstance(value.GetType())!;
                object? key = SampleOf(args[0]);
                // A dictionary refuses a null key, so when no sample key can be made the new one
                // stays empty.
                if (key != null)
                {
                    fresh[key] = SampleOf(args[1]);
                }
                return fresh;
            }
        }
        if (value != null)
        {
            // Any other object that is present is changed by dropping it; the cases below
            // therefore deal with null fields.
            return null;
        }
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            // Builds a delegate of the exact signature that ignores its arguments and returns the
            // default of its return type.
            MethodInfo invoke = type.GetMethod("Invoke")!;
            ParameterExpression[] ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), ps).Compile();
        }
        if (type.IsInterface || type.IsAbstract)
        {
            // An interface or abstract type cannot be instantiated, so a list of strings stands in
            // where it fits. Otherwise null comes back and the field is reported as unchangeable.
            return type.IsAssignableFrom(typeof(List<string>)) ? new List<string> { "x" } : null;
        }
        // Creates the object without running a constructor, so no arguments are needed and no
        // constructor side effects occur.
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>
    /// Gives a simple element for a collection. Reference types other than string, Type and object
    /// yield null, which a list can hold but a dictionary key cannot.
    /// </summary>
    private static object? SampleOf(Type t)
    {
        if (t == typeof(string))
        {
            return "x";
        }
        if (t.IsValueType)
        {
            return Activator.CreateInstance(t);
        }
        if (t == typeof(Type))
        {
            return typeof(int);
        }
        return t == typeof(object) ? new object() : null;
    }

    // ---- what a value holds, as text, so fresh copies compare equal to their originals ----

    private static string Describe(object? v, int depth)
    {
        switch (v)
        {
            case null:
                return "null";
            case string s:
                return "\"" + s + "\"";
            case Delegate d:
                return "delegate " + d.Method.DeclaringType?.Name + "." + d.Method.Name;
            case Random:
                return "Random";
            case DateTime t:
                return "DateTime:" + t.Ticks.ToString(CultureInfo.InvariantCulture);
            case IFormattable f when v.GetType().IsPrimitive || v.GetType().IsEnum || v is DateTime or TimeSpan or decimal:
                // The type name is part of the text, so an int 1 and a long 1 differ; the
                // invariant culture keeps the text independent of the machine's settings.
                return v.GetType().Name + ":" + f.ToString(null, CultureInfo.InvariantCulture);
            case bool b:
                return b ? "true" : "false";
        }
        // Ends the recursion, also for objects that refer back to themselves. Starting from 2,
        // three levels are opened and a fourth shows its type name alone, though simple values and
        // strings were already written in full above.
        if (depth < 0)
        {
            return v.GetType().Name;
        }
        if (v is IDictionary dict)
        {
            var parts = new List<string>();
            foreach (DictionaryEntry e in dict)
            {
                parts.Add(Describe(e.Key, depth - 1) + "=" + Describe(e.Value, depth - 1));
            }
            return "{" + string.Join(",", parts) + "}";
        }
        // Strings are enumerable too, but were handled earlier. At most 50 elements are described.
        if (v is IEnumerable items)
        {
            return "[" + string.Join(",", items.Cast<object?>().Take(50).Select(x => Describe(x, depth - 1))) + "]";
        }
        var fields = v.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return v.GetType().Name + "(" + string.Join(",", fields.Select(f => f.Name + ":" + Describe(f.GetValue(v), depth - 1))) + ")";
    }
}
