#if DEBUG
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Puts the developer overlays into a scene: one persistent canvas "FPSTools" with the red frame-rate
/// line of <see cref="FPS"/> at the top left and, at the left edge, the frame-rate label and the "GM"
/// button of <see cref="FPSTools"/> that opens the cheat panel. Debug builds only.
/// </summary>
public static class DebugTools
{
    public const string RootName = "FPSTools";

    public static Node Install(Scene scene)
    {
        var root = scene.CreateRoot(RootName);
        root.AddComponent<Canvas>().MatchWidthOrHeight = 1;
        root.DontDestroyOnLoad();
        root.AddComponent<FPS>();
        var tools = root.AddComponent<FPSTools>();

        var label = LeftEdge(root.AddChild("Text"), -170, new Vector2(360, 64));
        tools.text = label.AddComponent<UIText>();
        tools.text.Text = "FPS : ";
        tools.text.FontSize = 40;
        tools.text.Alignment = TextAlign.MiddleLeft;
        tools.text.Wrap = false;
        tools.text.OutlineColor = new Color(0.1f, 0.06f, 0.03f, 0.8f);
        tools.text.OutlineWidth = 2;
        tools.text.RaycastTarget = false;

        var button = LeftEdge(root.AddChild("GMBtn"), -270, new Vector2(200, 96));
        var image = button.AddComponent<UIImage>();
        image.Sprite = TemplateSprites.Load("Textures/ui/btn_blue");
        image.Type = ImageType.Sliced;
        image.Color = image.Sprite == null ? new Color(0.25f, 0.5f, 0.9f) : Color.White;
        tools.gmBtn = button.AddComponent<UIButton>();
        var caption = button.AddChild("Text");
        caption.AnchorMin = Vector2.Zero;
        caption.AnchorMax = Vector2.One;
        caption.SizeDelta = Vector2.Zero;
        var text = caption.AddComponent<UIText>();
        text.Text = "GM";
        text.FontSize = 44;
        text.RaycastTarget = false;
        text.OutlineColor = new Color(0.12f, 0.25f, 0.5f, 0.75f);
        text.OutlineWidth = 2;
        return root;
    }

    private static Node LeftEdge(Node node, float y, Vector2 size)
    {
        node.AnchorMin = node.AnchorMax = new Vector2(0, 0.5f);
        node.Pivot = new Vector2(0, 0.5f);
        node.AnchoredPosition = new Vector2(24, y);
        node.SizeDelta = size;
        return node;
    }
}
#endif
