using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The story player. A story is a list of steps (',' between them); each step lists alternative shows
/// ('|' between them, kind_id each), and the choice index a show hands back picks the alternative of the
/// next step. The player owns the story table and the seven show tables, builds the steps of the story
/// being played, starts each show with its finish action, hides the last show and runs the end-of-story
/// steps. A show hands back once: a second hand-back of the same show, or one after the story was
/// skipped or replaced, is ignored.
/// </summary>
public sealed class StoryShowMgr
{
    public const string StoryTable = "StoryShow";
    public const string ProfileTable = "ProfileShowData";
    public const string DialogueTable = "DialogueShowData";
    public const string PhoneMessageTable = "PhoneMessageShowData";
    public const string PhoneWarnTable = "PhoneWarnShowData";
    public const string MaskTable = "MaskShowData";
    public const string AnimTable = "AnimShowData";
    public const string StoryDialogueTable = "StoryDialogueShowData";


    public Dictionary<string, storyShowData> allShowDatas = new();
    public Dictionary<string, profileShowTypeData> profileShowDatas = new();
    public Dictionary<string, DialogueShowData> dialogueShowDatas = new();
    public Dictionary<string, PhoneMessageShowData> PhoneMessageShowDatas = new();
    public Dictionary<string, PhoneWarnShowData> PhoneWarnShowDatas = new();
    public Dictionary<string, MaskShowData> MaskShowDatas = new();
    public Dictionary<string, AnimShowData> AnimShowDatas = new();
    public Dictionary<string, StoryDialogueShowData> StoryDialogueShowDatas = new();

    public string currentStoryName = "";

    public storyShowData? currentStoryShowData;

    public Dictionary<int, List<storyShowObject>>? currentShows;

    public int currentStep;

    public int currentChoose;

    // The show that played last, and the token of the hand-back that is still awaited (0: none).
    private storyShowObject? _lastShow;
    private int _token;
    private int _awaited;

    /// <summary>True from the start of a story until its end-of-story steps run.</summary>
    public bool IsPlaying { get; private set; }

    public void Init()
    {
        allShowDatas = Load<storyShowData>(StoryTable, r => r.name);
        profileShowDatas = Load<profileShowTypeData>(ProfileTable, r => r.id);
        dialogueShowDatas = Load<DialogueShowData>(DialogueTable, r => r.id);
        PhoneMessageShowDatas = Load<PhoneMessageShowData>(PhoneMessageTable, r => r.id);
        PhoneWarnShowDatas = Load<PhoneWarnShowData>(PhoneWarnTable, r => r.id);
        MaskShowDatas = Load<MaskShowData>(MaskTable, r => r.id);
        AnimShowDatas = Load<AnimShowData>(AnimTable, r => r.id);
        StoryDialogueShowDatas = Load<StoryDialogueShowData>(StoryDialogueTable, r => r.id);
        Log.Info("story tables: " + allShowDatas.Count + " stories");
    }

