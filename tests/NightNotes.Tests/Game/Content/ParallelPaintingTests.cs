using System.Security.Cryptography;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Game.Content;

/// <summary>
/// The window paints what its first frame shows on worker threads, all at once. Every painter
/// must then give the picture it gives alone: none may share a random generator or a scratch
/// buffer with another.
/// </summary>
public class ParallelPaintingTests : EngineTestBase
{
    [Theory]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.School)]
    [InlineData(SceneNames.EndGame)]
    public void Every_picture_of_a_scene_painted_on_worker_threads_at_once_is_the_one_painted_alone(string scene)
    {
        List<string> alone = Hashes(scene, textures =>
        {
            foreach (Texture t in textures)
            {
                _ = t.Pixels;
            }
        });
        TestStatics.ResetAll();
        List<string> together = Hashes(scene, textures =>
        {
            var preparer = new TexturePreparer();
            preparer.Start(textures);
            preparer.Wait();
            // What the upload takes is the chain of those very pixels.
            Texture big = textures.MaxBy(t => t.Width * t.Height)!;
            using MipLevels? chain = preparer.Take(big);
            using MipLevels alone = MipChain.Build(big.Pixels, big.Width, big.Height, 4);
            Assert.NotNull(chain);
            Assert.Equal(alone.Span.ToArray(), chain.Span.ToArray());
            Assert.Equal(MipChain.LevelCount(big.Width, big.Height), chain.Count);
        });

        Assert.True(alone.Count > 10, $"only {alone.Count} pictures in {scene}");
        Assert.Equal(alone, together);
    }

    [Fact]
    public void A_chain_made_before_the_picture_changed_is_not_taken()
    {
        var texture = TextureGenerator.Noise("Changing", 32, 5, Color.Black, Color.White);
        var untouched = TextureGenerator.Noise("Untouched", 32, 5, Color.Black, Color.White);
        var preparer = new TexturePreparer();
        preparer.Start(new[] { texture, untouched });
        preparer.Wait();
        texture.SetPixel(0, 0, 255, 0, 0);
        texture.MarkChanged();

        Assert.Null(preparer.Take(texture));
        using (MipLevels? chain = preparer.Take(untouched))
        {
            Assert.NotNull(chain);
        }
        // Taken once: the memory goes with it.
        Assert.Null(preparer.Take(untouched));
    }

    [Fact]
    public void A_painter_failing_on_a_worker_is_logged_and_the_others_are_still_painted()
    {
        var broken = new Texture("Broken", 16, 16, _ => throw new InvalidOperationException("no paint left"));
        var fine = TextureGenerator.Noise("Fine", 32, 5, Color.Black, Color.White);
        var preparer = new TexturePreparer();
        preparer.Start(new[] { broken, fine });
        preparer.Wait();

        Assert.True(Log.Contains("painting the picture \"Broken\" failed: no paint left", LogLevel.Error));
        Assert.Null(preparer.Take(broken));
        using MipLevels? chain = preparer.Take(fine);
        Assert.NotNull(chain);
    }

    // Every texture the scene holds, shown or not, in the scene's own order, painted by the given way.
    private static List<string> Hashes(string scene, Action<List<Texture>> paint)
    {
        GameScenes.RegisterAll();
        World.LoadSceneNow(scene);
        List<Texture> textures = World.FindAll<MeshRenderer>(includeHidden: true)
            .Select(r => r.Material?.MainTexture)
            .Concat(World.FindAll<Image>(includeHidden: true).Select(i => i.Sprite?.Texture))
            .OfType<Texture>()
            .Distinct()
            .ToList();
        paint(textures);
        return textures.Select(t => $"{t.Name} {t.Width}x{t.Height} v{t.Version} {Convert.ToHexString(SHA256.HashData(t.Pixels))[..16]}").ToList();
    }
}
