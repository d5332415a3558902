using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>
/// Every shipped table of the "json" package with each field of its first row nulled, given another
/// form and removed, read by the booted game's own start-up readers (and the readers that open it
/// later): the game goes on, nothing throws, and the fault is logged under the table and the field.
/// One boot serves every mutant; the table is put back after each.
/// </summary>
[Collection("Host")]
public sealed class TableMutationTests
{
    public enum Mutation { Null, OtherForm, Removed }

    private static string PackageFolder => Path.Combine(GameHarness.FindContentFolder(), "packages", "json");

    private static IEnumerable<string> Tables => Directory.GetFiles(PackageFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal)!;

    // The first row (or the object) of a table: the node whose members are mutated.
    private static JsonObject? FirstRow(JsonNode root) => root switch
    {
        JsonArray a => a.Count > 0 ? a[0] as JsonObject : null,
        JsonObject o => o,
        _ => null,
    };

    // A value of another form than the field has: a text for a number, an object for a text or an array, a number otherwise.
    private static JsonNode OtherForm(JsonNode? value) => value switch
    {
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.Number => JsonValue.Create("many"),
        JsonValue => new JsonObject { ["odd"] = 1 },
        JsonArray => new JsonObject { ["odd"] = 1 },
        _ => JsonValue.Create(7),
    };

    private static string Mutate(string text, string field, Mutation mutation)
    {
        var root = JsonNode.Parse(text)!;
        var row = FirstRow(root)!;
        switch (mutation)
        {
            case Mutation.Null: row[field] = null; break;
            case Mutation.OtherForm: row[field] = OtherForm(row[field]); break;
            default: row.Remove(field); break;
        }
        return root.ToJsonString();
    }

    // The tables of group b of the consume test, read at start-up only in that group.
    private static readonly string[] GroupBTables = ["Daily_reward3.0_B.json", "veltaro_MonetaryConfig2.0_B.json", "veltaro_item_price2.0_B.json", "TaskPhaseData3.0_B.json"];

    // The start-up readers, then the readers of the tables the game opens later (the redeem panel, the task list, a level).
    private static void ReadAll(MainGameLogic hub, string table)
    {
        var profile = UserData.inst!;
        profile.ABTestData[nameof(ABKeys.res_cons_test_0816)] = (int)(GroupBTables.Contains(table) ? ABNums.b : ABNums.a);
        // The dress-up tables are read only while dress-up is on.
        profile.ABTestData[nameof(ABKeys.fashiontest)] = (int)ABNums.b;
        hub.LoadJsonComplete(new DownloadPkgObj("json", false, null) { state = DownloadState.finish });
        ((CDKeyPanel)UIMgr.Instance!.getPanel(CDKeyPanel.PanelName)!).InitPanel();
        var tasks = (TaskPanel)UIMgr.Instance!.getPanel(TaskPanel.PanelName)!;
        tasks.loadTaskPhaseData();
        tasks.loadTaskData();
        GameMainController.ReadCellTypes(GlobalData.getCommonJsonContent(GameMainController.CellTypeTable));
        // The game reads the language file of its language only.
        if (table.StartsWith(LanaguageManager.FilePrefix, StringComparison.Ordinal))
            new LanaguageManager().ParsingContent(GlobalData.getCommonJsonContent(table), table);
    }

    // A field that some shipped rows leave out is optional: its removal needs no fallback.
    private static bool Optional(JsonNode root, string field) =>
        root is JsonArray { Count: > 1 } rows && rows.Any(r => r is JsonObject o && !o.ContainsKey(field));

    private static bool IsTableFault(string message) =>
        message.Contains(" field \"", StringComparison.Ordinal) || message.Contains("; skipped", StringComparison.Ordinal);

    [Fact]
    public void Every_table_reads_with_a_logged_fallback_for_each_damaged_field()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        var hub = game.Hub!;
        var problems = new List<string>();
        var mutants = 0;
        foreach (var table in Tables)
        {
            var key = "json/" + table;
            var original = GlobalData.commonJson[key];
            var clean = game.LogLines.Count;
            ConfigTable.ResetLogged();
            ReadAll(hub, table);
            foreach (var line in game.LogLines.Skip(clean).Where(l => l.Level >= LogLevel.Warning && IsTableFault(l.Message)))
                if (!problems.Contains("as shipped: " + line.Message)) problems.Add("as shipped: " + line.Message);
            var row = FirstRow(JsonNode.Parse(original)!);
            if (row == null) continue;
            foreach (var field in row.Select(m => m.Key).ToList())
            {
                foreach (var mutation in Enum.GetValues<Mutation>())
                {
                    mutants++;
                    GlobalData.commonJson[key] = Mutate(original, field, mutation);
                    var before = game.LogLines.Count;
                    try
                    {
                        ConfigTable.ResetLogged();
                        ReadAll(hub, table);
                    }
                    catch (Exception e)
                    {
                        problems.Add($"{table} {field} {mutation}: threw {e.GetType().Name}: {e.Message}");
                        continue;
                    }
                    finally
                    {
                        GlobalData.commonJson[key] = original;
                    }
                    var lines = game.LogLines.Skip(before).ToList();
                    var failed = lines.FirstOrDefault(l => l.Level >= LogLevel.Error && l.Message.Contains("failed", StringComparison.Ordinal) && l.Message.Contains("step", StringComparison.Ordinal));
                    if (failed.Message != null) problems.Add($"{table} {field} {mutation}: {failed.Message}");
                    if (mutation == Mutation.Removed && Optional(JsonNode.Parse(original)!, field)) continue;
                    if (!lines.Any(l => l.Level >= LogLevel.Warning && l.Message.Contains(table, StringComparison.Ordinal) && l.Message.Contains(field, StringComparison.Ordinal)))
                        problems.Add($"{table} {field} {mutation}: no log line names the table and the field");
                }
            }
        }
        ConfigTable.ResetLogged();
        ReadAll(hub, "");
        game.Wait(0.5);
        Assert.True(game.AtHome(), "the game left home: " + game.Problems());
        Assert.True(mutants > 300, mutants + " mutants");
        Assert.True(problems.Count == 0, problems.Count + " of " + mutants + " mutants:\n" + string.Join("\n", problems));
    }
}
