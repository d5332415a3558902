using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The dialogue: a main or a side speaker with name and typed line, the other speaker darkened, bars
/// that slide in from the top and bottom, and for the main speaker up to as many choice buttons as the
/// line has choices. The next control hands back 0, choice button i hands back i. The panel stays until
/// the story player hides it. Parts: "topBar", "bottomBar", "Background", "mainCharacter",
/// "sideCharacter" (each with "parent", "UICharacter", "UICharacterDefault", "Name", "dialogue", and
/// the main one "ChoiceBtn0.."), "nextBtn", "skipBtn".
/// </summary>
public sealed class DialogueShowPanel : UIPanel
{
    public const float BarTime = 0.15f;

    public Node? topBar;
    public Node? bottomBar;
    public UIImage? Background;
    public MainCharacterWindow mainCharacter = new();
    public SideCharacterWindow sideCharacter = new();
    public Node? nextBtn;

    public Action<int>? showfinish;

    private Routine? _typing;
    private Node? _mainRoot;
    private Node? _sideRoot;

    public override void Init()
    {
        base.Init();
        topBar = Node.FindDeep("topBar");
        bottomBar = Node.FindDeep("bottomBar");
        Background = StoryUi.Part<UIImage>(Node, "Background");
        _mainRoot = Node.FindDeep("mainCharacter");
        _sideRoot = Node.FindDeep("sideCharacter");
        mainCharacter.Bind(_mainRoot);
        sideCharacter.Bind(_sideRoot);
        nextBtn = Node.FindDeep("nextBtn");
        StoryUi.Listen(Node, "nextBtn", showNext);
        StoryUi.Listen(Node, "skipBtn", Skip);
        for (var i = 0; i < mainCharacter.ChoiceBtns.Count; i++)
        {
            var index = i;
            mainCharacter.ChoiceBtns[i].AddListener(() => ClickOnChooseBtn(index));
        }
    }

    public new void show(bool isMain, string mainName, string content, List<string>? chooses, string sideName,
        string mainImg, string sideImg, Action<int> _showfinish)
    {
        showfinish = _showfinish;
        StopRoutine(_typing);
        // The speaker's window draws over the listener's.
        var speaker = isMain ? _mainRoot : _sideRoot;
        var listener = isMain ? _sideRoot : _mainRoot;
        if (speaker != null && listener != null && speaker.GetSiblingIndex() < listener.GetSiblingIndex())
            speaker.SetSiblingIndex(listener.GetSiblingIndex());
        if (isMain)
        {
            mainCharacter.parent?.SetActive(true);
            sideCharacter.parent?.SetActive(false);
            mainCharacter.ShowCharacter(mainName, mainImg, false);
            sideCharacter.ShowCharacter(sideName, sideImg, true);
            mainCharacter.setDialogue(content);
            _typing = StartRoutine(mainCharacter.showDialogeAnim());
            var count = chooses?.Count ?? 0;
            nextBtn?.SetActive(count == 0);
            for (var i = 0; i < mainCharacter.ChoiceBtns.Count; i++)
            {
                var button = mainCharacter.ChoiceBtns[i];
                button.Node.SetActive(i < count);
                if (i < count && button.Node.GetComponentInChildren<UIText>() is { } label) label.Text = StoryUi.Localized(chooses![i]);
            }
            if (count > mainCharacter.ChoiceBtns.Count) Log.Error("dialogue with " + count + " choices, the panel has " + mainCharacter.ChoiceBtns.Count + " buttons");
        }
        else
        {
            nextBtn?.SetActive(true);
            mainCharacter.parent?.SetActive(false);
            sideCharacter.parent?.SetActive(true);
            sideCharacter.ShowCharacter(sideName, sideImg, false);
            mainCharacter.ShowCharacter(mainName, mainImg, true);
            sideCharacter.setDialogue(content);
            _typing = StartRoutine(sideCharacter.showDialogeAnim());
        }
    }

    /// <summary>The next control: hands back 0.</summary>
    public void showNext() => showfinish?.Invoke(0);

    /// <summary>Choice button <paramref name="choose"/>: hands back its index.</summary>
    public void ClickOnChooseBtn(int choose) => showfinish?.Invoke(choose);

    public void Skip() => Owners.Story.SkipCurrentShow();

    /// <summary>The bars slide in (only when the panel was not shown already) and the texts fit by language.</summary>
    public override void ShowComplete()
    {
        var h = UIMgr.CanvasSizeOrDesign().Y;
        if (topBar != null)
            AnimationFunction.WindowMove(topBar, new UIAnimationData { start = new Vector3(0, h / 2 + 100, 0), end = new Vector3(0, h / 2 - 100, 0), timer = BarTime }, null);
        if (bottomBar != null)
            AnimationFunction.WindowMove(bottomBar, new UIAnimationData { start = new Vector3(0, -h / 2 - 100, 0), end = new Vector3(0, -h / 2 + 100, 0), timer = BarTime }, null);
        var fit = !StoryUi.ChineseLanguage();
        if (mainCharacter.dialogue != null) mainCharacter.dialogue.BestFit = fit;
        if (sideCharacter.dialogue != null) sideCharacter.dialogue.BestFit = fit;
    }
}
