/*
 * Opens the menu in a real window, sets the brightness slider to a low and a high level, and
 * compares the pixels of a saved picture at each. The local function At does one round: set the
 * level, draw, read the picture back and average the green of three areas. The sign and the wall
 * must grow brighter about as much as the level does, while the title, part of the interface, must
 * stay the same.
 */
using NightNotes.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.UI;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Window;

/// <summary>The brightness check in a real window: the lit shader draws its wall and sign, and the slider scales them there.</summary>
public class BrightnessWindowTests : EngineTestBase
{
    /// <summary>
    /// The areas measured below are pixel positions in a window of this size, so they must change
    /// along with it.
    /// </summary>
    private const int W = 1280, H = 720;

    [WindowFact]
    public void The_slider_scales_the_lit_wall_and_sign_and_leaves_the_interface_alone()
    {
        using DisplayServer display = DisplayServer.Ensure(W, H);
        BrightnessCalibrationScript.AlwaysOffer = true;
        GameScenes.RegisterAll();
        var host = new WindowHost(new WindowSettings { Width = W, Height = H, RenderScale = 1f });
        host.Open();
        string png = Path.Combine(Path.GetTempPath(), $"nightnotes-brightness-{Environment.ProcessId}.png");
        try
        {
            World.LoadSceneNow(SceneNames.Menu);
            Slider slider = World.CurrentScene.FindIncludingHidden(BrightnessCalibrationBuilder.SliderName)!.GetComponent<Slider>()!;
            // Mean green level (0-255) of the sign's board beside the letters, of the wall beside the sign, of the title's letters.
            (float Sign, float Wall, float Title) At(float level)
            {
                slider.Value = level;
                // Draws a few frames at the new level before the picture is taken.
                for (int i = 0; i < 3; i++)
                {
                    host.RenderFrame(1.0 / 60.0);
                }
                host.DrawOnly(png);
                (int w, _, byte[] rgba) = PngReader.Read(png);
                // Above a floor only: the title's glyphs without the wall between them.
                float Mean(int x0, int y0, int ww, int hh, int floor = -1)
                {
                    double sum = 0;
                    int n = 0;
                    for (int y = y0; y < y0 + hh; y++)
                    {
                        for (int x = x0; x < x0 + ww; x++)
                        {
                            // Four bytes a pixel, row by row, with green second: at width 1280,
                            // pixel (2, 1) starts at 5128 and its green is at 5129.
                            byte g = rgba[((y * w) + x) * 4 + 1];
                            // The default floor of -1 lets every byte through, black included.
                            if (g > floor)
                            {
                                sum += g;
                                n++;
                            }
                        }
                    }
                    // With no pixel above the floor this gives 0 instead of dividing by zero.
                    return (float)(sum / Math.Max(1, n));
                }
                return (Mean(492, 300, 8, 100), Mean(150, 300, 60, 60), Mean(540, 60, 200, 40, floor: 150));
            }
            (float Sign, float Wall, float Title) dim = At(0.6f);
            (float Sign, float Wall, float Title) bright = At(1.6f);

            Assert.True(dim.Sign > dim.Wall && bright.Sign > bright.Wall, $"the sign is lighter than the wall: {dim}, {bright}");
            Assert.True(dim.Sign >= 3f && bright.Sign < 60f, $"both stay dark: {dim}, {bright}");
            // The level grows by 1.6 / 0.6, about 2.67, which lies inside both this range and the
            // wider one for the wall.
            Assert.True(bright.Sign / dim.Sign is >= 2.2f and <= 3.2f, $"{dim}, {bright}");
            Assert.True(bright.Wall / dim.Wall is >= 1.8f and <= 3.6f, $"{dim}, {bright}");
            Assert.True(Math.Abs(bright.Title - dim.Title) <= 2f, $"the title does not follow: {dim}, {bright}");
        }
        finally
        {
            host.Close();
            File.Delete(png);
        }
    }
}
