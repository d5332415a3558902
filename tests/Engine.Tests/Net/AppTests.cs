/*
 * Checks which addresses may be opened, the replaceable opener, the language names and the stored
 * device id. Each test gets its own temporary persistent folder from the constructor. The opener
 * and the folder are static, so Dispose puts both back for the tests that follow.
 */
using System.Globalization;

namespace Veltaro.Engine.Tests.Net;

/// <summary>Uses the static persistent folder, shared with the settings tests.</summary>
[Collection("Settings")]
public sealed class AppTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public AppTests() => AppPaths.PersistentDataPath = _dir.Path;

    public void Dispose()
    {
        App.OpenUrlHandler = null;
        // The static path is reset before the folder behind it is deleted.
        AppPaths.Reset();
        _dir.Dispose();
    }

    [Theory]
    [InlineData("https://example.com/review?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:help@example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--x", false)]
    [InlineData("example.com", false)]
    public void Only_web_and_mail_addresses_go_to_the_system_opener(string url, bool openable)
    {
        Assert.Equal(openable, App.IsOpenableUrl(url));
    }

    [Fact]
    public void A_set_opener_gets_the_address()
    {
        var opened = new List<string>();
        App.OpenUrlHandler = opened.Add;

        // The handler gets the address unchanged, even with a scheme that is neither web nor mail.
        App.OpenUrl("market://details?id=x");

        Assert.Equal(new[] { "market://details?id=x" }, opened);
    }

    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("cy-GB", "Unknown")]
    public void System_languages_get_the_names_of_the_language_files(string culture, string expected)
    {
        // For Chinese, either the script or the region decides: zh-Hant-HK and zh-TW both give the
        // traditional name. A language without a name of its own gives "Unknown".
        Assert.Equal(expected, App.LanguageName(CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not an id\n")]
    public void The_device_id_is_made_once_and_kept_in_the_persistent_folder(string? damaged)
    {
        var file = Path.Combine(_dir.Path, App.DeviceIdFileName);
        // Null stands for no file at all; the other rows leave content that must be replaced by a
        // new id.
        if (damaged != null) File.WriteAllText(file, damaged);

        var id = App.DeviceId;
        AppPaths.PersistentDataPath = _dir.Path + "/"; // a new folder name forces a fresh read of the file

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The file holds the 32 digits alone, with no line end.
        Assert.Equal(id, File.ReadAllText(file));
        Assert.Equal(id, App.DeviceId);
    }
}
