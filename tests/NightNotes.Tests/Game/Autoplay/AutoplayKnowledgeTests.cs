/*
 * Reads the compiled IL of the bot's types and fails if an instruction refers to a field or method
 * declared by a forbidden type. The test walks each method body byte by byte, resolves the member
 * tokens it meets and collects the hits, while OperandSize tells it how far to jump to the next
 * instruction. One wrong size would make the walk read operands as opcodes.
 */
using System.Reflection;
using System.Reflection.Emit;
using NightNotes.Autoplay;
using NightNotes.Level;
using NightNotes.Pursuer;
using NightNotes.State;

namespace NightNotes.Tests.Game.Autoplay;

/// <summary>The bot plays on what a player can know: it never reads the rules' own state.</summary>
public class AutoplayKnowledgeTests
{
    // What a player cannot see: the safe code, what the principal sees, the danger level, where
    // the principal is going, and the game's state behind the screens.
    private static readonly Type[] Forbidden = { typeof(GlobalVariables), typeof(LevelScript), typeof(MonsterSight), typeof(MonsterController), typeof(HeartbeaterController) };

    [Fact]
    public void No_code_of_the_bot_touches_the_game_state_the_safe_code_the_sight_list_or_the_principal()
    {
        // Maps the numeric value of each opcode to its description, taken by reflection from the
        // static fields of OpCodes.
        var opcodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value);
        // Nested types are matched through their declaring type as well, which takes in the
        // closures and state machines the compiler nests there.
        Type[] botTypes = typeof(AutoplayBot).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(AutoplayBot).Namespace || (t.DeclaringType?.Namespace == typeof(AutoplayBot).Namespace))
            .ToArray();
        // Guards against a filter that finds nothing, which would let the test pass without
        // reading any code.
        Assert.Contains(typeof(SchoolDriver), botTypes);
        var touched = new List<string>();
        foreach (Type t in botTypes)
        {
            foreach (MethodBase m in t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Cast<MethodBase>().Concat(t.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)))
            {
                byte[]? il = m.GetMethodBody()?.GetILAsByteArray();
                // Abstract methods, for example, have no body to read.
                if (il == null)
                {
                    continue;
                }
                for (int i = 0; i < il.Length;)
                {
                    // Opcodes starting with 0xFE take two bytes. FE 01 becomes 0xFE01, cast to
                    // short because OpCode.Value is a signed 16-bit number.
                    short code = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
                    OpCode op = opcodes[code];
                    i += op.Size;
                    if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok)
                    {
                        int token = BitConverter.ToInt32(il, i);
                        MemberInfo? member = null;
                        try
                        {
                            // Inside generic code a token can depend on type parameters, so the
                            // generic arguments are passed along. A token that still cannot be
                            // resolved leaves member null and is passed over.
                            member = t.Module.ResolveMember(token, t.IsGenericType ? t.GetGenericArguments() : null, m.IsGenericMethod ? m.GetGenericArguments() : null);
                        }
                        catch (ArgumentException)
                        {
                        }
                        if (member?.DeclaringType is Type owner && Forbidden.Contains(owner))
                        {
                            touched.Add($"{t.Name}.{m.Name} -> {owner.Name}.{member.Name}");
                        }
                    }
                    i += OperandSize(op.OperandType, il, i);
                }
            }
        }
        Assert.Empty(touched);
    }

    /// <summary>
    /// Gives the operand's length in bytes. A switch stores a 4-byte count and then 4 bytes per
    /// target, so 3 targets take 4 + 4 * 3 = 16. Tokens, long branches and 32-bit numbers fall to
    /// the default of 4.
    /// </summary>
    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
