using NightNotes.Content;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Game.School;

/// <summary>A run without a window paints no picture and makes only the sounds it plays: start-up stays short.</summary>
public class LazyContentTests : EngineTestBase
{
    [Fact]
    public void A_headless_school_paints_no_texture_and_synthesises_only_what_it_plays()
    {
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(SceneNames.School);
        host.StepFrames(120);

        List<Texture> textures = World.FindAll<MeshRenderer>(includeHidden: true)
            .Select(r => r.Material?.MainTexture)
            .Concat(World.FindAll<Image>(includeHidden: true).Select(i => i.Sprite?.Texture))
            .OfType<Texture>()
            .Distinct()
            .ToList();
        Assert.True(textures.Count > 20, $"only {textures.Count} textures found");
        Assert.All(textures, t => Assert.False(t.IsPainted, t.Name + " was painted"));

        // The menu's music belongs to another scene; the heartbeat the level starts with plays.
        Assert.False(Resources.LoadClip(SoundLibrary.MenuMusic)!.IsMade);
        Assert.False(Resources.LoadClip(SoundLibrary.Win)!.IsMade);

        // Asked for, a picture paints itself and a sound is made, the same as painted at once.
        Texture wall = World.FindAll<MeshRenderer>(includeHidden: true).First(r => r.Material?.Name == "Wall plaster").Material!.MainTexture!;
        Assert.Equal(SurfaceTextures.Plaster(11, Color.FromHex("#B9B29A")).Pixels, wall.Pixels);
        AudioClip win = Resources.LoadClip(SoundLibrary.Win)!;
        Assert.Equal(SoundLibrary.Recipes.First(r => r.Path == SoundLibrary.Win).Make(), win.Samples);
        Assert.True(win.IsMade);
    }

    [Fact]
    public void The_school_surfaces_are_made_without_painting_a_picture()
    {
        // Some of them (the bare poster board) no renderer shows once the level has started.
        var materials = new SchoolMaterials();
        List<Texture> textures = typeof(SchoolMaterials).GetProperties()
            .SelectMany(p => p.GetValue(materials) switch
            {
                Material m => new[] { m },
                IEnumerable<Material> list => list,
                _ => Array.Empty<Material>(),
            })
            .Select(m => m.MainTexture)
            .OfType<Texture>()
            .ToList();
        Assert.True(textures.Count > 20, $"only {textures.Count} textures found");
        Assert.All(textures, t => Assert.False(t.IsPainted, t.Name + " was painted"));
    }
}
