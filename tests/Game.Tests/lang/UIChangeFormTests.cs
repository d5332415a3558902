/*
 * Checks how a level is classed as normal (0), hard (1) or super hard (2) and how that class picks
 * sprites, outline colours, texts and hard-only objects. The constructor builds a small screen and
 * stores the two level lists, "3|7" and "7|9"; a test then stores the current level and calls one
 * of the changeFrom methods on the pieces. The lists, the level and the static changeTxtContent
 * outlive a test, so the constructor and Dispose both reset the text, and Dispose restores the
 * stored values.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>
/// The level classes and the screens themed by them, in the booted game with its English texts: a screen's pieces
/// of the test's own (three backgrounds, a title, a description, an object for hard levels only) are themed.
/// </summary>
[Collection("Host")]
public sealed class UIChangeFormTests : IClassFixture<BootedGame>, IDisposable
{
    private static readonly string[] Kept = ["hard_level", "super_hard_level"];

    /// <summary>
    /// Null records a key that was absent, so Dispose can delete it again; an empty string would be
    /// a stored list.
    /// </summary>
    private readonly Dictionary<string, string?> _kept = Kept.ToDictionary(k => k, k => Settings.HasKey(k) ? Settings.GetString(k, "") : null);
    private readonly int _level = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
    private readonly Node _root;
    private readonly List<Sprite> _backgrounds;
    private readonly UIImage _picture;
    private readonly UIText _title;
    private readonly UIText _describe;
    private readonly Node _hardOnly;

    public UIChangeFormTests(BootedGame booted)
    {
        Node? root = null;
        booted.Game.OnMainThread(() => root = booted.Game.Host!.Scenes.Active.CreateRoot("ThemedScreen"));
        _root = root!;
        // This static text carries over from one theming to the next, so a description from an
        // earlier test would show up on a normal level.
        UIChangeForm.changeTxtContent = "";
        var texture = new Texture(1, 1, new byte[4], "bg");
        // The position is the level class: 0 normal, 1 hard, 2 super.
        _backgrounds = [new Sprite(texture, name: "normal"), new Sprite(texture, name: "hard"), new Sprite(texture, name: "super")];
        _picture = _root.AddChild("Bg").AddComponent<UIImage>();
        _title = _root.AddChild("Title").AddComponent<UIText>();
        _describe = _root.AddChild("Describe").AddComponent<UIText>();
        _hardOnly = _root.AddChild("HardOnly");
        PlayerSaving.setString("hard_level", "3|7");
        PlayerSaving.setString("super_hard_level", "7|9");
    }

    public void Dispose()
    {
        _root.Destroy();
        foreach (var (k, v) in _kept)
        {
            if (v == null) Settings.DeleteKey(k);
            else Settings.SetString(k, v);
        }
        PlayerSaving.setInteger(SaveKeys.gameLevel, _level);
        UIChangeForm.changeTxtContent = "";
    }

    /// <summary>
    /// Level 7 is in both lists and counts as hard, so the hard list goes first. Level 9 is just in
    /// the second list, 8 and 0 are in neither.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(7, 1)]
    [InlineData(9, 2)]
    [InlineData(8, 0)]
    [InlineData(0, 0)]
    public void The_class_of_a_level(int level, int expected)
    {
        Assert.Equal(expected, UIChangeForm.readLevel(level));
        Assert.Equal(expected, UIChangeForm.level);
    }

    [Fact]
    public void Items_compare_exactly_and_missing_lists_are_empty()
    {
        // The item is now "7 " with a space, which doesn't match 7, so the level falls through to
        // the super list and gives 2. Once that list holds 9 alone, the result is 0.
        PlayerSaving.setString("hard_level", "3|7 ");
        Assert.Equal(2, UIChangeForm.readLevel(7));
        PlayerSaving.setString("super_hard_level", "9");
        Assert.Equal(0, UIChangeForm.readLevel(7));
        Settings.DeleteKey("hard_level");
        Settings.DeleteKey("super_hard_level");
        Assert.Equal(0, UIChangeForm.readLevel(3));
    }

    /// <summary>
    /// Pairs of hex digits give the channels, C5 being 197. A fourth pair is the alpha (80 is 128);
    /// without it the colour is opaque. The prefix may be "#", "0x" or missing.
    /// </summary>
    [Theory]
    [InlineData("#C5761C", 197, 118, 28, 255)]
    [InlineData("#C5761C80", 197, 118, 28, 128)]
    [InlineData("0x703DAE", 112, 61, 174, 255)]
    [InlineData("C43338", 196, 51, 56, 255)]
    public void Hex_colours(string hex, int r, int g, int b, int a) =>
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), UIChangeForm.HexToColor(hex));

    /// <summary>
    /// The normal row expects an empty description because the constructor cleared the shared text.
    /// </summary>
    [Theory]
    [InlineData(8, "normal", "#703DAE", "", false)]
    [InlineData(7, "hard", "#C5761C", "Hard Level", true)]
    [InlineData(9, "super", "#C43338", "Super Hard Level", true)]
    public void A_screen_is_themed_for_the_current_level(int level, string sprite, string outline, string text, bool hardOnlyShown)
    {
        PlayerSaving.setInteger("taveLockLevel", level);

        UIChangeForm.changeFrom(false, _picture, _backgrounds, _title, true, _describe, true, [_hardOnly]);

        Assert.Equal(sprite, _picture.Sprite!.Name);
        Assert.Equal(UIChangeForm.HexToColor(outline), _title.OutlineColor);
        Assert.Equal(UIChangeForm.HexToColor(outline), _describe.OutlineColor);
        Assert.Equal(text, _describe.Text);
        Assert.Equal(hardOnlyShown, _hardOnly.ActiveSelf);
    }

    /// <summary>
    /// The normal level writes no description of its own, so the text from level 9 stays. With both
    /// outline flags false, the title's outline remains black.
    /// </summary>
    [Fact]
    public void A_normal_level_keeps_the_description_last_chosen()
    {
        PlayerSaving.setInteger("taveLockLevel", 9);
        UIChangeForm.changeFrom(false, _picture, _backgrounds, _title, false, _describe, false, null);
        PlayerSaving.setInteger("taveLockLevel", 8);
        UIChangeForm.changeFrom(false, _picture, _backgrounds, _title, false, _describe, false, null);
        Assert.Equal("Super Hard Level", _describe.Text);
        Assert.Equal(Color.Black, _title.OutlineColor);
    }

    [Fact]
    public void Back_home_themes_the_level_just_won()
    {
        // The stored level is already the next one, so changeFrom_back classes 8 - 1 = 7 and shows
        // the hard sprite. Title, description and list may be null.
        PlayerSaving.setInteger("taveLockLevel", 8);
        UIChangeForm.changeFrom_back(false, _picture, _backgrounds, null, false, null, false, null);
        Assert.Equal("hard", _picture.Sprite!.Name);
    }

    [Fact]
    public void Open_only_hides_the_listed_objects()
    {
        PlayerSaving.setInteger("taveLockLevel", 7);
        // With the first argument true, just the listed objects change: they are hidden even on a
        // hard level, while sprite and text stay unset.
        UIChangeForm.changeFrom(true, _picture, _backgrounds, _title, true, _describe, true, [_hardOnly]);
        Assert.False(_hardOnly.ActiveSelf);
        Assert.Null(_picture.Sprite);
        Assert.Equal("", _describe.Text);
    }

    [Fact]
    public void Without_sprites_nothing_is_themed()
    {
        using var log = new LogCapture();
        PlayerSaving.setInteger("taveLockLevel", 7);
        // A null sprite list is logged and ends the call before texts or objects change, and no
        // exception reaches the caller.
        UIChangeForm.changeFrom(false, _picture, null, _title, true, _describe, true, [_hardOnly]);
        Assert.True(log.Contains("levelSprites[]为空"));
        Assert.Equal("", _describe.Text);
        Assert.True(_hardOnly.ActiveSelf);
    }

    /// <summary>
    /// A normal level changes the icon's sprite but leaves both texts alone, which "keep" makes
    /// visible. Hard and super levels write their own label and multiplier.
    /// </summary>
    [Theory]
    [InlineData(8, "normal", "keep", "keep")]
    [InlineData(7, "hard", "Hard Bonus", "x2")]
    [InlineData(9, "super", "Hard Level", "x3")]
    public void The_pre_level_reward_icon(int level, string icon, string label, string multiplier)
    {
        var iconImage = _root.AddChild("Icon").AddComponent<UIImage>();
        var iconText = _root.AddChild("IconText").AddComponent<UIText>();
        var iconNum = _root.AddChild("IconNum").AddComponent<UIText>();
        iconText.Text = iconNum.Text = "keep";
        PlayerSaving.setInteger("taveLockLevel", level);

        // The same sprites serve as backgrounds and as icons, so the icon's name tells which class
        // was picked.
        UIChangeForm.changeFromGameReady(false, _picture, _backgrounds, null, false, null, false, null, _backgrounds, iconImage, iconText, iconNum);

        Assert.Equal(icon, iconImage.Sprite!.Name);
        Assert.Equal(label, iconText.Text);
        Assert.Equal(multiplier, iconNum.Text);
    }
}
