/*
 * Checks that ConfigJson.Parse treats bad input at two levels: a text that is not a JSON object
 * gives null, while a member of the wrong kind is logged, skipped and left at its default. The
 * tests feed Parse short JSON literals and look at the object, the captured log and the text
 * ToString writes back. applySaveTime is tested through the static gAutoSaveTime it sets, and the
 * last test parses the real content/game.json.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game.Tests;

public class ConfigJsonTests
{
    [Fact]
    public void Members_missing_from_the_text_keep_their_defaults_and_the_copy_reads_back()
    {
        var config = ConfigJson.Parse("""{"state":"suc","ver":3,"pkg":{"gameone":2,"json":4},"ABTest":{"tag":{"open":1,"arg":"50,50","ab":{"b":{"cdnUrl":"x"}}}},"configs":[{"channel":"x","_ad":0}]}""", true)!;

        // The only cdnUrl in the text sits inside ABTest, so the top-level one must stay empty.
        Assert.Equal(60, config.saveTime);
        Assert.Equal("", config.cdnUrl);
        Assert.Empty(config.games);

        var again = ConfigJson.Parse(config.ToString(), true)!;
        Assert.Equal(3, again.ver);
        Assert.Equal(new Dictionary<string, int> { ["gameone"] = 2, ["json"] = 4 }, again.pkg);
        Assert.Equal("50,50", again.ABTest["tag"].arg);
        Assert.Equal("x", again.ABTest["tag"].ab["b"]!["cdnUrl"]!.GetValue<string>());
        Assert.Equal(config.ToString(), again.ToString());
        Assert.DoesNotContain("needsave", config.ToString());
        Assert.DoesNotContain("gAutoSaveTime", config.ToString());
    }

    /// <summary>
    /// Each row puts ver after the bad member, so reading 2 shows that parsing went on past it. The
    /// logged name is a path: the 5 in second place of configs is configs[1], counted from zero.
    /// </summary>
    [Theory]
    [InlineData("""{"saveTime":"fast","ver":2}""", "saveTime")]
    [InlineData("""{"pkg":{"gameone":"2","json":5},"ver":2}""", "pkg.gameone")]
    [InlineData("""{"pkg":[1,2],"ver":2}""", "pkg")]
    [InlineData("""{"ABTest":{"tag":{"open":"yes"},"firstroom":{"open":1}},"ver":2}""", "ABTest.tag")]
    [InlineData("""{"configs":[{"_ad":1},5],"ver":2}""", "configs[1]")]
    [InlineData("""{"games":"_ad=1","ver":2}""", "games")]
    [InlineData("""{"state":null,"ver":2}""", "state")]
    public void A_member_of_the_wrong_kind_is_logged_and_skipped(string text, string member)
    {
        using var log = new LogCapture();

        var config = ConfigJson.Parse(text, true);

        Assert.NotNull(config);
        Assert.True(log.Contains("game.json: member \"" + member + "\"", LogLevel.Error));
        Assert.Equal(2, config.ver);
        Assert.Equal("suc", config.state);
        Assert.Equal(60, config.saveTime);
        Assert.DoesNotContain("tag", config.ABTest.Keys);
        Assert.All(config.configs, c => Assert.IsType<JsonObject>(c));
    }

    [Theory]
    [InlineData("not json", true)]
    [InlineData("[1,2]", true)]
    [InlineData("\"suc\"", false)]
    public void A_text_that_is_no_object_gives_no_configuration(string text, bool logErrors)
    {
        using var log = new LogCapture();

        Assert.Null(ConfigJson.Parse(text, logErrors));
        Assert.Equal(logErrors, log.Contains("CdnConfig error", LogLevel.Error));
    }

    [Theory]
    [InlineData(9, 60)]
    [InlineData(10, 10)]
    [InlineData(300, 300)]
    public void The_autosave_period_is_taken_only_above_nine_seconds(int saveTime, int period)
    {
        var config = new ConfigJson { saveTime = saveTime };
        var old = ConfigJson.gAutoSaveTime;
        // Starting from 60 makes a refused value visible: 9 leaves 60 in place, and 10 is the
        // smallest that replaces it.
        ConfigJson.gAutoSaveTime = 60;
        try
        {
            config.applySaveTime();
            Assert.Equal(period, ConfigJson.gAutoSaveTime);
        }
        finally
        {
            // The field is static, so without this a failed assertion would leak the row's period
            // into other tests.
            ConfigJson.gAutoSaveTime = old;
        }
    }

    [Fact]
    public void The_served_configuration_reads_cleanly_and_names_only_known_tests()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "game.json"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var text = File.ReadAllText(Path.Combine(dir.FullName, "content", "game.json"));
        using var log = new LogCapture();

        var config = ConfigJson.Parse(text, true);

        Assert.NotNull(config);
        // Looked up in the raw text because state is "suc" by default, so the parsed value could
        // not show that the file has it.
        Assert.Contains("\"suc\"", text);
        Assert.False(log.Contains("game.json: member"));
        // Names are matched both ways: this line catches one in the file that the game does not
        // know, the next an ABKeys name that the file lacks.
        Assert.All(config.ABTest.Keys, name => Assert.True(ABData.TryKey(name, out _), name));
        Assert.All(Enum.GetNames<ABKeys>(), name => Assert.Contains(name, config.ABTest.Keys));
        Assert.True(config.games.ContainsKey("_fcm") && config.games.ContainsKey("_ad"));
    }
}
