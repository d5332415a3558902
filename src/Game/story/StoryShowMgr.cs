using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The story player as far as start-up needs it: it loads the story table and the seven show tables of
/// the "json" package. Playing the shows comes with the story feature; until then a story that is asked
/// for finishes at once, so whatever waits on it goes on.
/// </summary>
public sealed class StoryShowMgr
{
    public static readonly string[] ShowTables =
    {
        "StoryShow.json", "ProfileShow.json", "DialogueShow.json", "PhoneMessageShow.json",
        "PhoneAlertShow.json", "MaskShow.json", "AnimationShow.json", "StoryDialogueShow.json",
    };

    /// <summary>The tables by file name (an empty array for a table the package lacks).</summary>
    public readonly Dictionary<string, JsonArray> tables = new(StringComparer.Ordinal);

    public string currentStory = "";

    /// <summary>Run when a story has finished (the home scene sets it).</summary>
    public Action<string>? StoryFinished;

    public bool IsReady { get; private set; }

    public void Init()
    {
        tables.Clear();
        foreach (var name in ShowTables)
        {
            if (!GlobalData.commonJson.ContainsKey("json/" + name))
            {
                tables[name] = new JsonArray();
                continue;
            }
            tables[name] = ConfigTable.ReadArray(name);
        }
        IsReady = true;
        Log.Info("story tables loaded: " + string.Join(", ", tables.Select(t => t.Key + " " + t.Value.Count)));
    }

    /// <summary>Starts the named story at step 0.</summary>
    public void ShowStory(string showName)
    {
        currentStory = showName;
        Log.Info("story " + showName + " started");
        StoryFinish();
    }

    /// <summary>The end of a story: "story1" is remembered as seen.</summary>
    public void StoryFinish()
    {
        if (currentStory == "story1") PlayerSaving.setInteger("firstStory", 1);
        var finished = currentStory;
        currentStory = "";
        StoryFinished?.Invoke(finished);
    }
}
