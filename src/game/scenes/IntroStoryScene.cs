using System.Numerics;
using NightNotes.Audio;
using NightNotes.Content;
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.UIKit;

namespace NightNotes.Scenes;

/// <summary>
/// The intro story (<see cref="SceneNames.IntroStory"/>): the school at night drifting slowly behind a page of
/// old paper that tells the story, NEXT and SKIP under it, then the loading popup and the level.
/// </summary>
public static class IntroStoryScene
{
    public static void Build()
    {
        ContentLibrary.RegisterSounds();
        var global = new SceneObject(ObjectNames.GlobalObjectScript);
        global.AddComponent<GlobalVariables>();
        global.AddComponent<LanguageScript>();
        // The intro music plays on the scene's own music source, at the music level.
        global.AddComponent<SoundController>();
        global.AddComponent<SoundLevelLoader>();
        global.AddComponent<UIController>();
        global.AddComponent<IntroStoryController>();
        new SceneObject(ObjectNames.GlobalSound).AddComponent<AudioSource>();
        var music = new SceneObject(ObjectNames.GlobalMusic) { Tag = Tags.MusicGO };
        music.AddComponent<AudioSource>().Volume = MenuScene.MusicVolume;

        SceneObject canvas = Widgets.Canvas("StoryCanvas");
        // A little larger than the screen, so its slow drift never shows an edge.
        SceneObject back = Widgets.Panel("Backdrop", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2200f, 1238f));
        Widgets.Picture(back, MenuArt.Backdrop(seed: 23), Color.White);
        back.AddComponent<BackdropDrift>();
        MenuWidgets.PressedColourReference(canvas);
        // The colour the buttons' labels return to, read by the controller as in the menu.
        SceneObject released = Widgets.Node(ObjectNames.ButtonStart, canvas);
        released.AddComponent<TextLabel>().Color = Palette.Bone;
        released.SetActive(false);

        SceneObject popups = MenuPopupBuilder.PopupCanvas();
        Popup story = MenuPopupBuilder.Story(popups);
        SceneObject content = story.Transform.GetChild(ChildPositions.PopupContent).Object;
        MenuKeysScript keys = popups.AddComponent<MenuKeysScript>();
        keys.AddPopup(story, cancel: Child(content, ObjectNames.ButtonSkip), buttons: new[] { Child(content, ObjectNames.ButtonOk), Child(content, ObjectNames.ButtonSkip) });

        MenuWidgets.PopupLayerAndLoading();
    }

    private static Button Child(SceneObject content, string name)
    {
        for (int i = 0; i < content.Transform.ChildCount; i++)
        {
            SceneObject c = content.Transform.GetChild(i).Object;
            if (c.Name == name)
            {
                return c.GetComponent<Button>()!;
            }
        }
        throw new InvalidOperationException("no " + name + " in " + content.Name);
    }
}
