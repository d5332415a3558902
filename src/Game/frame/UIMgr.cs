using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The UI root on the main canvas: one layer per <see cref="PanelType"/>, panels made from their
/// templates "Prefebs/UI/" + class name on first request, the pop-up queue (panels of the PopUpQueue
/// layer show one at a time) and, in the home scene, hiding and restoring the home screen around pop-ups.
/// </summary>
public sealed class UIMgr : Component
{
    public const string TemplateFolder = "Prefebs/UI/";

    public static UIMgr? Instance { get; private set; }

    public readonly Dictionary<string, PanelLayer> panelLayers = new(StringComparer.Ordinal);

    /// <summary>Panels of type PopUpQueue in order; the head is the one on screen.</summary>
    public readonly List<UIPanel> PopUpPanelQueue = new();

    /// <summary>The UI input events of the host (the home-scene controller reads it).</summary>
    public UiEvents? eventSystem;

    /// <summary>The main canvas's rectangle; see <see cref="CanvasSize"/> for its size.</summary>
    public Node MainCanvasRect => Node;

    /// <summary>
    /// The main canvas's size W x H in canvas units: the screen divided by the canvas scale (known before
    /// the first frame is drawn, which is when the canvas itself is fitted).
    /// </summary>
    public Vector2 CanvasSize
    {
        get
        {
            var canvas = Node.GetComponent<Canvas>();
            if (canvas == null || !canvas.IsRoot) return Node.Size;
            var scale = Canvas.ComputeScale(canvas.ReferenceResolution, canvas.MatchWidthOrHeight, Screen.Width, Screen.Height);
            return new Vector2(Screen.Width / scale, Screen.Height / scale);
        }
    }

    /// <summary>The main canvas's size, or the design size when there is no UI root.</summary>
    internal static Vector2 CanvasSizeOrDesign() => Instance?.CanvasSize ?? new Vector2(2560, 1440);

    protected override void Awake()
    {
        Instance = this;
        PanelTemplateKinds.EnsureRegistered();
        ListTemplateKinds.EnsureRegistered();
        FeedBackTemplateKinds.EnsureRegistered();
        HomeScreenTemplateKinds.EnsureRegistered();
        eventSystem = Host.Ui;
        var canvas = Node.GetComponent<Canvas>();
        _sceneMatch = canvas?.MatchWidthOrHeight ?? 0;
        if (canvas != null && CommonUtil.TabletLayout()) canvas.MatchWidthOrHeight = 0;
        PopUpPanelQueue.Clear();
        foreach (var e in EnumberHelper.EnumToList<PanelType>())
        {
            if (string.IsNullOrEmpty(e.EnumName)) continue;
            panelLayers[e.EnumName] = new PanelLayer(e.EnumName, Node, e.EnumValue);
        }
        var self = this;
        Host.OnReset(() =>
        {
            if (Instance == self) Instance = null;
            UIPanelMgr.Reset();
        });
    }

    // The scaler's match as the scene set it, for a window that is no longer tablet-shaped.
    private float _sceneMatch;

    /// <summary>
    /// A desktop window can change its shape while the game runs (a phone's screen cannot): the scaler follows,
    /// matching the width while the window is tablet-shaped, so a wide panel never runs off a 4:3 window.
    /// </summary>
    protected override void Update()
    {
        var canvas = Node.GetComponent<Canvas>();
        if (canvas == null) return;
        var match = CommonUtil.TabletLayout() ? 0 : _sceneMatch;
        if (canvas.MatchWidthOrHeight != match) canvas.MatchWidthOrHeight = match;
    }

    /// <summary>The live panel of the class, else a new one from its template; null when the template is missing.</summary>
    public UIPanel? getPanel(string typeName) => UIPanelMgr.Instance.getPanel(typeName) ?? createPanel(typeName);

    /// <summary>Makes a panel from "Prefebs/UI/" + name, puts it into its layer and prepares it.</summary>
    public UIPanel? createPanel(string name)
    {
        var template = Template.Load(TemplateFolder + name);
        if (template == null)
        {
            Log.Error(name + " 这个prefeb没有再Resources/Prefebs/UI/这个目录下，请将你的prefeb移至到此目录下创建");
            return null;
        }
        var copy = template.Instantiate(Node);
        if (copy.IsDestroyed)
        {
            // A second live panel of the class was refused (and destroyed); the live one serves.
            return UIPanelMgr.Instance.getPanel(name);
        }
        var panel = copy.GetComponent<UIPanel>();
        if (panel == null)
        {
            Log.Error("template " + TemplateFolder + name + " has no panel on its root");
            copy.Destroy();
            return null;
        }
        copy.SetActive(true);
        if (!panelSetParent(panel)) Host.Scenes.Active.AddRoot(copy);
        panel.Init();
        return panel;
    }

    /// <summary>Puts the panel into the layer of its type; false (logged) when there is no such layer.</summary>
    public bool panelSetParent(UIPanel panel)
    {
        var typeName = panel.panelType.ToString();
        if (!panelLayers.TryGetValue(typeName, out var layer))
        {
            Log.Error("没有这个layer: " + typeName + "     ，请设置该Panel的layerType");
            return false;
        }
        layer.setObjToThisLayer(panel.Node);
        return true;
    }

