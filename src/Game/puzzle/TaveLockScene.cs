using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The puzzle scene "TaveLock": the template "Prefebs/TaveLock/TaveLockScene" (background, board,
/// tray, bar and prop buttons) on its own canvas, with the level controller on its root.
/// </summary>
public static class TaveLockScene
{
    public const string TemplatePath = "Prefebs/TaveLock/TaveLockScene";

    private static bool _kinds;

    public static void Register(GameHost host) => host.Scenes.Register(TaveLockGameState.SceneName, Build);

    /// <summary>Registers the template kinds of the puzzle's templates ("StagesButton" with its prop "type").</summary>
    public static void EnsureKinds()
    {
        PanelTemplateKinds.EnsureRegistered();
        if (_kinds) return;
        _kinds = true;
        TemplateComponents.Register("StagesButton", (_, o) => new StagesButton { type = TemplateJson.Enum(o, "type", stageType.Clear) });
    }

    public static void Build(Scene scene)
    {
        EnsureKinds();
        var root = scene.CreateRoot("TaveLockScene");
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 1;
        var template = Template.Load(TemplatePath);
        if (template == null) Log.Error("the puzzle scene template " + TemplatePath + " is missing");
        else template.Instantiate(root);
        root.AddComponent<GameMainController>();
    }
}
