/*
 * Checks how JSON templates turn into node trees and what happens when they cannot. The failure
 * tests ask the manager or the loader for a bad template and expect null plus a logged error
 * rather than an exception. Another test makes a second copy of a live panel behind the manager's
 * back and expects it to be destroyed. The last one parses a template from a string and compares
 * the built nodes, pictures, texts and toggle with the values written in it.
 */
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.frame;

[Collection("Host")]
public sealed class PanelTemplateTests : IDisposable
{
    private readonly PanelHost _h = new();
    /// <summary>
    /// Fields are set up in order, so the capture starts after the host is built.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _h.Dispose();
    }

    [Fact]
    public void A_missing_template_logs_where_it_belongs_and_gives_null()
    {
        Assert.Null(_h.Mgr.getPanel("NoSuchPanel"));
        // The Chinese message says that the prefab is not under the Resources/Prefebs/UI/ folder
        // and asks the developer to move it there. It is compared as text, so rewording it breaks
        // this test.
        Assert.True(_log.Contains(
            "NoSuchPanel 这个prefeb没有再Resources/Prefebs/UI/这个目录下，请将你的prefeb移至到此目录下创建", LogLevel.Error));
    }

    /// <summary>
    /// The first case is cut off and is not valid JSON. The second is valid JSON, but its root is
    /// an array where a template needs an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Broken\", ")]
    [InlineData("[1, 2, 3]")]
    public void A_template_that_does_not_read_gives_null_with_an_error(string json)
    {
        _h.WriteTemplate("Broken", json);

        Assert.Null(Template.Load("Prefebs/UI/Broken"));
        Assert.Null(_h.Mgr.getPanel("Broken"));
        Assert.True(_log.Contains("template \"Prefebs/UI/Broken\"", LogLevel.Error));
    }

    [Fact]
    public void A_second_live_panel_of_a_class_is_refused_and_destroyed()
    {
        _h.AddPanel<ProbePanel>("Single", PanelType.PopUp);
        var live = _h.Panel<ProbePanel>("Single");

        // Instantiating the template directly skips the manager's lookup of live panels, so a real
        // second copy is made and has to be refused when it registers.
        var copy = Template.Load("Prefebs/UI/Single")!.Instantiate(_h.Mgr.Node);

        Assert.True(copy.IsDestroyed);
        Assert.True(_log.Contains("Single", LogLevel.Error));
        Assert.Same(live, UIPanelMgr.Instance.getPanel("Single"));
        // createPanel also hands back the live panel instead of building another one.
        Assert.Same(live, _h.Mgr.createPanel("Single"));
        Assert.Single(_h.Mgr.panelLayers["PopUp"].layer.Children, n => n.Name == "Single");
        // The copy was placed directly under the UI root, so it must be gone from there as well as
        // missing from the layer.
        Assert.DoesNotContain(_h.Mgr.Node.Children, n => n.Name == "Single");
    }

    [Fact]
    public void Templates_build_pictures_texts_widgets_and_free_data()
    {
        var textures = Path.Combine(_h.ResourcesPath, "Textures", "ui");
        Directory.CreateDirectory(textures);
        File.WriteAllBytes(Path.Combine(textures, "frame.png"), new Image(64, 64).ToPng());
        // The slice table is keyed by the sprite path without its extension, and its four numbers
        // become the sprite's border in the same order: 10, 12, 14, 16.
        File.WriteAllText(Path.Combine(textures, "slices.json"), """{ "Textures/ui/frame": [10, 12, 14, 16] }""");
        // The lookup is static and outlives the test, so the finally block has to clear it even
        // when an assertion fails. It knows one key and gives null for the others.
        Template.Localize = key => key == "Common01" ? "Level locked" : null;
        try
        {
            var template = Template.Parse("""
                {
                  "name": "Root",
                  "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0, 1], "pos": [5, -5], "size": [-10, -10] },
                  "data": { "speed": 2.5, "label": "fast" },
                  "components": { "canvasGroup": { "alpha": 0.5 }, "mystery": {} },
                  "children": [
                    { "name": "Frame", "rect": { "size": [300, 200], "scale": [2, 2], "rotation": 15 },
                      "components": { "image": { "sprite": "Textures/ui/frame", "type": "sliced", "color": "#11223344", "raycast": false, "grey": true } } },
                    { "name": "Hole", "components": { "image": { "sprite": "Textures/ui/none" } } },
                    { "name": "Hole2", "components": { "image": { "sprite": "Textures/ui/none" } } },
                    { "name": "Title", "components": { "text": { "text": "fallback", "key": "Common01", "size": 48, "alignment": "UpperLeft", "outline": { "color": "#000000FF", "width": 3 } } } },
                    { "name": "Switch", "active": false, "components": { "toggle": { "isOn": true, "checkmark": "Mark" } },
                      "children": [ { "name": "Mark", "components": { "image": {} } } ] }
                  ]
                }
                """)!;

            // The parent is a plain root node outside the UI manager, since this template has no
            // panel component.
            var root = template.Instantiate(_h.Host.Scenes.Active.CreateRoot("Parent"));

            Assert.Equal(new Vector2(0, 1), root.Pivot);
            Assert.Equal(new Vector2(5, -5), root.AnchoredPosition);
            Assert.Equal(2.5f, root.GetComponent<TemplateData>()!.GetFloat("speed"));
            Assert.Equal("fast", root.GetComponent<TemplateData>()!.GetString("label"));
            Assert.Equal(0.5f, root.GetComponent<CanvasGroup>()!.Alpha);
            var frame = root.Find("Frame")!;
            Assert.Equal(new Vector2(2, 2), frame.LocalScale);
            Assert.Equal(15f, frame.LocalRotation);
            var image = frame.GetComponent<UIImage>()!;
            Assert.Equal(ImageType.Sliced, image.Type);
            Assert.Equal((10f, 12f, 14f, 16f), image.Sprite!.Border);
            Assert.Equal(Color.FromBytes(0x11, 0x22, 0x33, 0x44), image.Color);
            Assert.False(image.RaycastTarget);
            Assert.True(image.Grey);
            Assert.Null(root.Find("Hole")!.GetComponent<UIImage>()!.Sprite);
            // Hole and Hole2 name the same missing sprite, yet it is logged once. Both nodes are
            // still built, with no sprite.
            Assert.Single(_log.Lines, l => l.Message.Contains("\"Textures/ui/none\""));
            // An unknown component is a warning only, and the rest of the tree is still built.
            Assert.True(_log.Contains("\"mystery\"", LogLevel.Warning));
            var title = root.Find("Title")!.GetComponent<UIText>()!;
            // The text found for the key wins over the "fallback" written beside it.
            Assert.Equal("Level locked", title.Text);
            Assert.Equal(TextAlign.UpperLeft, title.Alignment);
            Assert.Equal(3f, title.OutlineWidth);
            var toggle = root.Find("Switch")!.GetComponent<UIToggle>()!;
            Assert.False(root.Find("Switch")!.ActiveSelf);
            Assert.True(toggle.IsOn);
            // The checkmark is given by name and resolved to the image on the child called Mark,
            // even though the toggle's node is inactive.
            Assert.Same(root.Find("Switch/Mark")!.GetComponent<UIImage>(), toggle.Checkmark);
        }
        finally
        {
            Template.Localize = null;
        }
    }
}
