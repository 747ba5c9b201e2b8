/*
 * Checks that Texture runs its painter once, on first use of Pixels, and makes other threads wait
 * for the finished picture. One task starts the painting, and eight more ask for it while the
 * painter is still at work.
 */
using NightNotes.Platform.Rendering;

namespace NightNotes.Tests.Platform.Rendering;

public class TextureTests
{
    [Fact]
    public async Task Threads_asking_for_a_picture_while_it_is_painted_all_get_it_finished_and_it_is_painted_once()
    {
        int paintings = 0;
        using var started = new ManualResetEventSlim();
        var texture = new Texture("Slow", 64, 64, t =>
        {
            // Counted atomically, because a second painting would run on another thread.
            Interlocked.Increment(ref paintings);
            started.Set();
            for (int y = 0; y < t.Height; y++)
            {
                for (int x = 0; x < t.Width; x++)
                {
                    t.SetPixel(x, y, (byte)x, (byte)y, 7, 255);
                }
                // Slow enough that the others ask in the middle of it.
                Thread.Sleep(1);
            }
            t.MarkChanged();
        });
        var painter = Task.Run(() => texture.Pixels);
        // Once the painter has signalled, 64 rows with a sleep after each are still ahead, so the
        // picture is unfinished here.
        started.Wait();
        Assert.False(texture.IsPainted);
        // ToArray copies the bytes at the moment they are handed over; a shared array could be
        // completed later and hide an early return.
        Task<byte[]>[] askers = Enumerable.Range(0, 8).Select(_ => Task.Run(() => texture.Pixels.ToArray())).ToArray();
        byte[][] seen = await Task.WhenAll(askers);
        byte[] painted = await painter;

        Assert.Equal(1, paintings);
        Assert.True(texture.IsPainted);
        Assert.Equal(1, texture.Version);
        Assert.Same(painted, texture.Pixels);
        foreach (byte[] a in seen)
        {
            // The last row too: nobody got the picture before its painter was done.
            Assert.Equal((63, 63, 7, 255), (a[^4], a[^3], a[^2], a[^1]));
            Assert.Equal(texture.Pixels, a);
        }
    }
}
