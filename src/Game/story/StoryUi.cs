using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>Small helpers the story panels share: parts by name, built-in pictures, texts and the skip control.</summary>
public static class StoryUi
{
    public static T? Part<T>(Node root, string name) where T : Component => root.FindDeep(name)?.GetComponent<T>();

    public static void Listen(Node root, string name, Action action) => Part<UIButton>(root, name)?.AddListener(action);

    public static string Localized(string key) => LanaguageManager.Instance?.GetLocalizedValue(key) ?? key;

    /// <summary>True for the device languages whose texts are not shrunk to fit.</summary>
    public static bool ChineseLanguage() =>
        LanaguageManager.Instance?.systemLanguage is "Chinese" or "ChineseSimplified" or "ChineseTraditional";

    /// <summary>A built-in picture by path; null (the picture stays empty) when the resources lack it.</summary>
    public static Sprite? Builtin(string path) => string.IsNullOrEmpty(path) ? null : Resources.LoadSprite(path);

    /// <summary>
    /// The background rule of the story panels: a new path is loaded, set and sized natively; the same
    /// path as last time changes nothing.
    /// </summary>
    public static void SetBackground(UIImage? background, string name, ref string lastBGName, bool clearFirst = false)
    {
        if (background == null) return;
        if (!string.IsNullOrEmpty(lastBGName) && lastBGName == name && background.Sprite != null) return;
        lastBGName = name;
        if (clearFirst) background.Sprite = null;
        background.Sprite = Builtin(name);
        if (background.Sprite != null) background.SetNativeSize();
    }

    public static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic != null) graphic.Color = graphic.Color.WithAlpha(alpha);
    }
}