    /// <summary>Shows a panel on top; queued panels wait their turn; in the home state pop-ups hide the home screen.</summary>
    public void ShowPanel(UIPanel panel)
    {
        if (panel.panelType != PanelType.PopUpQueue) panel.Show(true);
        else
        {
            if (PopUpPanelQueue.Contains(panel)) return;
            if (PopUpPanelQueue.Count == 0) panel.Show(true);
            PopUpPanelQueue.Add(panel);
        }
        if (CoversHomeScreen(panel.panelType) && MainGameLogic.InHomeState) getPanel(MainScenePanel.PanelName)?.Hide();
        if (IsRewardDisplay(panel) && MainGameLogic.InHomeState) getPanel(MainScenePanel.PanelName)?.Hide();
        if (GameMainController.Instance is { } level && panel.Node.Name != "SceneTipsPanel") level.closeDropCheck = true;
    }

    /// <summary>
    /// Opens a panel that the game shows by itself (an offer or a reward on entering the home scene, not a
    /// player's tap): it joins the pop-up queue as a PopUpQueue panel and waits until those before it are
    /// closed, so such panels come one at a time. It stays in its own layer, so what it opens draws over it,
    /// and it takes its own type back when it leaves the queue. A panel already on screen is left as it is.
    /// </summary>
    public void QueuePopUp(UIPanel panel)
    {
        if (panel.show && !PopUpPanelQueue.Contains(panel)) return;
        if (panel.panelType != PanelType.PopUpQueue)
        {
            _queuedTypes[panel] = panel.panelType;
            panel.panelType = PanelType.PopUpQueue;
        }
        ShowPanel(panel);
    }

    /// <summary>True when a pop-up other than this panel is in the queue (the home screen must wait for it).</summary>
    public bool OthersQueued(UIPanel panel) => PopUpPanelQueue.Any(p => p != panel);

    // The own types of the panels that joined the queue through QueuePopUp.
    private readonly Dictionary<UIPanel, PanelType> _queuedTypes = new();

    /// <summary>
    /// A panel that joined the queue through <see cref="QueuePopUp"/> is hidden, by whatever way its
    /// screen closes: it leaves the queue and the next one shows. Its own close steps were written for a
    /// screen that shows at once, and a queue that waits on a hidden panel would never move again.
    /// </summary>
    internal void QueuedPanelHidden(UIPanel panel)
    {
        if (!_queuedTypes.ContainsKey(panel)) return;
        if (!PopUpPanelQueue.Remove(panel)) return;
        RestoreOwnType(panel);
        PopUpPanelStackShow();
        RestoreHomeScreenAfter(panel.panelType);
    }

    private void RestoreOwnType(UIPanel panel)
    {
        if (_queuedTypes.Remove(panel, out var own)) panel.panelType = own;
    }

    /// <summary>The plain hide: the panel stays in the pop-up queue.</summary>
    public void hidePanel(UIPanel panel)
    {
        panel.Hide();
        if (CoversHomeScreen(panel.panelType) && MainGameLogic.InHomeState && !DecorateMainController.StylePickerShown && PopUpPanelQueue.Count == 0)
            getPanel(MainScenePanel.PanelName)?.Show(true);
        if (IsRewardDisplay(panel) && MainGameLogic.InHomeState && !DecorateMainController.StylePickerShown)
            getPanel(MainScenePanel.PanelName)?.Show(true);
    }

    /// <summary>The close button's hide: a queued panel leaves the queue and the next one shows.</summary>
    public void hidePanelAndShowNextPopUp(UIPanel panel)
    {
        panel.Hide();
        if (panel.panelType == PanelType.PopUpQueue && PopUpPanelQueue.Remove(panel))
        {
            RestoreOwnType(panel);
            PopUpPanelStackShow();
        }
        RestoreHomeScreenAfter(panel.panelType);
    }

    /// <summary>Shows the head of the pop-up queue, if any.</summary>
    public void PopUpPanelStackShow()
    {
        if (PopUpPanelQueue.Count > 0) PopUpPanelQueue[0].Show(true);
    }

    /// <summary>Takes a destroyed panel out of the queue; true when it was the head.</summary>
    internal bool LeaveQueue(UIPanel panel)
    {
        var index = PopUpPanelQueue.IndexOf(panel);
        if (index < 0) return false;
        PopUpPanelQueue.RemoveAt(index);
        RestoreOwnType(panel);
        return index == 0;
    }

    /// <summary>The head of the queue was destroyed without its close button: go on as the close button would.</summary>
    internal void QueueHeadGone(UIPanel panel)
    {
        PopUpPanelStackShow();
        RestoreHomeScreenAfter(panel.panelType);
    }

    private void RestoreHomeScreenAfter(PanelType type)
    {
        if (CoversHomeScreen(type) && MainGameLogic.InHomeState && !DecorateMainController.StylePickerShown && PopUpPanelQueue.Count == 0)
            getPanel(MainScenePanel.PanelName)?.Show(true);
    }

    private static bool CoversHomeScreen(PanelType type) =>
        type is PanelType.PopUp or PanelType.PopUpQueue or PanelType.Ready;

    private static bool IsRewardDisplay(UIPanel panel) =>
        panel.panelType == PanelType.Tips && panel.Node.Name == "RewardShowPanel";
}
