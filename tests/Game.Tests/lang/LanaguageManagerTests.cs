using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game.Tests;

[Collection("Host")]
public sealed class LanaguageManagerTests : IDisposable
{
    private readonly string? _previousOverride = LanaguageManager.OverrideLanguage;
    private readonly ManagerHost _host = new();

    public LanaguageManagerTests() => GlobalData.commonJson.Clear();

    public void Dispose()
    {
        _host.Dispose();
        GlobalData.commonJson.Clear();
        LanaguageManager.OverrideLanguage = _previousOverride;
    }

    // A file of the "json" package, as the package loader keeps it.
    private static void PackageFile(string name, string text) => GlobalData.commonJson["json/" + name] = text;

    private LanaguageManager Manager() => _host.Root.AddComponent<LanaguageManager>();

    [Theory]
    [InlineData("Welsh", "hello")]
    [InlineData("ChineseSimplified", "你好")]
    [InlineData("English", "hello")]
    [InlineData("../English", "hello")]
    public void The_file_is_picked_by_language_with_the_English_fallback(string language, string expected)
    {
        PackageFile("veltaro_language_English.json", """[{"id":"hi","content":"hello"}]""");
        PackageFile("veltaro_language_ChineseSimplified.json", """[{"id":"hi","content":"你好"}]""");
        LanaguageManager.OverrideLanguage = language;
        var manager = Manager();

        manager.InitLanaguageSystem();

        Assert.Equal(expected, manager.GetLocalizedValue("hi"));
        Assert.True(manager.GetIsReady());
        Assert.DoesNotContain("/", manager.systemLanguage);
    }

    [Fact]
    public void Without_any_file_every_key_reads_empty()
    {
        LanaguageManager.OverrideLanguage = "Welsh";
        var manager = Manager();
        manager.InitLanaguageSystem();
        Assert.Equal("", manager.GetLocalizedValue("hi"));
        Assert.False(manager.GetIsReady());
    }

    [Fact]
    public void Entries_last_one_wins_and_missing_members_read_empty()
    {
        var manager = Manager();
        Assert.Equal("", manager.GetLocalizedValue("a"));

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

    [Theory]
    [InlineData("")]
    [InlineData("{\"id\":\"a\"}")]
    [InlineData("[{\"id\":")]
    public void A_text_that_is_no_array_loads_nothing(string text)
    {
        var manager = Manager();
        manager.ParsingContent(text);
        Assert.False(manager.GetIsReady());
        Assert.Empty(manager.LocalizedText);
    }

    [Fact]
    public async Task A_connection_check_answers_whether_the_address_responds()
    {
        using var root = new TempFolder();
        await using var server = new Veltaro.ContentServer.ContentServerHost();
        var url = await server.StartAsync(root.Path, 0);
        var manager = Manager();

        Assert.True(manager.IsCanConnect(url + "/nothing-here"));
        Assert.False(manager.IsCanConnect("http://127.0.0.1:9/"));
        Assert.False(manager.IsCanConnect("not an address"));
    }

    [Fact]
    public void The_first_manager_stays_in_use()
    {
        var first = Manager();
        _host.Host.Scenes.Active.CreateRoot("later").AddComponent<LanaguageManager>();
        Assert.Same(first, LanaguageManager.Instance);
    }

    [Fact]
    public void A_label_shows_its_text_once_the_language_is_loaded()
    {
        var label = _host.Root.AddChild("Label");
        var text = label.AddComponent<UIText>();
        text.Text = "template";
        label.AddComponent<LocalizedText>().key = "hi";
        var blank = _host.Root.AddChild("Blank");
        blank.AddComponent<UIText>().Text = "kept";
        blank.AddComponent<LocalizedText>();
        var manager = Manager();

        _host.Host.RunFrames(3);
        Assert.Equal("template", text.Text);

        manager.ParsingContent("""[{"id":"hi","content":"hello"}]""");
        _host.Host.RunFrames(2);

        Assert.Equal("hello", text.Text);
        Assert.Equal("kept", blank.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void The_language_files_hold_the_same_keys_and_every_text_the_frame_uses()
    {
        var english = Keys("veltaro_language_English.json");
        var chinese = Keys("veltaro_language_ChineseSimplified.json");

        Assert.Empty(english.Keys.Except(chinese.Keys));
        Assert.Empty(chinese.Keys.Except(english.Keys));
        Assert.All(english.Concat(chinese), e => Assert.False(string.IsNullOrWhiteSpace(e.Value), e.Key));
        string[] frameKeys = ["Common01", "change_cell", "hard_level", "super_hard_level", "Award_Completion_Fixed_hard_multiple",
            "loading_title", "loading_body", "loading_button_back", "loading_button_retry", "xinshouyindao03"];
        Assert.All(frameKeys.Concat(Enumerable.Range(1, 50).Select(n => "Tips" + n)), k => Assert.Contains(k, english.Keys));

        var font = TrueTypeInfo.FromFile(ManagerHost.ContentFolder("Resources", "Fonts", "GameFont.ttf"));
        Assert.All(english.Concat(chinese), e => Assert.Empty(font.MissingGlyphs(e.Value)));
    }

    private static Dictionary<string, string> Keys(string file)
    {
        var text = File.ReadAllText(ManagerHost.ContentFolder("packages", "json", file));
        var entries = JsonNode.Parse(text)!.AsArray();
        var keys = new Dictionary<string, string>();
        foreach (var e in entries)
        {
            var id = (string)e!["id"]!;
            Assert.True(keys.TryAdd(id, (string)e["content"]!), file + " repeats " + id);
        }
        return keys;
    }
}
