/*
 * Steps SaveFailureNotice by hand with chosen frame times around one good save and two failed
 * ones, reading Text after each Update.
 */
using NightNotes.Platform.Store;

namespace NightNotes.Tests.Platform.Store;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveFailureNoticeTests : EngineTestBase
{
    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_first_failed_save_shows_the_folder_for_a_while_and_later_failures_do_not_show_it_again()
    {
        KeyValueStore store = PlayerStore.OpenFolder(folder.Path);
        var notice = new SaveFailureNotice();
        store.SetInt("Emeralds", 1);
        Assert.True(store.Save());
        notice.Update(0.1f);
        Assert.Null(notice.Text);

        // Linux fails every write to /dev/full with "no space left", so the save meets a real disk
        // error.
        StoreFile.OpenTemp = _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        store.SetInt("Emeralds", 2);
        Assert.False(store.Save());
        notice.Update(0.1f);
        Assert.Equal("Settings could not be saved in " + folder.Path, notice.Text);

        int frames = 0;
        // The frame limit ends the loop if the text never goes away; 10,000 frames are about 167
        // seconds, which the range check below would then reject.
        while (notice.Text != null && frames < 10_000)
        {
            notice.Update(1f / 60f);
            frames++;
        }
        Assert.InRange(frames / 60f, SaveFailureNotice.ShowSeconds - 0.1f, SaveFailureNotice.ShowSeconds + 0.1f);

        // The store is still failing, but the notice has had its one showing, so Text stays null.
        store.SetInt("Emeralds", 3);
        Assert.False(store.Save());
        notice.Update(0.1f);
        Assert.Null(notice.Text);
    }
}
