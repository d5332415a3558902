using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The difficulty class of a level (0 normal, 1 hard, 2 super hard) from the saved level lists
/// "hard_level" and "super_hard_level" ("5|12|20"), and the theming of the screens around a level for
/// it: a background per class, the title's outline colour, a description text and objects shown only
/// on hard levels. The screens pass the parts they want themed; any of them may be null.
/// </summary>
public static class UIChangeForm
{
    /// <summary>Title outline colours by class.</summary>
    public static readonly string[] titleColor = { "#703DAE", "#C5761C", "#C43338" };

    /// <summary>Not used.</summary>
    public static readonly string[] roomTypeArray = { "Dailychallenge", "", "" };

    /// <summary>The class last computed; the theming reads it.</summary>
    public static int level;

    /// <summary>The description text last chosen (kept on a normal level; empty before the first hard one).</summary>
    public static string changeTxtContent = "";

    /// <summary>The class of a level: hard when it is in "hard_level", else super hard when in "super_hard_level".</summary>
    public static int readLevel(int currentLevel)
    {
        var text = currentLevel.ToString(CultureInfo.InvariantCulture);
        if (Search(ReadList(SaveKeys.hard_level), text)) level = 1;
        else if (Search(ReadList(SaveKeys.super_hard_level), text)) level = 2;
        else level = 0;
        return level;
    }

    /// <summary>The class of the current level (the saved "taveLockLevel").</summary>
    public static int readLevel() => readLevel(PlayerSaving.getInteger(SaveKeys.gameLevel, 0));

    /// <summary>Whether an item equals the key exactly.</summary>
    public static bool Search(string[]? array, string key)
    {
        if (array == null) return false;
        foreach (var item in array)
            if (item == key) return true;
        return false;
    }

    /// <summary>
    /// "#RRGGBB" or "#RRGGBBAA" (any "#" and "0x" removed) as a colour; alpha 255 unless exactly eight
    /// digits are given.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        var s = (hex ?? "").Replace("0x", "").Replace("#", "");
        var r = Pair(s, 0);
        var g = Pair(s, 2);
        var b = Pair(s, 4);
        var a = s.Length == 8 ? Pair(s, 6) : (byte)255;
        return Color.FromBytes(r, g, b, a);
    }

    /// <summary>Themes a screen for the current level.</summary>
    public static void changeFrom(bool open, UIImage? picture, IReadOnlyList<Sprite>? levelSprites, UIText? title, bool changeTitleTxt,
        UIText? describe, bool changeDescribeTxt, IReadOnlyList<Node>? hideThing) =>
        Theme(open, readLevel, picture, levelSprites, title, changeTitleTxt, describe, changeDescribeTxt, hideThing);

    /// <summary>Themes a screen for the level just played (the saved level minus 1, after a win moved it on).</summary>
    public static void changeFrom_back(bool open, UIImage? picture, IReadOnlyList<Sprite>? levelSprites, UIText? title, bool changeTitleTxt,
        UIText? describe, bool changeDescribeTxt, IReadOnlyList<Node>? hideThing) =>
        Theme(open, () => readLevel(PlayerSaving.getInteger(SaveKeys.gameLevel, 0) - 1), picture, levelSprites, title, changeTitleTxt,
            describe, changeDescribeTxt, hideThing);

    /// <summary>The pre-level panel's theming: <see cref="changeFrom"/> plus the reward icon, its text and its multiplier.</summary>
    public static void changeFromGameReady(bool open, UIImage? picture, IReadOnlyList<Sprite>? levelSprites, UIText? title, bool changeTitleTxt,
        UIText? describe, bool changeDescribeTxt, IReadOnlyList<Node>? hideThing, IReadOnlyList<Sprite>? iconSprites, UIImage? icon,
        UIText? iconText, UIText? iconNum) =>
        Theme(open, readLevel, picture, levelSprites, title, changeTitleTxt, describe, changeDescribeTxt, hideThing,
            (iconSprites, icon, iconText, iconNum));

    private static void Theme(bool open, Func<int> classOf, UIImage? picture, IReadOnlyList<Sprite>? levelSprites, UIText? title,
        bool changeTitleTxt, UIText? describe, bool changeDescribeTxt, IReadOnlyList<Node>? hideThing,
        (IReadOnlyList<Sprite>? Sprites, UIImage? Icon, UIText? Text, UIText? Num)? reward = null)
    {
        if (open)
        {
            SetInactive(hideThing);
            return;
        }
        classOf();
        if (levelSprites == null)
        {
            Log.Error("levelSprites[]为空");
            return;
        }
        if (level == 2) changeTxtContent = Text("super_hard_level");
        else if (level == 1) changeTxtContent = Text("hard_level");

        if (reward is { } r)
        {
            if (level == 2)
            {
                if (r.Text != null) r.Text.Text = Text("hard_level");
                if (r.Num != null) r.Num.Text = "x3";
            }
            else if (level == 1)
            {
                if (r.Text != null) r.Text.Text = Text("Award_Completion_Fixed_hard_multiple");
                if (r.Num != null) r.Num.Text = "x2";
            }
            if (r.Icon != null) SetSprite(r.Icon, r.Sprites, "reward icon");
        }

        if (picture != null) SetSprite(picture, levelSprites, "background");
        var outline = HexToColor(titleColor[level]);
        if (changeTitleTxt && title != null) title.OutlineColor = outline;
        if (describe != null)
        {
            describe.Text = changeTxtContent;
            if (changeDescribeTxt) describe.OutlineColor = outline;
        }
        if (level == 0) SetInactive(hideThing);
    }

    // A list shorter than the class is a template fault: the picture is left as it is, with a log line.
    private static void SetSprite(UIImage image, IReadOnlyList<Sprite>? sprites, string what)
    {
        if (sprites == null || level >= sprites.Count)
        {
            Log.Error("UIChangeForm: no " + what + " sprite for class " + level);
            return;
        }
        image.Sprite = sprites[level];
    }

    private static void SetInactive(IReadOnlyList<Node>? nodes)
    {
        if (nodes == null) return;
        foreach (var n in nodes) n?.SetActive(false);
    }

    private static string Text(string key) => LanaguageManager.Instance?.GetLocalizedValue(key) ?? "";

    private static string[] ReadList(string key) => PlayerSaving.getString(key, "").Split('|');

    private static byte Pair(string s, int at) =>
        at + 2 <= s.Length && byte.TryParse(s.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v) ? v : (byte)0;
}
