/*
 * Loads the result scene once for a win and once for a loss, with isWin set before the start
 * because the scene is chosen by it, then compares the global render settings and the live audio
 * sources with the room that was kept.
 */
using NightNotes.Content;
using NightNotes.GameUI;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;

namespace NightNotes.Tests.Game.Rewards;

public class ResultRoomsTests : EngineTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_room_that_stays_sets_the_light_and_only_the_winning_room_has_birds(bool win)
    {
        GlobalVariables.isWin = win;
        MenuScreens.Start(SceneNames.EndGame);
        SceneObject kept = World.Find(win ? ObjectNames.RoomWin : ObjectNames.RoomLose)!;
        RoomLighting mood = kept.GetComponent<RoomLighting>()!;
        Assert.Equal(mood.Ambient, RenderSettings.AmbientColor);
        Assert.Equal((mood.FogColor, mood.FogStart, mood.FogEnd), (RenderSettings.FogColor, RenderSettings.FogStart, RenderSettings.FogEnd));
        // The dawn is brighter than the red corridor.
        Assert.Equal(win, RenderSettings.AmbientColor.G > 0.1f);
        Assert.NotNull(Camera.Main);

        AudioSource? birds = AudioSource.Live.FirstOrDefault(s => s.Clip?.Name == SoundLibrary.Birds);
        // After a loss a missing source passes too, since the pattern is false for null.
        Assert.Equal(win, birds is { IsPlaying: true, Loop: true });
    }
}