    private static Dictionary<string, T> Load<T>(string table, Func<T, string> key)
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var record in GetDataList<T>(table))
        {
            var k = key(record) ?? "";
            if (!map.TryAdd(k, record)) Log.Error(table + ": the key " + k + " is listed twice; the first one counts");
        }
        return map;
    }

    /// <summary>The records of a table of the "json" package (empty, logged, when it is missing or broken).</summary>
    public static List<T> GetDataList<T>(string tableName)
    {
        var file = tableName + ".json";
        return ConfigTable.ReadList<T>(GlobalData.getCommonJsonContent(file), file) ?? new List<T>();
    }

    /// <summary>Starts the named story at step 0; an empty name runs only the home steps of a story's end.</summary>
    public void ShowStory(string storyName)
    {
        if (string.IsNullOrEmpty(storyName))
        {
            HomeSteps();
            return;
        }
        Log.Info("story " + storyName + " started");
        if (storyName == "story2" && UIPanelMgr.Instance.getPanel("BlockPanel") is { } block) UIMgr.Instance?.hidePanel(block);
        currentStoryName = storyName;
        currentStep = 0;
        _lastShow = null;
        _awaited = 0;
        IsPlaying = true;
        if (!allShowDatas.TryGetValue(storyName, out var record))
        {
            // Nothing to play: the callers' end-of-story steps still run.
            Log.Error("currentStoryName: " + storyName + " 没有这个对话，策划查找配表");
            currentStoryShowData = null;
            currentShows = new Dictionary<int, List<storyShowObject>>();
            StoryFinish();
            return;
        }
        currentStoryShowData = record;
        currentShows = BuildSteps(record.shows ?? "");
        ShowStory(0);
    }

    /// <summary>Plays alternative <paramref name="choose"/> of the current step, or ends the story past its last step.</summary>
    public void ShowStory(int choose)
    {
        if (currentShows == null || !currentShows.TryGetValue(currentStep, out var step))
        {
            _lastShow?.Hide();
            StoryFinish();
            return;
        }
        if (choose < 0 || choose >= step.Count)
        {
            Log.Error("story " + currentStoryName + " step " + currentStep + " has no show " + choose + " (" + step.Count + " shows); the story ends");
            _lastShow?.Hide();
            StoryFinish();
            return;
        }
        currentChoose = choose;
        IsPlaying = true;
        var show = step[choose];
        // A show of another kind (a phone left on screen, say) would cover the next one and its taps:
        // it goes when the next one starts. A show of the same kind reuses its panel.
        if (_lastShow != null && _lastShow.GetType() != show.GetType()) _lastShow.Hide();
        _lastShow = show;
        var token = ++_token;
        _awaited = token;
        show.Show(c => HandBack(token, c));
    }

    private void HandBack(int token, int choose)
    {
        if (token != _awaited)
        {
            Log.Warning("story " + currentStoryName + ": a show handed back twice or after its story ended");
            return;
        }
        _awaited = 0;
        CurrentShowFInish(choose);
    }

    /// <summary>The hand-back of a show: the next step plays alternative <paramref name="choose"/>.</summary>
    public void CurrentShowFInish(int choose)
    {
        currentStep++;
        ShowStory(choose);
    }

    /// <summary>The skip control of a show: the current show hides and the story ends as it would at its end.</summary>
    public void SkipCurrentShow()
    {
        if (!IsPlaying) return;
        _awaited = 0;
        _lastShow?.Hide();
        currentStep++;
        StoryFinish();
    }

    /// <summary>The steps of a story's show text; alternatives of an unknown kind or id are dropped (logged).</summary>
    public Dictionary<int, List<storyShowObject>> BuildSteps(string shows)
    {
        var steps = new Dictionary<int, List<storyShowObject>>();
        var pieces = shows.Split(',');
        for (var k = 0; k < pieces.Length; k++)
        {
            var list = new List<storyShowObject>();
            foreach (var alternative in pieces[k].Split('|'))
            {
                var parts = alternative.Trim().Split('_');
                var kind = parts[0];
                var id = parts.Length > 1 ? parts[1] : "";
                var show = MakeShow(kind, id);
                if (show == null) Log.Error("没有这个show, ShowType: " + kind + " id: " + id);
                else list.Add(show);
            }
            steps[k] = list;
        }
        return steps;
    }

    private storyShowObject? MakeShow(string kind, string id) => kind switch
    {
        "StoryDialogueShow" when StoryDialogueShowDatas.TryGetValue(id, out var r) => new StoryDialogueShowType { Id = id, data = r.Copy() },
        "DialogueShow" when dialogueShowDatas.TryGetValue(id, out var r) => new DialogueShowType { Id = id, data = r.Copy() },
        "ProfileShow" when profileShowDatas.TryGetValue(id, out var r) => new ProfileShowType { Id = id, data = r.Copy() },
        "AnimShow" when AnimShowDatas.TryGetValue(id, out var r) => new AnimShowType { Id = id, data = r.Copy() },
        "MaskShow" when MaskShowDatas.TryGetValue(id, out var r) => new MaskShowType { Id = id, data = r.Copy() },
        "PhoneMessageShow" when PhoneMessageShowDatas.TryGetValue(id, out var r) => new PhoneMessageShowType { Id = id, data = r.Copy() },
        "PhoneWarnShow" when PhoneWarnShowDatas.TryGetValue(id, out var r) => new PhoneWarnShowType { Id = id, data = r.Copy() },
        _ => null,
    };

    /// <summary>The end-of-story steps.</summary>
    public void StoryFinish()
    {
        Log.Info("故事结束");
        IsPlaying = false;
        _awaited = 0;
        var state = MainGameLogic.instance?.m_sceneStateController?.getState();
        switch (currentStoryName)
        {
            case "story0":
                if (state is StoryState story) story.EnterDecorateState();
                PlayerSaving.setInteger("firstShow", 1);
                break;
            case "story1":
                (state as DecorateState)?.ShowTutor(0);
                PlayerSaving.setInteger("firstStory", 1);
                break;
            case "story2":
                (state as DecorateState)?.ShowLevelPlay();
                break;
        }
        HomeSteps();
    }

    // The home steps: no coin-promotion check is pending any more, and a pending task progress shows.
    private static void HomeSteps()
    {
        var controller = DecorateMainController.Instance;
        if (controller == null) return;
        if (controller.decorateState != null) controller.decorateState.isNeedCheckCoinPromotion = false;
        if (!controller.needShowProgress) return;
        controller.ShowDecorateUnlockProgress();
        (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel)?.AnimShowCompleted();
    }

    /// <summary>Destroys the panels of the last built story's shows and unloads what nothing uses any more.</summary>
    public void UnLoadUnUseAssets()
    {
        if (currentShows == null) return;
        foreach (var step in currentShows.Values)
            foreach (var show in step)
                show.DestroyPanel();
        Resources.UnloadUnusedAssets();
    }
}
