using NightNotes.State;
using NightNotes.Platform.Core;

namespace NightNotes.Level;

/// <summary>Keeps a fixed number of the keys carrying its tag and removes the other candidates.</summary>
public class KeysController : Component
{
    /// <summary>Working list: every candidate first, then the keys to throw away.</summary>
    public List<SceneObject> Keys = new();

    public int NeedCountToSave = 1;

    /// <summary>"Key" for door keys, "SafeKey" for the exit key; set by the level.</summary>
    public string TagOfKeys = "";

    protected override void Start()
    {
        PrepareListKeys();
        DeleteUselessKeys();
    }

    public void PrepareListKeys()
    {
        var rnd = GameRandom.Create();
        Keys.AddRange(World.FindAllWithTag(TagOfKeys));
        for (int i = 0; i < NeedCountToSave && Keys.Count > 0; i++)
        {
            Keys.RemoveAt(rnd.Next(0, Keys.Count));
        }
    }

    public void DeleteUselessKeys()
    {
        foreach (SceneObject key in Keys)
        {
            SceneObject.Destroy(key);
        }
    }
}
