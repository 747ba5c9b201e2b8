using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace NightNotes.Platform.Core;

/// <summary>
/// Sets a finished routine method's iterator back to its first line, so a routine that starts a
/// fresh copy of itself every cycle reuses the one it has instead of feeding the collector. It
/// works on the iterators the C# compiler makes for methods returning <see cref="IEnumerator"/>
/// (their state goes back to the one a call starts with; every local is written before it is
/// read again); anything else is refused and the caller makes a new copy as before.
/// </summary>
internal static class IteratorRewind
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    // One rewinder per iterator type, built the first time (null: that type cannot be rewound).
    private static readonly Dictionary<Type, Action<object>?> Rewinders = new();

    public static bool TryRewind(IEnumerator iterator)
    {
        Type type = iterator.GetType();
        if (!Rewinders.TryGetValue(type, out Action<object>? rewind))
        {
            rewind = Build(type);
            Rewinders.Add(type, rewind);
        }
        if (rewind == null)
        {
            return false;
        }
        rewind(iterator);
        return true;
    }

    private static Action<object>? Build(Type type)
    {
        if (!type.IsClass || !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || type.IsGenericTypeDefinition)
        {
            return null;
        }
        FieldInfo? state = type.GetField("<>1__state", Fields);
        FieldInfo? current = type.GetField("<>2__current", Fields);
        if (state == null || state.FieldType != typeof(int) || current == null || current.FieldType.IsValueType)
        {
            return null;
        }
        try
        {
            var method = new DynamicMethod("Rewind" + type.Name, null, new[] { typeof(object) }, type.Module, skipVisibility: true);
            ILGenerator il = method.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldc_I4_0);
            il.Emit(OpCodes.Stfld, state);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldnull);
            il.Emit(OpCodes.Stfld, current);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<object>>();
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or MemberAccessException)
        {
            // Without code generation (or where it is refused) routines are simply made anew.
            return null;
        }
    }
}
