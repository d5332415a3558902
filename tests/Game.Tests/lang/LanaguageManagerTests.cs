/*
 * Checks how language files are chosen and parsed, how lookups behave without a text, and whether
 * the shipped files are complete. Most tests build their own LanaguageManager, so the one the
 * booted game uses keeps its texts. Such a manager still reads the game's shared
 * GlobalData.commonJson and the static OverrideLanguage, which is why one test puts a removed file
 * back and Dispose restores the override. The shipped files are read straight from the content
 * folder through Keys, which gives the expected texts without the manager's parser.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>
/// The language texts: the booted game's own manager and labels, a manager of the test's own reading the booted
/// game's "json" package by language, and the language files as shipped.
/// </summary>
[Collection("Host")]
public sealed class LanaguageManagerTests : IClassFixture<BootedGame>, IDisposable
{
    private readonly string? _previousOverride = LanaguageManager.OverrideLanguage;
    private readonly GameHarness _game;

    public LanaguageManagerTests(BootedGame booted) => _game = booted.Game;

    public void Dispose() => LanaguageManager.OverrideLanguage = _previousOverride;

    /// <summary>The shipped text of a key in a language file.</summary>
    private static string Shipped(string file, string key) => Keys(file)[key];

    /// <summary>
    /// Welsh has no file and falls back to English. "../English" also ends at the English file, and
    /// the language name the manager keeps holds no slash, so a name can't lead to another folder.
    /// </summary>
    [Theory]
    [InlineData("Welsh", "veltaro_language_English.json")]
    [InlineData("ChineseSimplified", "veltaro_language_ChineseSimplified.json")]
    [InlineData("English", "veltaro_language_English.json")]
    [InlineData("../English", "veltaro_language_English.json")]
    public void The_file_is_picked_by_language_with_the_English_fallback(string language, string file)
    {
        // Must be set before InitLanaguageSystem, which picks the file.
        LanaguageManager.OverrideLanguage = language;
        var manager = new LanaguageManager();

        manager.InitLanaguageSystem();

        Assert.Equal(Shipped(file, "loading_title"), manager.GetLocalizedValue("loading_title"));
        Assert.True(manager.GetIsReady());
        Assert.DoesNotContain("/", manager.systemLanguage);
    }

    [Fact]
    public void Without_any_file_every_key_reads_empty()
    {
        const string English = "json/veltaro_language_English.json";
        var served = GlobalData.commonJson[English];
        // Takes away the fallback as well; with no Welsh file either, the manager has nothing to
        // load and isn't ready.
        GlobalData.commonJson.Remove(English);
        try
        {
            LanaguageManager.OverrideLanguage = "Welsh";
            var manager = new LanaguageManager();
            manager.InitLanaguageSystem();
            Assert.Equal("", manager.GetLocalizedValue("loading_title"));
            Assert.False(manager.GetIsReady());
        }
        finally { GlobalData.commonJson[English] = served; }
    }

    [Fact]
    public void Entries_last_one_wins_and_missing_members_read_empty()
    {
        var manager = new LanaguageManager();
        Assert.Equal("", manager.GetLocalizedValue("a"));

        // Five elements, four of them entries. The second "a" replaces the first text but still
        // counts in ListCount, a missing content reads as empty, the number 12 becomes "12", and
        // "A" doesn't match "a".
        manager.ParsingContent("""
            [ {"id":"a","content":"first"}, {"id":"b"}, 7, {"id":"n","content":12, "note":"x"}, {"id":"a","content":"second"} ]
            """);

        Assert.Equal("second", manager.GetLocalizedValue("a"));
        Assert.Equal("", manager.GetLocalizedValue("b"));
        Assert.Equal("12", manager.GetLocalizedValue("n"));
        Assert.Equal("", manager.GetLocalizedValue("A"));
        // The 7 is no entry: skipped.
        Assert.Equal(4, manager.ListCount);
    }

    /// <summary>
    /// Empty text, an object in place of an array and a cut-off array are all taken without an
    /// exception and leave the manager not ready.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"id\":\"a\"}")]
    [InlineData("[{\"id\":")]
    public void A_text_that_is_no_array_loads_nothing(string text)
    {
        var manager = new LanaguageManager();
        manager.ParsingContent(text);
        Assert.False(manager.GetIsReady());
        Assert.Empty(manager.LocalizedText);
    }

    [Fact]
    public void A_connection_check_answers_whether_the_address_responds()
    {
        var manager = LanaguageManager.Instance!;

        // An answer from the game's own server is enough. The next line relies on nothing
        // listening on local port 9, and the last on bad input giving false and not an exception.
        Assert.True(manager.IsCanConnect(_game.BaseUrl + "/nothing-here"));
        Assert.False(manager.IsCanConnect("http://127.0.0.1:9/"));
        Assert.False(manager.IsCanConnect("not an address"));
    }

    [Fact]
    public void The_first_manager_stays_in_use()
    {
        var first = LanaguageManager.Instance;
        Node? later = null;
        _game.OnMainThread(() => later = _game.Host!.Scenes.Active.CreateRoot("later"));
        // A second component in the running scene, given one frame by Step, must not replace
        // Instance, or labels would turn to a manager without the loaded texts.
        later!.AddComponent<LanaguageManager>();
        _game.Step();
        Assert.Same(first, LanaguageManager.Instance);
        later.Destroy();
    }

    [Fact]
    public void The_language_files_hold_the_same_keys_and_every_text_the_frame_uses()
    {
        var english = Keys("veltaro_language_English.json");
        var chinese = Keys("veltaro_language_ChineseSimplified.json");

        // Except works one way, so both directions are needed to show that the key sets are equal.
        Assert.Empty(english.Keys.Except(chinese.Keys));
        Assert.Empty(chinese.Keys.Except(english.Keys));
        Assert.All(english.Concat(chinese), e => Assert.False(string.IsNullOrWhiteSpace(e.Value), e.Key));
        string[] frameKeys = ["Common01", "change_cell", "hard_level", "super_hard_level", "Award_Completion_Fixed_hard_multiple",
            "loading_title", "loading_body", "loading_button_back", "loading_button_retry", "xinshouyindao03"];
        // The range adds Tips1 to Tips50 to the fixed keys. Checking English is enough, as both
        // files were just shown to hold the same keys.
        Assert.All(frameKeys.Concat(Enumerable.Range(1, 50).Select(n => "Tips" + n)), k => Assert.Contains(k, english.Keys));

        var font = TrueTypeInfo.FromFile(Path.Combine(GameHarness.FindContentFolder(), "Resources", "Fonts", "GameFont.ttf"));
        // A character missing from the game's font would not be drawn, so a new text may need a
        // font that covers it.
        Assert.All(english.Concat(chinese), e => Assert.Empty(font.MissingGlyphs(e.Value)));
    }

    private static Dictionary<string, string> Keys(string file)
    {
        var text = File.ReadAllText(Path.Combine(GameHarness.FindContentFolder(), "packages", "json", file));
        var entries = JsonNode.Parse(text)!.AsArray();
        var keys = new Dictionary<string, string>();
        foreach (var e in entries)
        {
            var id = (string)e!["id"]!;
            // The manager lets the last duplicate win without a word, so a repeated id is caught
            // here, with file and id in the message.
            Assert.True(keys.TryAdd(id, (string)e["content"]!), file + " repeats " + id);
        }
        return keys;
    }
}
