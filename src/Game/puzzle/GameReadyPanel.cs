using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The pre-level panel: the level number, the sets of three the level holds, the three pre-level prop
/// toggles and a rewarded video that grants a random pre-level prop and starts the level at once. The
/// choices go to the level in the game-logic hub's three flags; closing the panel clears them.
/// </summary>
public sealed class GameReadyPanel : UIPanel
{
    public const string PanelName = "GameReadyPanel";

    /// <summary>The default video draw weights: Rainbow, PaperPlane, AddGrid, all three.</summary>
    public const string DefaultWeights = "45_35_17_3";

    /// <summary>The arrow of the tutorial overlay points down at its target.</summary>
    private const int FaceBot = 0;

    public StageReadyButton? rainBowBtn;
    public StageReadyButton? paperPlaneBtn;
    public StageReadyButton? addGridBtn;
    public StageReadyButton[] propBtnGroup = [];
    public UIText? title;
    public UIText? desc;
    public Node? startBtn;
    public Node? adBtn;
    public UIImage? bg;
    public IReadOnlyList<Sprite> levelSprites = [];
    public List<Node> hideThings = new();
    public IReadOnlyList<Sprite> IconSprites = [];
    public UIImage? IconImage;
    public UIText? IconTxt;
    public UIText? IconNumTxt;
    public UIText? groupNum;
    public stageType rewardType = stageType.none;
    public Action? startGameCallBack;
    public Action? closeCallback;
    public bool showTutor;

    /// <summary>Whether the play button goes through this panel: the saved level is above "rainbow_ready" (default 6).</summary>
    public static bool IsDue() =>
        PlayerSaving.getInteger(SaveKeys.gameLevel, 0) > PlayerSaving.getInteger(SaveKeys.rainbow_ready, 6);

    /// <summary>Makes, configures and shows the panel; null (logged) when its template is missing.</summary>
    public static GameReadyPanel? Open(Action? startGameCallBack, Action? closeCallback)
    {
        if (PuzzlePanels.Get(PanelName) is not GameReadyPanel panel) return null;
        panel.InitPanel(startGameCallBack, closeCallback);
        UIMgr.Instance!.ShowPanel(panel);
        return panel;
    }

    /// <summary>
    /// The play chain of the home screen: through the pre-level panel when it is due, else
    /// <paramref name="start"/> at once (also when the panel cannot be made, so play never stands still).
    /// </summary>
    public static void PlayThrough(Action start)
    {
        if (IsDue() && Open(start, null) != null) return;
        start();
    }

    public override void Init()
    {
        base.Init();
        var root = Node;
        rainBowBtn = Toggle("rainBowBtn", stageType.Rainbow);
        paperPlaneBtn = Toggle("paperPlaneBtn", stageType.PaperPlane);
        addGridBtn = Toggle("addGridBtn", stageType.AddGrid);
        propBtnGroup = PropGroup();
        title = PuzzlePanels.Label(root, "title");
        desc = PuzzlePanels.Label(root, "desc");
        groupNum = PuzzlePanels.Label(root, "groupNum");
        startBtn = root.FindDeep("startBtn");
        adBtn = root.FindDeep("adBtn");
        bg = PuzzlePanels.Image(root, "bg");
        levelSprites = PuzzlePanels.Ribbons();
        IconSprites = PuzzlePanels.Sprites("Textures/ui/icon_coin", "Textures/ui/icon_coin", "Textures/ui/icon_diamond");
        IconImage = PuzzlePanels.Image(root, "IconImage");
        IconTxt = PuzzlePanels.Label(root, "IconTxt");
        IconNumTxt = PuzzlePanels.Label(root, "IconNumTxt");
        var hard = root.FindDeep("hardThings");
        if (hard != null) hideThings.Add(hard);
        PuzzlePanels.OnClick(root, "startBtn", StartGameBtnClick);
        PuzzlePanels.OnClick(root, "adBtn", OnAdBtnClickCallBack);
        PuzzlePanels.OnClick(root, "closeBtn", ClickHideBtn);

        rainBowBtn?.InitBtn(null);
        paperPlaneBtn?.InitBtn(null);
        addGridBtn?.InitBtn(null);
        if (title != null) title.Text = PuzzlePanels.Format("UI22", PlayerSaving.getInteger(SaveKeys.gameLevel, 0), "Level {0}");

        foreach (var b in propBtnGroup)
            if (!b.unlock)
                return;
        if (PlayerSaving.getInteger("isShowAdBtn", 0) != 0)
        {
            adBtn?.SetActive(true);
            return;
        }
        if (StageData.Count(stageType.Rainbow) > 0 && StageData.Count(stageType.PaperPlane) > 0 && StageData.Count(stageType.AddGrid) > 0) return;
        adBtn?.SetActive(true);
        PlayerSaving.setInteger("isShowAdBtn", 1);
    }

