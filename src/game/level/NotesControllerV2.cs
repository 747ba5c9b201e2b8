using NightNotes.Platform.Core;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Level;

/// <summary>
/// Decides once, when the level starts, which of the candidate notes stay for this game:
/// the target for the difficulty plus four spare ones. The rest leave at the end of the frame.
/// </summary>
public class NotesControllerV2 : Component
{
    /// <summary>Working list: every candidate first, then the notes to throw away.</summary>
    public List<SceneObject> Notes = new();

    /// <summary>How many notes stay: the target plus four.</summary>
    public int NeedCountToSave;

    protected override void Start()
    {
        Difficulty? difficulty = DifficultyTable.Current;
        if (difficulty != null)
        {
            GlobalVariables.NeedToCollect = difficulty.NoteTarget;
        }
        NeedCountToSave = GlobalVariables.NeedToCollect + 4;
        PrepareListNotes();
        DeleteUselessNotes();
    }

    public void PrepareListNotes()
    {
        var rnd = GameRandom.Create();
        Notes.AddRange(World.FindAllWithTag(Tags.Note));
        // Every note drawn out of the list is one that stays in the level.
        for (int i = 0; i < NeedCountToSave && Notes.Count > 0; i++)
        {
            Notes.RemoveAt(rnd.Next(0, Notes.Count));
        }
    }

    public void DeleteUselessNotes()
    {
        foreach (SceneObject note in Notes)
        {
            SceneObject.Destroy(note);
        }
    }

    /// <summary>Clears the level of notes once the last needed one has been taken.</summary>
    public static void DeleteAllNotes()
    {
        foreach (SceneObject note in World.FindAllWithTag(Tags.Note))
        {
            SceneObject.Destroy(note);
        }
    }
}
