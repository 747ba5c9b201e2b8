/*
 * Gives a real window a 16 and a 32 pixel icon and checks what the X server then holds for it. The
 * property is read back by window title while the window is open, then split into pictures keyed
 * by width.
 */
using NightNotes.Content;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.Rendering;

namespace NightNotes.Tests.Window;

public class WindowIconTests : EngineTestBase
{
    [WindowFact]
    public void The_window_carries_the_games_icon_for_the_desktop_to_show()
    {
        using DisplayServer display = DisplayServer.Ensure();
        Texture[] icons = { GameIcon.Paint(16), GameIcon.Paint(32) };
        string title = $"NightNotes icon test {Environment.ProcessId}";
        var host = new WindowHost(new WindowSettings { Width = 640, Height = 360, Seconds = 0.2, Icons = icons, Title = title });
        long[]? property = null;
        host.Opened = _ => property = WindowProperty.ReadCardinals(title, "_NET_WM_ICON");

        Assert.Equal(0, host.Run());

        Assert.NotNull(property);
        // The property lists each picture as width, height, then one ARGB word a pixel.
        var found = new Dictionary<int, long[]>();
        for (int i = 0; i + 2 <= property!.Length;)
        {
            int w = (int)property[i], h = (int)property[i + 1];
            found[w] = property[(i + 2)..(i + 2 + w * h)];
            // Skips two size words and the pixels: the 16 pixel picture fills words 0 to 257, so
            // the next starts at 258.
            i += 2 + w * h;
        }
        Assert.Equal(new[] { 16, 32 }, found.Keys.Order());
        Texture expected = icons[1];
        for (int p = 0; p < 32 * 32; p++)
        {
            byte[] px = expected.Pixels;
            // Bytes R, G, B, A of 0x10, 0x20, 0x30, 0xFF become 0xFF102030.
            long argb = ((long)px[p * 4 + 3] << 24) | ((long)px[p * 4] << 16) | ((long)px[p * 4 + 1] << 8) | px[p * 4 + 2];
            Assert.Equal(argb, found[32][p] & 0xFFFFFFFF);
        }
    }
}
