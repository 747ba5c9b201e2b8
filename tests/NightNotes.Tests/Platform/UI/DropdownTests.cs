/*
 * Drives a dropdown with simulated clicks and with direct calls, and checks its list, value,
 * caption and change notifications. Build makes a host whose scene holds one dropdown with three
 * options and stores it in a field, so a test must call Build before it touches the dropdown.
 * Chosen indexes are collected in the changes list through OnValueChanged.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Platform.UI;

public sealed class DropdownTests : EngineTestBase
{
    private readonly List<int> changes = new();
    private Dropdown? dropdown;
    private readonly Sprite flagA = new(new Texture("a", 2, 2));
    private readonly Sprite flagB = new(new Texture("b", 2, 2));

    private HeadlessHost Build()
    {
        return HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            // The box covers x 100..400 and y 100..160, so the clicks at 150,130 land on it. With
            // items 50 high, a list hanging below it starts at y 160.
            SceneObject o = UIFixture.Box("DropdownLanguage", canvas, 100, 100, 300, 60);
            dropdown = o.AddComponent<Dropdown>();
            var caption = new SceneObject("Label", o);
            caption.AddComponent<RectTransform>().Stretch();
            dropdown.CaptionText = caption.AddComponent<TextLabel>();
            var pic = new SceneObject("Flag", o);
            pic.AddComponent<RectTransform>().Stretch();
            dropdown.CaptionImage = pic.AddComponent<Image>();
            dropdown.ItemHeight = 50;
            dropdown.Options.Add(new DropdownOption("EN", flagA));
            dropdown.Options.Add(new DropdownOption("PT", flagB));
            // Left without a picture on purpose: choosing it is what must switch the caption image
            // off.
            dropdown.Options.Add(new DropdownOption("RU"));
            dropdown.OnValueChanged.Add(changes.Add);
        });
    }

    [Fact]
    public void Clicking_opens_the_list_and_clicking_an_item_chooses_it_and_updates_the_caption()
    {
        var host = Build();
        host.StepFrame();
        Assert.Equal("EN", dropdown!.CaptionText!.Text);
        Assert.Same(flagA, dropdown.CaptionImage!.Sprite);

        UIFixture.Click(host, 150, 130);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.ListObject!.Transform.ChildCount);

        // The list hangs under the dropdown: item 1 covers y 210..260.
        UIFixture.Click(host, 150, 235);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        // Exactly one notification, carrying the index of the chosen option and not its text.
        Assert.Equal(new[] { 1 }, changes);
        Assert.Equal("PT", dropdown.CaptionText.Text);
        Assert.Same(flagB, dropdown.CaptionImage.Sprite);

        // An option without a picture hides the caption picture.
        dropdown.Value = 2;
        Assert.False(dropdown.CaptionImage.Enabled);
        // IsExpanded is already false after the click, but the list object is looked for in the
        // scene only once another frame has run.
        host.StepFrame();
        Assert.DoesNotContain(host.Scene.Objects, o => o.Name == "Dropdown List");
    }

    [Fact]
    public void Clicking_beside_the_open_list_closes_it_without_a_choice_and_the_widget_under_it_gets_nothing()
    {
        int behind = 0;
        var host = Build();
        Button b = UIFixture.Box("behind", host.Scene.Objects.First(o => o.Name == "Canvas"), 800, 800, 100, 100).AddComponent<Button>();
        b.OnClick.Add(() => behind++);
        UIFixture.Click(host, 150, 130);
        // This point is the middle of the button behind, yet the first click there only closes the
        // list. The same click repeated below does reach the button, which proves that the open
        // list was what held it back.
        UIFixture.Click(host, 850, 850);
        Assert.False(dropdown!.IsExpanded);
        Assert.Empty(changes);
        Assert.Equal(0, behind);
        UIFixture.Click(host, 850, 850);
        Assert.Equal(1, behind);
    }

    [Fact]
    public void Near_the_bottom_of_the_window_the_list_opens_upwards()
    {
        var host = Build();
        // Three items of 50 need 150. Below the box they would end at 1060 + 150 = 1210, past
        // 1080, so the list must end at the box's top edge and span 850..1000.
        dropdown!.GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(100, 1000); // 1000..1060 of 1080
        dropdown.Show();
        UIRect list = dropdown.ListObject!.GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal(1000f, list.Bottom);
        Assert.Equal(850f, list.Top);
        host.StepFrame();
    }

    /// <summary>
    /// Three options give the indexes 0..2, so -3 becomes 0 and 7 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 2)]
    public void Values_out_of_range_clamp_to_the_options(int set, int expected)
    {
        Build();
        dropdown!.Value = set;
        Assert.Equal(expected, dropdown.Value);
    }
}
