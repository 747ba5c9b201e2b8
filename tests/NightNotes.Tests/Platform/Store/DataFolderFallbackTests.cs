/*
 * Checks that StoreLocation.DataFolder, given no usable XDG_DATA_HOME or HOME, returns an absolute
 * path under the user profile folder; both variables belong to the whole process, so their old
 * values are put back in a finally block.
 */
using NightNotes.Platform.Store;

namespace NightNotes.Tests.Platform.Store;

/// <summary>Without a usable home variable the data still goes to the user's own folder, never to wherever the game was started.</summary>
public sealed class DataFolderFallbackTests : EngineTestBase
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData(null, "relative")]
    public void An_unset_or_empty_home_falls_back_to_the_users_profile_folder(string? home, string? xdg)
    {
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        // Read while HOME still has its own value, because .NET on Unix looks at HOME first for
        // this folder. DoNotVerify returns the path even if the folder does not exist.
        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            string folder = StoreLocation.DataFolder();
            Assert.True(Path.IsPathRooted(folder), folder);
            Assert.Equal(Path.Combine(profile, ".local", "share", "nightnotes"), folder);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
