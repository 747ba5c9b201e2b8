using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Scenes.Contract;

namespace NightNotes.Level;

/// <summary>
/// Hangs the posters of the player's language: keeps as many poster spots as the language has
/// pictures, gives each its picture and removes the spare spots.
/// </summary>
public class MemeController : Component
{
    /// <summary>Working list: every poster spot, then the chosen ones in the order chosen.</summary>
    public List<SceneObject> MemeObjects = new();

    /// <summary>The pictures to hang, in order.</summary>
    public List<Material> MatList = new();

    /// <summary>Posters for Russian and Belarusian players.</summary>
    public List<Material> MemeRU = new();

    /// <summary>Posters for everyone else.</summary>
    public List<Material> MemeEN = new();

    public int NeedToAdd;

    // Set when the level has fewer spots than pictures: then every spot keeps its own look.
    private bool ranShort;

    protected override void Start()
    {
        MemeObjects = new List<SceneObject>();
        MatList = new List<Material>();
        SetNeedCount();
        PrepareRandomList();
        if (!ranShort)
        {
            SetMemesToObjs();
        }
    }

    public void SetNeedCount()
    {
        string lang = LanguageScript.PrefferedLanguage;
        List<Material> set = lang == "RU" || lang == "BE" ? MemeRU : MemeEN;
        NeedToAdd = set.Count;
        MatList.AddRange(set);
    }

    public void PrepareRandomList()
    {
        MemeObjects.AddRange(World.FindAllWithTag(Tags.Meme));
        var chosen = new List<SceneObject>();
        ranShort = false;
        while (chosen.Count < NeedToAdd)
        {
            if (MemeObjects.Count == 0)
            {
                ranShort = true;
                MemeObjects = chosen;
                return;
            }
            int index = Random.Shared.Next(0, MemeObjects.Count);
            chosen.Add(MemeObjects[index]);
            MemeObjects.RemoveAt(index);
        }
        foreach (SceneObject spare in MemeObjects)
        {
            SceneObject.Destroy(spare);
        }
        MemeObjects = chosen;
    }

    public void SetMemesToObjs()
    {
        int i = 1;
        foreach (Material mat in MatList)
        {
            if (MemeObjects.Count < i)
            {
                break;
            }
            MeshRenderer? renderer = MemeObjects[i - 1].GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                renderer.Material = mat;
            }
            i++;
        }
    }
}
