using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using InputFacade = NightNotes.Platform.Input.Input;

namespace NightNotes.Tests.Platform.UI;

/// <summary>Small helpers for interface tests: a canvas at reference size and a pointer that clicks and drags through the input state.</summary>
internal static class UIFixture
{
    public static SceneObject Canvas(string name = "Canvas")
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>();
        return o;
    }

    /// <summary>A box placed by its top-left corner on the canvas (anchored top-left), with an image so it takes the pointer.</summary>
    public static SceneObject Box(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        o.AddComponent<Image>();
        return o;
    }

    public static void MoveTo(HeadlessHost host, float x, float y)
    {
        InputFacade.Next.PointerPosition = new Vector2(x, y);
        host.StepFrame();
    }

    public static void Down(HeadlessHost host, float x, float y)
    {
        InputFacade.Next.PointerPosition = new Vector2(x, y);
        InputFacade.Next.SetButton(MouseButton.Left, true);
        host.StepFrame();
    }

    public static void Up(HeadlessHost host, float x, float y)
    {
        InputFacade.Next.PointerPosition = new Vector2(x, y);
        InputFacade.Next.SetButton(MouseButton.Left, false);
        host.StepFrame();
    }

    public static void Click(HeadlessHost host, float x, float y)
    {
        Down(host, x, y);
        Up(host, x, y);
    }
}
