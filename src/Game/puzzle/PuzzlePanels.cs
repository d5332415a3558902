using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Small helpers the screens around a level share: texts by key, toasts, the title ribbons by
/// difficulty class, lookups of bound children, and whether the puzzle scene is the current one.
/// </summary>
internal static class PuzzlePanels
{
    /// <summary>The title ribbons by difficulty class (normal, hard, super hard).</summary>
    public static IReadOnlyList<Sprite> Ribbons() => Sprites("Textures/ui/panel_header_0", "Textures/ui/panel_header_1", "Textures/ui/panel_header_2");

    /// <summary>The pictures that load, in order (a missing one is left out).</summary>
    public static IReadOnlyList<Sprite> Sprites(params string[] paths)
    {
        var list = new List<Sprite>(paths.Length);
        foreach (var p in paths)
        {
            var s = TemplateSprites.Load(p);
            if (s != null) list.Add(s);
        }
        return list;
    }

    /// <summary>The live panel of the class or a new one from its template; null, without an error, when there is no template.</summary>
    public static UIPanel? Get(string name)
    {
        var mgr = UIMgr.Instance;
        if (mgr == null || !Resources.Exists(UIMgr.TemplateFolder + name)) return null;
        return mgr.getPanel(name);
    }

    public static string Text(string key) => LanaguageManager.Instance?.GetLocalizedValue(key) ?? "";

    /// <summary>The localised format of a key filled with one number; the fallback when the key has no text.</summary>
    public static string Format(string key, int n, string fallback)
    {
        var text = Text(key);
        if (string.IsNullOrEmpty(text)) text = fallback;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, n);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>A toast with a text for a number of seconds.</summary>
    public static void Toast(string text, float seconds)
    {
        if (UIMgr.Instance?.getPanel("PopPanel") is not PopPanel pop) return;
        pop.SetContent(text, seconds);
        UIMgr.Instance.ShowPanel(pop);
    }

    public static void Sound(string name) => AudioMgr.Instance?.PlaySoundByName(name);

    /// <summary>The current scene state is the puzzle's.</summary>
    public static bool InPuzzleScene() => Owners.Scenes.getState()?.StateName == TaveLockGameState.SceneName;

    public static UIText? Label(Node root, string name) => root.FindDeep(name)?.GetComponent<UIText>();

    public static UIImage? Image(Node root, string name) => root.FindDeep(name)?.GetComponent<UIImage>();

    /// <summary>Binds a child button's tap; false when the template has no such button.</summary>
    public static bool OnClick(Node root, string name, Action action)
    {
        var button = root.FindDeep(name)?.GetComponent<UIButton>();
        button?.AddListener(action);
        return button != null;
    }

    /// <summary>The level the screens name: the controller's level inside a level, else the saved one.</summary>
    public static int LevelNumber() => GameMainController.Instance?.gameLevel ?? PlayerSaving.getInteger(SaveKeys.gameLevel, 0);

    /// <summary>No stamina left and none unlimited.</summary>
    public static bool OutOfStamina()
    {
        var eco = Owners.Player;
        return eco.IsZeroStrength && !eco.IsUnlimited;
    }

    /// <summary>The difficulty look of a level screen: the special look in premium-room and countdown levels.</summary>
    public static bool SpecialLook()
    {
        var c = GameMainController.Instance;
        return c != null && (c.vipGame || c.isCountDownMode);
    }
}
