using System.Runtime.InteropServices;

namespace NightNotes.Platform.Raylib;

/// <summary>The one texture setting the drawing library has no call for: which channels a texture's colour and alpha are read from.</summary>
internal static partial class GlTextures
{
    private const uint Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    /// <summary>A one-channel texture reads as white, its channel as alpha; false where the GL library cannot be reached.</summary>
    public static unsafe bool TryReadAsWhiteWithAlpha(uint texture)
    {
        int* swizzle = stackalloc int[] { (int)One, (int)One, (int)One, (int)Red };
        try
        {
            if (OperatingSystem.IsWindows())
            {
                WindowsBind(Texture2D, texture);
                WindowsParameters(Texture2D, SwizzleRgba, swizzle);
                WindowsBind(Texture2D, 0);
            }
            else
            {
                Bind(Texture2D, texture);
                Parameters(Texture2D, SwizzleRgba, swizzle);
                Bind(Texture2D, 0);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void Bind(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static unsafe partial void Parameters(uint target, uint name, int* values);

    [LibraryImport("opengl32.dll", EntryPoint = "glBindTexture")]
    private static partial void WindowsBind(uint target, uint texture);

    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteriv")]
    private static unsafe partial void WindowsParameters(uint target, uint name, int* values);
}
