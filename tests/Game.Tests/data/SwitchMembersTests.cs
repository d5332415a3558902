/*
 * Checks the SwitchMembers readers, which take typed values out of a JSON object and return false
 * when they cannot. A member of the wrong form also logs a warning that names it, while an absent
 * member is passed over without one.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game.Tests;

public class SwitchMembersTests
{
    /// <summary>
    /// AsObject throws when the text is not a JSON object, so a mistyped test input fails here and
    /// not inside a reader.
    /// </summary>
    private static JsonObject File(string json) => JsonNode.Parse(json)!.AsObject();

    [Fact]
    public void Well_formed_members_are_read()
    {
        var file = File("""{"level_ready":"6-12-20","room_activity_time":"2026-03-01 00:00:00,2026-03-15 23:59:59","maxLevel":300,"prop_weight":"45_35_17_3"}""");

        Assert.True(SwitchMembers.TryLevelReady(file, out var rainbow, out var plane, out var grid));
        Assert.Equal((6, 12, 20), (rainbow, plane, grid));
        Assert.True(SwitchMembers.TryActivityTime(file, out var start, out var end, out var endText));
        Assert.Equal(new DateTime(2026, 3, 1), start);
        Assert.Equal(new DateTime(2026, 3, 15, 23, 59, 59), end);
        // The end time is also handed out as its own text, exactly as it stands after the comma.
        Assert.Equal("2026-03-15 23:59:59", endText);
        Assert.True(SwitchMembers.TryInt(file, "maxLevel", out var max));
        Assert.Equal(300, max);
        // A number written as text reads as the number, as in every table.
        Assert.True(SwitchMembers.TryInt(File("""{"maxLevel":" 300"}"""), "maxLevel", out max));
        Assert.Equal(300, max);
        Assert.True(SwitchMembers.TryText(file, "prop_weight", out var weights));
        Assert.Equal("45_35_17_3", weights);
    }

    /// <summary>
    /// The activity time needs two readable times in one text, level_ready needs three whole
    /// numbers, and an int must fit its range: 1e12 is a number but exceeds 2147483647. An array
    /// does not count as text.
    /// </summary>
    [Theory]
    [InlineData("""{"room_activity_time":"2026-03-01 00:00:00"}""", "room_activity_time")]
    [InlineData("""{"room_activity_time":"2026-03-01,soon"}""", "room_activity_time")]
    [InlineData("""{"room_activity_time":20260301}""", "room_activity_time")]
    [InlineData("""{"level_ready":"6-12"}""", "level_ready")]
    [InlineData("""{"level_ready":"6-a-20"}""", "level_ready")]
    [InlineData("""{"maxLevel":"lots"}""", "maxLevel")]
    [InlineData("""{"maxLevel":null}""", "maxLevel")]
    [InlineData("""{"maxLevel":1e12}""", "maxLevel")]
    [InlineData("""{"prop_weight":[45,35]}""", "prop_weight")]
    public void A_member_of_the_wrong_form_is_logged_and_skipped(string json, string name)
    {
        var file = File(json);
        using var log = new LogCapture();

        // A name without an arm of its own goes to TryText, so a new case for another reader needs
        // an arm here.
        var read = name switch
        {
            "room_activity_time" => SwitchMembers.TryActivityTime(file, out _, out _, out _),
            "level_ready" => SwitchMembers.TryLevelReady(file, out _, out _, out _),
            "maxLevel" => SwitchMembers.TryInt(file, name, out _),
            _ => SwitchMembers.TryText(file, name, out _),
        };

        Assert.False(read);
        // The warning must hold both the file name and the quoted member, which lets this check
        // tell the cases apart.
        Assert.True(log.Contains(MainGameLogic.SwitchFile + " field \"" + name + "\"", LogLevel.Warning));
    }

    [Fact]
    public void An_absent_member_is_skipped_quietly()
    {
        using var log = new LogCapture();

        Assert.False(SwitchMembers.TryLevelReady(File("{}"), out _, out _, out _));
        Assert.False(log.Contains("\"level_ready\""));
    }
}
