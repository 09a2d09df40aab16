/*
 * Checks that labels cloned from one template do not share text: each clone gets its own before a
 * frame is run, then its Runs are joined and compared.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LabelCloneTests
{
    [Fact]
    public void Clones_of_one_label_each_show_their_own_text()
    {
        using var ui = new UiScene();
        var template = new Node("Tab");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 40f);
        template.AddComponent<Label>().Text = "template";
        // ToList creates the clones now; a lazy Select would make them only during the assertion,
        // after the step.
        var clones = new[] { "one", "two", "three" }.Select(text =>
        {
            var clone = NodeCloner.Instantiate(template, ui.Root.Node);
            clone.GetComponent<Label>()!.Text = text;
            return clone;
        }).ToList();
        ui.Host.Step();
        Assert.Equal(["one", "two", "three"], clones.Select(c => string.Concat(c.GetComponent<Label>()!.Runs.Select(r => r.Text))));
        // Writing to the clones must leave the template's text alone.
        Assert.Equal("template", string.Concat(template.GetComponent<Label>()!.Runs.Select(r => r.Text)));
    }
}
