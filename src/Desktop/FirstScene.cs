using Veltaro.Engine;

namespace Veltaro.Desktop;

/// <summary>The scene the program opens with until the game's own start-up takes over: the name on a coloured ground.</summary>
public static class FirstScene
{
    public const string Name = "Empty";

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var root = scene.CreateRoot("Canvas");
        root.AddComponent<Canvas>();
        var ground = root.AddChild("Background").StretchToParent();
        ground.AddComponent<UIImage>().Color = new Color(0.18f, 0.45f, 0.56f);
        var title = root.AddChild("Title").StretchToParent();
        var text = title.AddComponent<UIText>();
        text.Text = "Veltaro";
        text.FontSize = 160;
        text.Alignment = TextAlign.MiddleCenter;
        text.Color = Color.White;
        text.OutlineColor = new Color(0.08f, 0.2f, 0.28f, 0.8f);
        text.OutlineWidth = 4;
    }
}
