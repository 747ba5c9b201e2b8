/*
 * Checks how Instantiate treats references when it copies an object tree. References to objects or
 * components within the template must lead to their counterparts in the copy, while those to
 * anything outside stay as they are. One test builds a template with every such case, copies it,
 * compares the copy field by field and then makes sure the template has not changed.
 */
using NightNotes.Platform.Core;

namespace NightNotes.Tests.Platform.Core;

public sealed class ClonerTests : EngineTestBase
{
    /// <summary>
    /// Has one field for each case the copying must tell apart: object, transform, component,
    /// itself, a list, and plain values.
    /// </summary>
    private sealed class Links : Component
    {
        public SceneObject? Inside;
        public SceneObject? Outside;
        public Transform? InsideTransform;
        public Component? InsideComponent;
        public Links? Self;
        public List<SceneObject> Mixed = new();
        public int Number;
        public string Word = "";
    }

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_keeps_outside_references_and_shares_no_list()
    {
        SceneObject? template = null, outside = null;
        Links? links = null;
        HostWith(() =>
        {
            // Has no parent, so it is not part of the tree that gets copied.
            outside = new SceneObject("outside");
            template = new SceneObject("template") { Tag = "Note", Layer = 9 };
            SceneObject part = new("part", template);
            SceneObject hidden = new("hidden", part);
            // Inactive on purpose: the copy must include hidden children and keep them hidden.
            hidden.SetActive(false);
            Marker marker = part.AddComponent<Marker>();
            links = template.AddComponent<Links>();
            links.Inside = part;
            links.Outside = outside;
            links.InsideTransform = hidden.Transform;
            links.InsideComponent = marker;
            links.Self = links;
            links.Mixed.AddRange(new[] { part, outside, template });
            links.Number = 7;
            links.Word = "seven";
        });

        SceneObject copy = SceneObject.Instantiate(template!);
        Links c = copy.GetComponent<Links>()!;
        SceneObject part = copy.Transform.Find("part")!.Object;
        SceneObject hidden = part.Transform.Find("hidden")!.Object;

        Assert.NotSame(links, c);
        Assert.Equal(("Note", 9, 7, "seven"), (copy.Tag, copy.Layer, c.Number, c.Word));
        Assert.Same(part, c.Inside);
        Assert.Same(outside, c.Outside);
        Assert.Same(hidden.Transform, c.InsideTransform);
        Assert.Same(part.GetComponent<Marker>(), c.InsideComponent);
        Assert.Same(c, c.Self);
        Assert.NotSame(links!.Mixed, c.Mixed);
        // Same order as in the template, each entry treated by itself: the part and the root are
        // replaced by their copies, and the outside object is kept.
        Assert.Equal(new[] { part, outside!, copy }, c.Mixed);
        Assert.False(hidden.ActiveSelf);

        // The template is untouched.
        Assert.Same(template!.Transform.Find("part")!.Object, links.Inside);
        Assert.Equal(new[] { links.Inside!, outside!, template }, links.Mixed);
    }
}
