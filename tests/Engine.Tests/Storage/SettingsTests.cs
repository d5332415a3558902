/*
 * Exercises the static Settings store: the file it opens on first use, switching between files,
 * and what survives a close. Settings and AppPaths are static, so a test's state would leak into
 * the next; Dispose closes the one and resets the other, and the xunit collection stops classes
 * that share it from running in parallel.
 */
namespace Veltaro.Engine.Tests;

[Collection("Settings")]
public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        Settings.Close();
        AppPaths.Reset();
        _dir.Dispose();
    }

    [Fact]
    public void First_use_opens_the_default_file_in_the_persistent_folder()
    {
        Settings.Close();
        AppPaths.PersistentDataPath = _dir.Path;

        Settings.SetInt("k", 3);

        Assert.Equal(Path.Combine(_dir.Path, "settings.db"), Settings.OpenPath);
        Assert.True(File.Exists(Path.Combine(_dir.Path, "settings.db")));
    }

    [Fact]
    public void Open_switches_files_and_close_keeps_what_was_written()
    {
        var first = _dir.File("first.db");
        var second = _dir.File("second.db");

        Settings.Open(first);
        Settings.SetString("name", "first");
        Settings.SetFloat("vol", 0.25f);
        Settings.Open(second);
        Assert.False(Settings.HasKey("name"));
        Settings.SetInt("name", 2);

        Settings.Open(first);
        Assert.Equal("first", Settings.GetString("name"));
        // The key holds text here, so reading it as an int gives 0 and does not throw.
        Assert.Equal(0, Settings.GetInt("name"));
        Assert.Equal(0.25f, Settings.GetFloat("vol"));
        Settings.DeleteKey("vol");
        Assert.False(Settings.HasKey("vol"));
        Settings.DeleteAll();
        Assert.False(Settings.HasKey("name"));

        Settings.Close();
        Assert.Null(Settings.OpenPath);
        Settings.Open(second);
        // DeleteAll ran on the first file, so the 2 still found here shows that it left the second
        // alone.
        Assert.Equal(2, Settings.GetInt("name", 0));
    }
}
