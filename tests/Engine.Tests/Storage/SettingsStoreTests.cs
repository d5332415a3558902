/*
 * Checks that a settings store keeps typed values in a database file and stays usable when that
 * file is damaged or cannot be opened. Each test gets its own temporary folder, and every store
 * opened on DbPath meets the same file, which is how the tests look at what an earlier store left
 * behind. The damage tests change the files while no store is open, then open a new one and check
 * three things: the values it serves, the files moved aside and the errors logged.
 */
using System.Text;

namespace Veltaro.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();

    private string DbPath => _dir.File("settings.db");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_of_each_kind_read_back_exactly()
    {
        using var store = new SettingsStore(DbPath);
        // The values are edge cases: the lowest int, a float with no exact binary form that is
        // compared without tolerance, and text with quotes and non-Latin characters.
        store.SetInt("int", int.MinValue);
        store.SetFloat("float", 0.1f);
        store.SetString("text", "金币 coins \"quoted\"");
        store.SetString("empty", "");

        Assert.Equal(int.MinValue, store.GetInt("int", 7));
        Assert.Equal(0.1f, store.GetFloat("float", 7f));
        Assert.Equal("金币 coins \"quoted\"", store.GetString("text", "x"));
        // An empty string is a stored value, so it must win over the default "x"; only a key that
        // is absent gives the default.
        Assert.Equal("", store.GetString("empty", "x"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("x", store.GetString("missing", "x"));
    }

    /// <summary>
    /// Each pair writes one kind and reads another. The string "12" would parse as a number, yet
    /// GetInt must still return -5: the stored kind decides and nothing is converted.
    /// </summary>
    [Theory]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    [InlineData("int", "string")]
    [InlineData("int", "float")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    public void A_read_of_another_kind_gives_the_default(string written, string read)
    {
        using var store = new SettingsStore(DbPath);
        switch (written)
        {
            case "string": store.SetString("k", "12"); break;
            case "int": store.SetInt("k", 12); break;
            default: store.SetFloat("k", 12f); break;
        }

        // HasKey looks at the key whatever its kind, so it is true even where the typed read falls
        // back to its default.
        Assert.True(store.HasKey("k"));
        switch (read)
        {
            case "string": Assert.Equal("dflt", store.GetString("k", "dflt")); break;
            case "int": Assert.Equal(-5, store.GetInt("k", -5)); break;
            default: Assert.Equal(-5f, store.GetFloat("k", -5f)); break;
        }
    }

    [Fact]
    public void Writing_another_kind_replaces_the_entry()
    {
        using var store = new SettingsStore(DbPath);
        store.SetString("k", "text");
        // A key holds one entry across all kinds, so this write must also remove the string, and
        // the string read below gets its default.
        store.SetInt("k", 3);

        Assert.Equal(3, store.GetInt("k", 0));
        Assert.Equal("none", store.GetString("k", "none"));
    }

    [Fact]
    public void Delete_key_and_delete_all_remove_entries()
    {
        using var store = new SettingsStore(DbPath);
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.SetFloat("c", 3f);

        store.DeleteKey("a");
        // Deleting a key that was never written must pass without an exception.
        store.DeleteKey("never-written");
        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a", 0));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
    }

    [Fact]
    public void Values_survive_reopening()
    {
        // The block closes the first store before the second opens, so the values read below come
        // from the file.
        using (var store = new SettingsStore(DbPath))
        {
            store.SetInt("level", 42);
            store.SetFloat("music_on", 0.5f);
            store.SetString("room", "cha1_room1");
            // Deleting and writing the same key again must leave the later value after reopening,
            // not the deletion or the first room.
            store.DeleteKey("room");
            store.SetString("room", "cha1_room2");
        }

        using var reopened = new SettingsStore(DbPath);
        Assert.Equal(42, reopened.GetInt("level", 0));
        Assert.Equal(0.5f, reopened.GetFloat("music_on", 0f));
        Assert.Equal("cha1_room2", reopened.GetString("room", ""));
    }

    [Fact]
    public void A_write_is_on_disk_as_soon_as_the_call_returns()
    {
        // The writer is never closed: what a killed process leaves behind is exactly the files as they
        // are now. Read them through a second store and through a copy of the files taken mid-run.
        var writer = new SettingsStore(DbPath);
        try
        {
            writer.SetInt("taveLockLevel", 17);
            writer.SetString("currentRoomName", "cha1_room1");

            // Opened while the writer still holds the file, so this also shows that two stores can
            // use one file at once.
            using (var second = new SettingsStore(DbPath))
            {
                Assert.Equal(17, second.GetInt("taveLockLevel", 0));
                Assert.Equal("cha1_room1", second.GetString("currentRoomName", ""));
            }

            var copy = _dir.File("after-kill.db");
            File.Copy(DbPath, copy);
            // SQLite may hold recent commits in the "-wal" file until they are moved into the main
            // one, and it finds that file by the database's name. Without this copy, under the
            // matching name, the new database could lack both values.
            if (File.Exists(DbPath + "-wal")) File.Copy(DbPath + "-wal", copy + "-wal");

            using var fromCopy = new SettingsStore(copy);
            Assert.Equal(17, fromCopy.GetInt("taveLockLevel", 0));
            Assert.Equal("cha1_room1", fromCopy.GetString("currentRoomName", ""));
        }
        finally
        {
            writer.Dispose();
        }
    }

    /// <summary>
    /// Three ways to be no database: plain text, 8192 patterned bytes starting 11, 48, 85, and a
    /// correct 16-byte SQLite signature followed by 200 zeros, which a check of the signature alone
    /// would let through.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "text", Encoding.UTF8.GetBytes("this is not a database at all, just some text\n") },
        { "noise", Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "header-only", Encoding.ASCII.GetBytes("SQLite format 3\0").Concat(new byte[200]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_a_fresh_store_made(string kind, byte[] content)
    {
        File.WriteAllBytes(DbPath, content);
        using var log = new LogCapture();

        using (var store = new SettingsStore(DbPath))
        {
            // The store must have made a new file at the same path, not fallen back to memory; the
            // reopening at the end confirms it.
            Assert.False(store.InMemory);
            Assert.Equal(9, store.GetInt("k", 9));
            store.SetInt("k", 1);
            Assert.Equal(1, store.GetInt("k", 9));
        }

        // A "-wal" file moved along with the database matches the pattern too, so it is left out
        // before counting.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "settings.db.unreadable-*"), f => !f.EndsWith("-wal"));
        // The old file is kept byte for byte, so its contents can still be examined, and the error
        // must name where it went.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.True(log.Contains(aside, LogLevel.Error), kind);

        using var reopened = new SettingsStore(DbPath);
        Assert.Equal(1, reopened.GetInt("k", 9));
    }

    public enum Damage { Scribbled, Emptied }

    [Theory]
    [InlineData(Damage.Scribbled)]
    [InlineData(Damage.Emptied)]
    public void A_damaged_store_is_moved_aside_and_starts_from_its_last_good_copy(Damage damage)
    {
        using (var store = new SettingsStore(DbPath))
        {
            // 500 values of 100 characters come to at least 50,000 bytes, so the damage, which
            // ends at byte 20,480, falls on stored pages.
            for (var i = 0; i < 500; i++) store.SetString("key" + i, new string('x', 100));
        }
        if (damage == Damage.Emptied)
        {
            // SQLite opens a zero-length file as a valid empty database, so this damage raises no
            // error by itself and the store has to notice it another way.
            File.WriteAllBytes(DbPath, []);
        }
        else
        {
            // Scribble over the pages behind the header page.
            using var f = new FileStream(DbPath, FileMode.Open);
            f.Position = 4096;
            f.Write(Enumerable.Repeat((byte)0xA5, 16384).ToArray());
        }
        using var log = new LogCapture();

        using (var restored = new SettingsStore(DbPath))
        {
            // This was the last key written, so the copy must hold everything up to the moment the
            // store was closed.
            Assert.Equal(new string('x', 100), restored.GetString("key499", ""));
            restored.SetInt("after", 1);
        }

        Assert.Single(Directory.GetFiles(_dir.Path, "settings.db.unreadable-*"), f => !f.EndsWith("-wal"));
        Assert.True(log.Contains("started from the last good copy", LogLevel.Error));
        using var reopened = new SettingsStore(DbPath);
        // Shows that the restored store writes to the file at DbPath, not to the copy or to
        // memory.
        Assert.Equal(1, reopened.GetInt("after", 0));
    }

    [Fact]
    public void A_damaged_store_whose_last_good_copy_is_damaged_too_starts_fresh()
    {
        using (var store = new SettingsStore(DbPath)) store.SetInt("k", 1);
        File.WriteAllBytes(DbPath, []);
        // The last good copy lies beside the database with ".last" added to its name; spoiling
        // both leaves nothing to restore from.
        File.WriteAllText(DbPath + ".last", "not a database");
        using var log = new LogCapture();

        using var fresh = new SettingsStore(DbPath);

        Assert.False(fresh.InMemory);
        // The old value is lost here, and the store must start empty but still on disk.
        Assert.False(fresh.HasKey("k"));
        fresh.SetInt("k", 2);
        Assert.Equal(2, fresh.GetInt("k", 0));
        Assert.True(log.Contains("cannot serve", LogLevel.Error));
    }

    [Fact]
    public void A_path_that_cannot_hold_a_file_runs_in_memory_without_crashing()
    {
        // A folder where the file should be: nothing to move aside, nothing that can be opened.
        Directory.CreateDirectory(DbPath);
        using var log = new LogCapture();

        using var store = new SettingsStore(DbPath);
        store.SetInt("k", 5);

        Assert.True(store.InMemory);
        Assert.Equal(5, store.GetInt("k", 0));
        // The folder in the way must be left as it was, neither deleted nor moved aside.
        Assert.True(Directory.Exists(DbPath));
        Assert.True(log.Contains(DbPath, LogLevel.Error));
    }
}
