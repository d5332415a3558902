/*
 * Checks the file helpers of Fun and CFunc on real files: writing, reading, copying, and what they
 * give back when the disk refuses. Each test works in its own temporary folder, deleted by
 * Dispose. Failures are provoked by missing files or by a file standing where a folder is needed,
 * and must come back as a neutral value, false or a log line, not as an exception.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests;

public sealed class FunFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Texts_are_written_without_bom_into_new_folders_and_replaced_whole()
    {
        var path = "file://" + _dir.File("gamedb/db_userdata.dat");

        Fun.StreamWriter(path, "金币 long first text");
        Fun.StreamWriter(path, "short");

        Assert.Equal("short", Fun.StreamReader(path));
        // Comparing raw bytes catches both a byte order mark, which a text read would hide, and a
        // tail left from the longer first text.
        Assert.Equal("short"u8.ToArray(), File.ReadAllBytes(_dir.File("gamedb/db_userdata.dat")));
        // The folder may hold only the target, so a write must leave no helper file behind.
        Assert.Equal(["db_userdata.dat"], Directory.GetFiles(_dir.File("gamedb")).Select(Path.GetFileName));
        Assert.True(Fun.FileExists(path));
        Assert.True(Fun.DirectoryExists("file://" + _dir.File("gamedb")));

        CFunc.StreamWriter(_dir.File("photo.png"), new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, Fun.StreamReaderBytes("file://" + _dir.File("photo.png")));
    }

    [Fact]
    public void Reads_of_missing_files_give_the_neutral_values()
    {
        Assert.Equal("", Fun.StreamReader(_dir.File("missing.txt")));
        Assert.Equal("", CFunc.StreamReader(_dir.File("missing.txt")));
        Assert.Null(Fun.StreamReaderBytes(_dir.File("missing.txt")));
        // Deleting a missing file must pass without an exception.
        Fun.FileDelete(_dir.File("missing.txt"));
    }

    /// <summary>
    /// The "blocker" file makes it impossible to create the folder. Both writers log the same text,
    /// but Fun at Info and CFunc at Error.
    /// </summary>
    [Theory]
    [InlineData(false, LogLevel.Info)]
    [InlineData(true, LogLevel.Error)]
    public void A_failed_write_is_logged_not_raised(bool cfunc, LogLevel level)
    {
        File.WriteAllText(_dir.File("blocker"), "a file where a folder should be");
        var path = _dir.File("blocker/db_configJson.dat");
        using var log = new LogCapture();

        if (cfunc) CFunc.StreamWriter(path, new byte[] { 1 });
        else Fun.StreamWriter(path, "text");

        Assert.True(log.Contains("文件写入失败:" + path + " Error:", level));
    }

    [Fact]
    public void FileCopy_copies_with_overwrite_into_a_new_folder()
    {
        File.WriteAllText(_dir.File("a.txt"), "new");
        File.WriteAllText(_dir.File("old.txt"), "old");

        // The first copy has to create two folder levels, the later one has to replace an existing
        // file.
        Assert.True(Fun.FileCopy("file://" + _dir.File("a.txt"), "file://" + _dir.File("sub/deeper/b.txt")));
        Assert.Equal("new", File.ReadAllText(_dir.File("sub/deeper/b.txt")));
        Assert.True(Fun.FileCopy(_dir.File("a.txt"), _dir.File("old.txt")));
        Assert.Equal("new", File.ReadAllText(_dir.File("old.txt")));
    }

    [Theory]
    [InlineData("missing-source")]
    [InlineData("target-is-a-folder")]
    [InlineData("folder-blocked-by-a-file")]
    public void FileCopy_reports_failure(string setup)
    {
        var source = _dir.File("a.txt");
        var target = _dir.File("b.txt");
        // The source exists in the other two cases, so there the failure can come only from the
        // target.
        if (setup != "missing-source") File.WriteAllText(source, "content");
        if (setup == "target-is-a-folder") Directory.CreateDirectory(target);
        if (setup == "folder-blocked-by-a-file")
        {
            File.WriteAllText(_dir.File("blocker"), "x");
            target = _dir.File("blocker/b.txt");
        }

        Assert.False(Fun.FileCopy(source, target));
    }
}
