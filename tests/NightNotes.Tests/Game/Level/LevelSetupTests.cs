/*
 * Checks what the level's start-up components leave in the world after one frame. A typical test
 * fills the world inside the HostWith callback, using Tagged for the candidates and then adding
 * the controller, and steps a single frame so that the controller's start runs. Survivors are read
 * back by tag through World. Difficulty and language are static, so the tests that depend on them
 * set them before that frame.
 */
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.State;

namespace NightNotes.Tests.Game.Level;

public sealed class LevelSetupTests : EngineTestBase
{
    /// <summary>
    /// Builds names such as "Note 0" to "Note 39" for a count of 40. They are unique within one
    /// tag, which lets a test tell survivors apart by name.
    /// </summary>
    private static List<SceneObject> Tagged(string tag, int count)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            list.Add(new SceneObject(tag + " " + i) { Tag = tag });
        }
        return list;
    }

    /// <summary>
    /// The number kept is the target plus four: 15 gives 19, 20 gives 24 and 25 gives 29.
    /// Difficulty 3 uses the same numbers as difficulty 0.
    /// </summary>
    [Theory]
    [InlineData(0, 15, 19)]
    [InlineData(1, 20, 24)]
    [InlineData(2, 25, 29)]
    [InlineData(3, 15, 19)]
    public void Notes_kept_follow_the_difficulty(int diff, int target, int kept)
    {
        // Has to be set before the frame is stepped, because the controller's start turns it into
        // both the target and the number kept.
        GlobalVariables.DiffLevel = diff;
        List<SceneObject> notes = new();
        var host = HostWith(() =>
        {
            notes = Tagged("Note", 40);
            new SceneObject("Level").AddComponent<NotesControllerV2>();
        });
        host.StepFrame();
        Assert.Equal(target, GlobalVariables.NeedToCollect);
        Assert.Equal(kept, World.FindAllWithTag("Note").Count);
        // The list still refers to all 40 objects, so the removed ones can be counted too. For
        // difficulty 1 that is 40 - 24 = 16 destroyed.
        Assert.Equal(40 - kept, notes.Count(n => n.IsDestroyed));
    }

    [Fact]
    public void Notes_are_destroyed_at_the_end_of_the_start_frame_not_before()
    {
        GlobalVariables.DiffLevel = 1;
        // Stays at -1 if the probe never runs, which then fails the check for 30.
        int seenDuringStart = -1;
        var host = HostWith(() =>
        {
            Tagged("Note", 30);
            new SceneObject("Level").AddComponent<NotesControllerV2>();
            // Created after the controller so that its Start comes later in the frame. A probe
            // that started first would count 30 even if the notes vanished at once.
            new SceneObject("Reader").AddComponent<NoteCounterProbe>().OnStart = () => seenDuringStart = World.FindAllWithTag("Note").Count;
        });
        host.StepFrame();
        // A later start-up step of the same frame still sees every candidate.
        Assert.Equal(30, seenDuringStart);
        Assert.Equal(24, World.FindAllWithTag("Note").Count);
    }

    /// <summary>
    /// Difficulty 2 would keep 29 notes, but there are only 12 to draw from, so none may be
    /// destroyed.
    /// </summary>
    [Fact]
    public void A_level_with_too_few_candidates_keeps_them_all()
    {
        GlobalVariables.DiffLevel = 2;
        var host = HostWith(() =>
        {
            Tagged("Note", 12);
            new SceneObject("Level").AddComponent<NotesControllerV2>();
        });
        host.StepFrame();
        Assert.Equal(12, World.FindAllWithTag("Note").Count);
    }

    [Fact]
    public void Two_starts_usually_keep_different_notes()
    {
        var kept = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            // Puts the statics back between the runs, so the second start works from the same
            // state as the first and only the draw can differ.
            TestStatics.ResetAll();
            var host = HostWith(() =>
            {
                Tagged("Note", 40);
                new SceneObject("Level").AddComponent<NotesControllerV2>();
            });
            host.StepFrame();
            // Both runs use the same forty names, so the joined string stands for the set of notes
            // that survived.
            kept.Add(string.Join(",", World.FindAllWithTag("Note").Select(n => n.Name)));
        }
        // 24 of 40 kept: two equal draws are a one-in-10^10 event.
        Assert.NotEqual(kept[0], kept[1]);
    }

    [Fact]
    public void Each_key_controller_keeps_one_key_of_its_own_tag()
    {
        var host = HostWith(() =>
        {
            Tagged("Key", 6);
            Tagged("SafeKey", 3);
            var level = new SceneObject("Level");
            level.AddComponent<KeysController>().TagOfKeys = "Key";
            level.AddComponent<KeysController>().TagOfKeys = "SafeKey";
            // No object carries this tag, so this controller starts with an empty candidate list
            // and must get through the frame without disturbing the other two.
            level.AddComponent<KeysController>().TagOfKeys = "Nothing";
        });
        host.StepFrame();
        Assert.Single(World.FindAllWithTag("Key"));
        Assert.Single(World.FindAllWithTag("SafeKey"));
    }

    /// <summary>
    /// Portuguese shares the English pictures and Belarusian the Russian ones. Of the eight spots
    /// only as many stay as the chosen list has pictures.
    /// </summary>
    [Theory]
    [InlineData("EN", false)]
    [InlineData("PT", false)]
    [InlineData("RU", true)]
    [InlineData("BE", true)]
    public void Posters_follow_the_language(string lang, bool russian)
    {
        LanguageScript.PrefferedLanguage = lang;
        // The lists differ in length, five against three, so the number of spots left already
        // shows which one was used.
        var ru = Enumerable.Range(0, 5).Select(i => new Material("ru" + i)).ToList();
        var en = Enumerable.Range(0, 3).Select(i => new Material("en" + i)).ToList();
        MemeController? memes = null;
        var host = HostWith(() =>
        {
            foreach (SceneObject spot in Tagged("MEME", 8))
            {
                spot.AddComponent<MeshRenderer>();
            }
            memes = new SceneObject("Level").AddComponent<MemeController>();
            memes.MemeRU = ru;
            memes.MemeEN = en;
        });
        host.StepFrame();
        List<Material> expected = russian ? ru : en;
        List<SceneObject> left = World.FindAllWithTag("MEME");
        Assert.Equal(expected.Count, left.Count);
        // The i-th spot drawn gets the i-th picture.
        Assert.Equal(expected, memes!.MemeObjects.Select(o => o.GetComponent<MeshRenderer>()!.Material!).ToList());
        // Sorting both sides by name ignores the order of the draw: MemeObjects must hold exactly
        // the spots still in the world.
        Assert.Equal(left.OrderBy(o => o.Name), memes.MemeObjects.OrderBy(o => o.Name));
    }

    /// <summary>
    /// With three spots and five pictures no spot is removed and none is repainted. The check is by
    /// reference, against the one material all three share.
    /// </summary>
    [Fact]
    public void Fewer_poster_spots_than_pictures_keep_their_own_look()
    {
        LanguageScript.PrefferedLanguage = "RU";
        var own = new Material("plain");
        var host = HostWith(() =>
        {
            foreach (SceneObject spot in Tagged("MEME", 3))
            {
                spot.AddComponent<MeshRenderer>().Material = own;
            }
            var memes = new SceneObject("Level").AddComponent<MemeController>();
            memes.MemeRU = Enumerable.Range(0, 5).Select(i => new Material("ru" + i)).ToList();
        });
        host.StepFrame();
        List<SceneObject> left = World.FindAllWithTag("MEME");
        Assert.Equal(3, left.Count);
        Assert.All(left, o => Assert.Same(own, o.GetComponent<MeshRenderer>()!.Material));
    }

    /// <summary>
    /// Runs a callback from Start. A test can assign OnStart after AddComponent because Start only
    /// runs once the frame is stepped.
    /// </summary>
    private sealed class NoteCounterProbe : Component
    {
        public Action? OnStart;

        protected override void Start() => OnStart?.Invoke();
    }
}
