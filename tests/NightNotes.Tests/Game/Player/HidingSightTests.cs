using System.Numerics;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Physics;
using NightNotes.Player;
using NightNotes.State;

namespace NightNotes.Tests.Game.Player;

/// <summary>A hiding place takes the player unless some pursuer sees them, however many pursuers there are.</summary>
public sealed class HidingSightTests : EngineTestBase
{
    /// <summary>
    /// A pursuer reduced to its sight: it answers with the value a test row gave it, without any
    /// ray or movement.
    /// </summary>
    private sealed class Eyes : Component, IPursuerSight
    {
        public bool Sees;

        public bool SeesTarget => Sees;
    }

    public HidingSightTests()
    {
        // The refusal looked for in the log is English text, so the language is fixed before the
        // level is built.
        LanguageScript.PrefferedLanguage = "EN";
    }

    [Theory]
    // what each pursuer sees ("" for no pursuer at all), hidden
    [InlineData("", true)]
    [InlineData("blind", true)]
    [InlineData("blind,blind", true)]
    [InlineData("sees", false)]
    [InlineData("blind,sees", false)]
    [InlineData("sees,blind", false)]
    public void The_player_hides_unless_a_pursuer_sees_them(string pursuers, bool hidden)
    {
        PlayFixture f = null!;
        HeadlessHost host = HostWith(() =>
        {
            f = PlayFixture.Build(() =>
            {
                var zone = new SceneObject("Under the table") { Tag = "Safezone" };
                // The box is 2 wide around this point: x from -6 to -4 and the height from the
                // floor up to 2. The target of the teleport below lies inside it.
                zone.Transform.Position = new Vector3(-5, 1, 0);
                BoxCollider box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(2, 2, 2);
                box.IsTrigger = true;
                // Empty parts are dropped, so "" makes no pursuer at all, while "blind,sees" makes
                // two. The order is varied because the answer must not hang on the first one
                // found.
                foreach (string p in pursuers.Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    new SceneObject("Principal") { Tag = "Enemy" }.AddComponent<Eyes>().Sees = p == "sees";
                }
            });
        });
        host.StepFrame();
        f.Player.GetComponent<CharacterMover>()!.Teleport(new Vector3(-5, 0, 0));
        host.StepFrame();
        Assert.Equal(hidden, GlobalVariables.isInSaveZone);
        // The log line is expected just when hiding is refused, so a refusal without a message
        // fails as well as a message in spite of hiding.
        Assert.Equal(!hidden, Log.Contains("Cant interact with Under the table"));
    }
}
