using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.Scenes;
using NightNotes.State;

namespace NightNotes.Tests.Game.Menu;

/// <summary>Driving the menu-like screens headless: loading a scene, clicking widgets with the mouse, reading the popup layer.</summary>
internal static class MenuScreens
{
    public static HeadlessHost Start(string scene)
    {
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(scene);
        host.StepFrame();
        return host;
    }

    /// <summary>Moves the mouse onto the widget, then clicks it there.</summary>
    public static void Click(HeadlessHost host, SceneObject widget)
    {
        UIRect r = widget.GetComponent<RectTransform>()!.ScreenRect;
        Input.Next.PointerPresent = true;
        Input.Next.PointerPosition = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        host.StepFrame();
        Input.Next.Tap(MouseButton.Left);
        host.StepFrame();
    }

    /// <summary>The live copies on the popup layer.</summary>
    public static List<SceneObject> PopupsShown()
    {
        SceneObject layer = World.Find(ObjectNames.PopupLayer)!;
        var list = new List<SceneObject>();
        for (int i = 0; i < layer.Transform.ChildCount; i++)
        {
            SceneObject o = layer.Transform.GetChild(i).Object;
            if (!o.IsDestroyed)
            {
                list.Add(o);
            }
        }
        return list;
    }

    public static SceneObject Named(string name) => World.Find(name) ?? World.CurrentScene.FindIncludingHidden(name) ?? throw new InvalidOperationException("no object " + name);
}
