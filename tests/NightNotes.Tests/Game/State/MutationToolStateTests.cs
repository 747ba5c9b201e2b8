using System.Reflection;
using System.Reflection.Emit;
using NightNotes.Platform.Core;

namespace NightNotes.Tests.Game.State;

/// <summary>
/// A mutation-testing build adds its own switchboard of statics to the assembly under test;
/// the reset between tests must leave it alone, or every mutant would look untested.
/// </summary>
public sealed class MutationToolStateTests : EngineTestBase
{
    [Fact]
    public void The_reset_leaves_a_mutation_tools_switchboard_alone_and_still_covers_the_rest()
    {
        AssemblyBuilder asm = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("MutatedGame"), AssemblyBuilderAccess.Run);
        ModuleBuilder module = asm.DefineDynamicModule("MutatedGame");
        foreach (string name in new[] { "Stryker8Xk2.MutantControl", "Game.State.Settings" })
        {
            TypeBuilder t = module.DefineType(name, TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
            t.DefineField("Active", typeof(int), FieldAttributes.Public | FieldAttributes.Static);
            t.CreateType();
        }
        Assert.Equal(new[] { "Game.State.Settings" }, StaticState.StateTypes(asm).Select(t => t.FullName));

        Type control = asm.GetType("Stryker8Xk2.MutantControl")!;
        Type settings = asm.GetType("Game.State.Settings")!;
        StaticState.Capture(asm);
        control.GetField("Active")!.SetValue(null, 42);
        settings.GetField("Active")!.SetValue(null, 7);
        StaticState.Reset(asm);
        Assert.Equal(42, control.GetField("Active")!.GetValue(null));
        Assert.Equal(0, settings.GetField("Active")!.GetValue(null));
    }
}
