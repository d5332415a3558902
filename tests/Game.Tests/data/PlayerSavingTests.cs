/*
 * Checks that PlayerSaving's typed reads and writes go through the engine's Settings store under
 * the same keys. Most tests write through one side and read through the other, so they pin the
 * stored text as well as the round trip. xUnit builds a new instance for each test case, so every
 * case starts on a fresh TempSettings file, which Dispose closes. The store is static, which is
 * why the class sits in the "Settings" collection that runs without parallel neighbours.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests;

[Collection("Settings")]
public sealed class PlayerSavingTests : IDisposable
{
    private readonly TempSettings _settings = new();

    public void Dispose() => _settings.Dispose();

    /// <summary>
    /// The members are public fields, not properties, so the round trip works only while the
    /// serializer includes fields.
    /// </summary>
    public class FurnitureRecord
    {
        public string id = "";
        public int style;
        public string? tag;
        public List<int> colours = new();
    }

    [Fact]
    public void Plain_values_give_the_default_only_when_absent()
    {
        Assert.Equal(7, PlayerSaving.getInteger("k", 7));
        // A stored 0 must win over the default 7: absence is decided by the key, not by the value
        // being zero.
        PlayerSaving.setInteger("k", 0);
        Assert.Equal(0, PlayerSaving.getInteger("k", 7));

        Assert.Equal(0.75f, PlayerSaving.getFLoat("music_on", 0.75f));
        PlayerSaving.setFloat("music_on", 0f);
        Assert.Equal(0f, PlayerSaving.getFLoat("music_on", 0.75f));

        // For plain strings an empty text is a real entry, unlike in the list, dictionary and time
        // reads below, where it gives the default.
        PlayerSaving.setString("s", "");
        Assert.Equal("", PlayerSaving.getString("s", "x"));
        Assert.Equal("x", PlayerSaving.getString("absent", "x"));
    }

    [Fact]
    public void Entries_are_shared_with_the_engine_store_under_the_bare_key()
    {
        PlayerSaving.setInteger(SaveKeys.gameLevel, 12);
        // The literal key pins the value of SaveKeys.gameLevel; changing the constant would leave
        // levels already saved under the old key unread.
        Assert.Equal(12, Settings.GetInt("taveLockLevel", 0));

        Settings.SetString("currentRoomName", "cha1_room1");
        Assert.Equal("cha1_room1", PlayerSaving.getString(SaveKeys.CurrentRoomName, ""));

        // A text under an integer read is no integer entry.
        Assert.Equal(-1, PlayerSaving.getInteger(SaveKeys.CurrentRoomName, -1));
    }

    [Fact]
    public void Collections_are_stored_as_compact_json_in_their_order()
    {
        PlayerSaving.setList("ids", new List<int> { 3, 1, 2 });
        // The keys are out of alphabetical order, so a serializer or reader that sorted them would
        // fail the checks below.
        PlayerSaving.setDictionary("m", new Dictionary<string, int> { ["z"] = 1, ["a"] = 2, ["m"] = 3 });

        Assert.Equal("[3,1,2]", Settings.GetString("ids"));
        Assert.Equal("{\"z\":1,\"a\":2,\"m\":3}", Settings.GetString("m"));
        Assert.Equal([3, 1, 2], PlayerSaving.getList("ids", new List<int>()));
        Assert.Equal(["z", "a", "m"], PlayerSaving.getDictionary("m", new Dictionary<string, int>()).Keys);
    }

    [Fact]
    public void Records_round_trip_with_their_public_members_and_nulls()
    {
        // The two records cover a null tag against a set one, filled colours against the empty
        // default, and a non-ASCII id.
        var room = new Dictionary<string, FurnitureRecord>
        {
            ["sofa"] = new() { id = "sofa_2", style = 2, tag = null, colours = [1, 2] },
            ["lamp"] = new() { id = "灯_1", style = 1, tag = "new" },
        };

        PlayerSaving.setDictionary("cha1_room1", room);
        var back = PlayerSaving.getDictionary("cha1_room1", new Dictionary<string, FurnitureRecord>());

        // A null member is written out as null, not left out of the text.
        Assert.Contains("\"tag\":null", Settings.GetString("cha1_room1"));
        Assert.Equal(["sofa", "lamp"], back.Keys);
        Assert.Equal("sofa_2", back["sofa"].id);
        Assert.Null(back["sofa"].tag);
        Assert.Equal([1, 2], back["sofa"].colours);
        Assert.Equal("灯_1", back["lamp"].id);
    }

    /// <summary>
    /// The cases are an empty text, a cut-off array, an object in place of an array, an element of
    /// the wrong type, and a JSON null, which parses but yields no list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2")]
    [InlineData("{\"a\":1}")]
    [InlineData("[\"x\"]")]
    [InlineData("null")]
    public void A_list_read_gives_the_callers_own_default_unless_the_text_parses(string stored)
    {
        Settings.SetString("ids", stored);
        var fallback = new List<int> { 9 };
        using var log = new LogCapture();

        // Same compares references: the caller gets back the very list it passed, not an equal
        // copy.
        Assert.Same(fallback, PlayerSaving.getList("ids", fallback));
        // Only text that fails to parse must log a warning naming the key; for "" and "null" the
        // log is not checked.
        if (stored is not ("" or "null")) Assert.True(log.Contains("\"ids\"", LogLevel.Warning));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":\"text\"}")]
    [InlineData("[1]")]
    public void A_dictionary_read_gives_the_callers_own_default_unless_the_text_parses(string stored)
    {
        // Each non-empty case is either cut-off JSON or valid JSON of the wrong shape, and both
        // must end in the default instead of an exception.
        Settings.SetString("m", stored);
        var fallback = new Dictionary<string, int>();
        using var log = new LogCapture();

        Assert.Same(fallback, PlayerSaving.getDictionary("m", fallback));
        if (stored != "") Assert.True(log.Contains("\"m\"", LogLevel.Warning));
    }

    [Fact]
    public void Times_are_stored_as_en_us_texts_and_read_back()
    {
        // The 456 milliseconds are there to be lost: the stored text ends at whole seconds, so the
        // time read back is 07:08:09 exactly.
        var time = new DateTime(2024, 3, 5, 7, 8, 9, 456);
        PlayerSaving.setTime("LastRewardTime", time);

        Assert.Equal("2024-03-05 07:08:09", Settings.GetString("LastRewardTime"));
        Assert.Equal(new DateTime(2024, 3, 5, 7, 8, 9), PlayerSaving.getTime("LastRewardTime", DateTime.MinValue));
        // Reading again with the opposite extreme as default shows that the result comes from the
        // store and does not depend on the default.
        Assert.Equal(new DateTime(2024, 3, 5, 7, 8, 9), PlayerSaving.getTime("LastRewardTime", DateTime.MaxValue));

        var fallback = new DateTime(2000, 1, 1);
        Assert.Equal(fallback, PlayerSaving.getTime("absent", fallback));
        Settings.SetString("empty", "");
        Assert.Equal(fallback, PlayerSaving.getTime("empty", fallback));

        using var log = new LogCapture();
        Settings.SetString("bad", "yesterday-ish");
        Assert.Equal(fallback, PlayerSaving.getTime("bad", fallback));
        Assert.True(log.Contains("\"bad\"", LogLevel.Warning));
    }
}
