using System.Numerics;
using BenchmarkDotNet.Attributes;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;

namespace NightNotes.Bench;

/// <summary>
/// The interface's per-frame cost on a busy menu: one canvas with 20 panels of 20 buttons,
/// each with a background image and a label (1,220 objects, 820 graphics). Collecting the draw
/// list is what the window does every frame; the pointer pass collects it again and hit-tests.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InterfaceBenchmark
{
    private readonly List<UIDrawItem> items = new();
    private InputState state = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.RegisterScene("Menu", () =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int p = 0; p < 20; p++)
            {
                var panel = new SceneObject("Panel " + p, canvas);
                panel.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(p % 5 * 380, p / 5 * 270), new Vector2(370, 260), Vector2.Zero);
                panel.AddComponent<Image>();
                for (int b = 0; b < 20; b++)
                {
                    var button = new SceneObject("Button " + b, panel);
                    button.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(b % 4 * 90, b / 4 * 50), new Vector2(85, 45), Vector2.Zero);
                    button.AddComponent<Image>();
                    button.AddComponent<Button>();
                    var label = new SceneObject("Text", button);
                    label.AddComponent<RectTransform>().Stretch();
                    label.AddComponent<TextLabel>().Text = "Button";
                }
            }
        });
        World.LoadSceneNow("Menu");
        Input.Next.PointerPosition = new Vector2(1000, 600);
        Input.BeginFrame();
        state = Input.Current;
    }

    [Benchmark]
    public int CollectDrawList()
    {
        UITree.Collect(items);
        return items.Count;
    }

    [Benchmark]
    public void PointerPass() => UIInputSystem.Process(state);
}