    private StageReadyButton? Toggle(string name, stageType kind)
    {
        var node = Node.FindDeep(name);
        if (node == null)
        {
            Log.Error(PanelName + " has no toggle " + name);
            return null;
        }
        var b = node.GetOrAddComponent<StageReadyButton>();
        b.type = kind;
        b.readyPanel = this;
        return b;
    }

    /// <summary>The toggles whose locks decide the video button: the template's list "propBtnGroup", else all three.</summary>
    private StageReadyButton[] PropGroup()
    {
        var all = new[] { rainBowBtn, paperPlaneBtn, addGridBtn };
        var data = Node.GetComponent<TemplateData>();
        if (data?.Values["propBtnGroup"] is not JsonArray names)
            return all.Where(b => b != null).ToArray()!;
        var list = new List<StageReadyButton>();
        foreach (var n in names)
            if (n?.ToString() is { } name && all.FirstOrDefault(b => b?.Node.Name == name) is { } b)
                list.Add(b);
        return list.ToArray();
    }

    /// <summary>Keeps the start and close actions and themes the panel for the level's difficulty.</summary>
    public void InitPanel(Action? startGameCallBack, Action? closeCallback)
    {
        this.startGameCallBack = startGameCallBack;
        this.closeCallback = closeCallback;
        UIChangeForm.changeFromGameReady(false, bg, levelSprites, title, true, desc, false, hideThings, IconSprites, IconImage, IconTxt, IconNumTxt);
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        if (PlayerSaving.getInteger("firstReadyGame", 0) == 0) ShowTutor_step1();
        InitGameStore();
    }

    /// <summary>The first show ever: one Rainbow as a gift, and the tutorial points at its toggle.</summary>
    public void ShowTutor_step1()
    {
        showTutor = true;
        PlayerSaving.setInteger("firstReadyGame", 1);
        StageData.AddStage(stageType.Rainbow, 1, "Tutor");
        var target = rainBowBtn?.Node;
        // The toggle's own picture: the hole is round like the button, not a square around it.
        TutorMgr.instance?.ShowArrowWithDialogueTutor(target, target?.Size ?? default, "UI_Before_Props_Des003",
            target?.GetComponent<UIImage>()?.Sprite ?? target?.GetComponentInChildren<UIImage>()?.Sprite,
            new System.Numerics.Vector2(300, 270), 600, FaceBot);
    }

    public void ShowTutor_setp2()
    {
        showTutor = false;
        TutorMgr.instance?.ShowArrowWithDialogueTutor(startBtn, startBtn?.Size ?? default, "UI_Before_Props_Des003",
            startBtn?.GetComponent<UIImage>()?.Sprite, new System.Numerics.Vector2(300, 270), 600, FaceBot);
    }

    /// <summary>The triple count of the level, once the level table is there (the panel may be gone by then).</summary>
    public void InitGameStore() => StartRoutine(GameStoreRoutine());

    private IEnumerator GameStoreRoutine()
    {
        // At start-up the level table may still be on its way.
        var waited = 0f;
        while (!Owners.Hub.LevelTableRead && waited < 10f)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        if (IsDestroyed || Node.IsDestroyed) yield break;
        var name = "map_data" + PlayerSaving.getInteger(SaveKeys.gameLevel, 1).ToString(CultureInfo.InvariantCulture);
        if (ABData.getAB(ABKeys.leveltest) == ABNums.b) name += "_B";
        var layers = ConvertNoticeItemList("", name);
        if (layers == null) yield break;
        if (groupNum != null) groupNum.Text = "x" + CheckAllGroup(layers).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The layers of a level of the level table, found as the board finds it (a group-b name missing from
    /// the table falls back to the plain name); null (logged) when the level is not there.
    /// </summary>
    public static List<GameItem>? ConvertNoticeItemList(string src, string gameName)
    {
        _ = src;
        var hub = Owners.Hub;
        if (!hub.LevelTableRead) return null;
        var table = hub.gameJsonDict;
        if (!table.ContainsKey(gameName) && ABData.getAB(ABKeys.leveltest) != ABNums.a && gameName.Length >= 2 && gameName[^2] == '_')
            gameName = gameName[..^2];
        if (table[gameName] is not JsonArray array)
        {
            Log.Error("level " + gameName + " is not in the level table: the set count stays as it is");
            return null;
        }
        var list = new List<GameItem>();
        foreach (var element in array)
        {
            var item = new GameItem();
            list.Add(item);
            if (element is not JsonObject o) continue;
            for (var i = 0; i < GameMainController.RowKeys.Length; i++)
                if (o.TryGetPropertyValue(GameMainController.RowKeys[i], out var row) && row != null)
                    item.rawDic.Add(new KeyValuePair<string, string>(GameMainController.RowNames[i], row.ToString()));
        }
        return list;
    }

    /// <summary>Sets of three in the layers: every slot but the row offset that holds a tile, divided by 3.</summary>
    public static int CheckAllGroup(List<GameItem> gameItemList)
    {
        var tiles = 0;
        foreach (var item in gameItemList)
            foreach (var (_, text) in item.rawDic)
            {
                var parts = text.Split(',');
                for (var i = 0; i < parts.Length - 1; i++)
                    if (parts[i].Trim() is not ("null" or "0" or "-1")) tiles++;
            }
        return tiles / 3;
    }

    public void StartGameBtnClick()
    {
        startGameCallBack?.Invoke();
        TutorMgr.instance?.HideTutor();
        PuzzlePanels.Sound("Button_Click");
        DestroyPanel();
    }

    public override void ClickHideBtn()
    {
        base.ClickHideBtn();
        Owners.Hub.useRainbowProp = false;
        Owners.Hub.usePaperPlaneProp = false;
        Owners.Hub.useAddGridProp = false;
        if (PuzzlePanels.InPuzzleScene())
        {
            closeCallback?.Invoke();
            Invoke(DestroyPanel, 1.5f);
        }
        else Invoke(DestroyPanel, 0.5f);
    }

    /// <summary>The video button: counts the press, draws the reward and plays the video.</summary>
    public void OnAdBtnClickCallBack()
    {
        var times = PlayerSaving.getInteger("readyAdTimes", 0) + 1;
        PlayerSaving.setInteger("readyAdTimes", times);
        var weights = Weights(PlayerSaving.getString("prop_weight", DefaultWeights));
        rewardType = times == 2 ? stageType.allReadyProp : Draw(GameServices.Current.Random!.Next(0, 100), weights, rewardType);
        getAdReward();
    }

    /// <summary>The four weights of a "a_b_c_d" text; the default ones when it does not read as four numbers.</summary>
    public static int[] Weights(string text)
    {
        var parts = (text ?? "").Split('_');
        var w = new int[4];
        if (parts.Length == 4)
        {
            var ok = true;
            for (var i = 0; i < 4 && ok; i++) ok = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out w[i]);
            if (ok) return w;
        }
        Log.Error("prop_weight \"" + text + "\" is not four numbers: the default weights are used");
        return [45, 35, 17, 3];
    }

    /// <summary>The kind a roll of 0 to 99 draws with the weights; past the weights' sum the previous kind stays.</summary>
    public static stageType Draw(int r, int[] w, stageType previous)
    {
        if (r < w[0]) return stageType.Rainbow;
        if (r < w[0] + w[1]) return stageType.PaperPlane;
        if (r < w[0] + w[1] + w[2]) return stageType.AddGrid;
        if (r < w[0] + w[1] + w[2] + w[3]) return stageType.allReadyProp;
        return previous;
    }

    public void getAdReward()
    {
        PlayBtnSound();
        Log.Info("On Click Ad button ----");
        var placement = rewardType switch
        {
            stageType.Rainbow => "rainbow",
            stageType.PaperPlane => "paperplane",
            stageType.AddGrid => "addgrid",
            stageType.allReadyProp => "allreadyprop",
            _ => null,
        };
        if (placement == null) return;
        var kind = rewardType;
        ADSStateManager.Instance.ShowRewardAd(placement, () => AdReward(kind));
    }

    private void AdReward(stageType kind)
    {
        const string source = "gamereadyprop_random_ad_video";
        var all = kind == stageType.allReadyProp;
        if (kind == stageType.Rainbow || all) StageData.AddStage(stageType.Rainbow, 1, source);
        if (kind == stageType.PaperPlane || all) StageData.AddStage(stageType.PaperPlane, 1, source);
        if (kind == stageType.AddGrid || all) StageData.AddStage(stageType.AddGrid, 1, source);
        MD.reward_show_beffore_props(UserData.inst?.logindays ?? 0, PlayerSaving.getInteger(SaveKeys.gameLevel, 0));
        // The video may end after the panel has gone; the props are the player's, the start is not.
        if (IsDestroyed) return;
        if (kind == stageType.Rainbow || all) Owners.Hub.useRainbowProp = true;
        if (kind == stageType.PaperPlane || all) Owners.Hub.usePaperPlaneProp = true;
        if (kind == stageType.AddGrid || all) Owners.Hub.useAddGridProp = true;
        StartGameBtnClick();
    }

    /// <summary>Shows the level-complete panel; nothing in the game calls it.</summary>
    public void showNextFinishUI()
    {
        if (UIMgr.Instance?.getPanel("FinishUIPanel") is { } p) UIMgr.Instance.ShowPanel(p);
    }
}
