using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The base of every screen: the component on the root of a screen template, made by class name
/// (<see cref="UIMgr.getPanel"/>), kept in its layer, shown and hidden with its <see cref="UIAnimation"/>
/// on the move node "MoveParent" that holds everything the template put under the root.
/// </summary>
public class UIPanel : Component, ITemplateBound
{
    /// <summary>Shown or being shown; false after creation.</summary>
    public bool show;

    /// <summary>The panel's layer, from the template.</summary>
    public PanelType panelType = PanelType.PopUp;

    /// <summary>The move node "MoveParent" made by <see cref="Init"/>; the show and hide animations move or scale it.</summary>
    public Node? moveParent;

    /// <summary>The panel's class name: the name of its object and its key among the live panels.</summary>
    public string TypeName = "";

    public UIAnimation? animation;

    /// <summary>Design extents of the two axes (the canvas's reference resolution).</summary>
    public const float DesignWidth = 2560f;
    public const float DesignHeight = 1440f;

    /// <summary>Reads the panel's own settings from its template entry (the base reads "panelType").</summary>
    protected internal virtual void ReadTemplate(JsonObject data)
    {
        panelType = TemplateJson.Enum(data, "panelType", panelType);
    }

    /// <summary>The creation hook: runs once the template copy is built.</summary>
    void ITemplateBound.OnTemplateBuilt()
    {
        animation = Node.GetComponent<UIAnimation>();
        registerPanel();
    }

    /// <summary>Names the object after the class, deactivates it and registers it; a second live panel of the name is destroyed.</summary>
    public virtual void registerPanel()
    {
        if (string.IsNullOrEmpty(TypeName)) TypeName = GetType().Name;
        Node.Name = TypeName;
        Node.SetActive(false);
        if (!UIPanelMgr.Instance.registerPanel(this))
        {
            // Left alive, the refused copy would sit in the scene with nobody able to reach or close it.
            Node.Destroy();
        }
    }

    /// <summary>One-time preparation after creation: builds the move node and adapts positions to the screen.</summary>
    public virtual void Init()
    {
        var root = Node;
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 0.5f);
        root.LocalScale = Vector2.One;
        root.LocalPosition = Vector2.Zero;
        var size = UIMgr.CanvasSizeOrDesign();
        if (moveParent == null)
        {
            var move = root.AddChild("MoveParent");
            move.SetSize(size.X, size.Y);
            move.LocalScale = Vector2.One;
            move.LocalPosition = Vector2.Zero;
            moveParent = move;
            var vertical = size.X <= size.Y || CommonUtil.TabletLayout();
            var n = root.ChildCount;
            for (var i = 0; i < n; i++)
            {
                var child = root.GetChild(0);
                if (child == move) continue;
                var before = child.AnchoredPosition;
                if (child.Name.Contains("parent", StringComparison.Ordinal))
                    foreach (var grand in child.Children)
                        grand.AnchoredPosition = Adapt(grand, grand.AnchoredPosition, vertical, size, true);
                child.SetParent(move);
                child.AnchoredPosition = Adapt(child, before, vertical, size, false);
            }
        }
        root.SizeDelta = size;
        root.SetActive(false);
        show = false;
    }

    private static Vector2 Adapt(Node node, Vector2 pos, bool vertical, Vector2 size, bool logIt)
    {
        // The rule moves positions counted from the middle of the screen. A node anchored to an edge (or stretched
        // along it) is already placed by its anchors on a screen of any extent; moving it as well would push it off
        // its edge on a screen much taller or wider than the design.
        if (vertical)
        {
            if (logIt) Log.Info("name: " + node.Name + " , " + pos.Y + "hightRatio");
            if (!Centred(node.AnchorMin.Y, node.AnchorMax.Y)) return pos;
            return new Vector2(pos.X, getCurrentScreenPos(pos.Y, size.Y, 0, 0.2f));
        }
        if (!Centred(node.AnchorMin.X, node.AnchorMax.X)) return pos;
        return new Vector2(getCurrentScreenPos(pos.X, size.X, 0, 0.45f), pos.Y);
    }

    private static bool Centred(float min, float max) => min == 0.5f && max == 0.5f;

    /// <summary>
    /// The position rule: a position on an axis of the design (R 1440 on a tablet, else 2560) moved to an
    /// axis of extent <paramref name="currentScreenHeight"/>. Inside the edge bands (<paramref name="checkRation"/>
    /// of the design from either end) it keeps its distance from the nearer edge; in between it keeps its
    /// fraction of the extent. <paramref name="size"/> is not used.
    /// </summary>
    public static float getCurrentScreenPos(float pos, float currentScreenHeight, float size, float checkRation)
    {
        _ = size;
        var r = CommonUtil.TabletLayout() ? DesignHeight : DesignWidth;
        var e = currentScreenHeight;
        var b = pos + r * 0.5f;
        var q = b / r;
        if (q < checkRation || q > 1 - checkRation)
            return pos < 0 ? b - e * 0.5f : e * 0.5f - (r - b);
        return q * e - e * 0.5f;
    }

    public string getTypeName() => TypeName;

    /// <summary>Shows a hidden panel on top of (or below) its layer's other panels, then plays its show animation.</summary>
    public virtual void Show(bool onTop)
    {
        if (show) return;
        show = true;
        if (!Node.ActiveSelf) Node.SetActive(true);
        if (onTop) Node.SetAsLastSibling();
        else Node.SetAsFirstSibling();
        StartRoutine(ShowRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        Node.LocalScale = Vector2.Zero;
        while (moveParent == null) yield return null;
        Node.LocalScale = Vector2.One;
        if (animation != null) animation.Show(ShowComplete);
        else ShowComplete();
    }

    /// <summary>Runs when the show animation has ended.</summary>
    public virtual void ShowComplete()
    {
    }

    /// <summary>Hides a shown panel with its hide animation; <see cref="HideComplete"/> then deactivates it.</summary>
    public virtual void Hide()
    {
        if (!show) return;
        show = false;
        StartRoutine(HideRoutine());
        UIMgr.Instance?.QueuedPanelHidden(this);
    }

    private IEnumerator HideRoutine()
    {
        while (moveParent == null) yield return null;
        if (animation != null) animation.Hide(HideComplete);
        else HideComplete();
    }

    /// <summary>Runs when the hide animation has ended: deactivates the panel (it stays registered).</summary>
    public virtual void HideComplete()
    {
        Node.SetActive(false);
    }

    public virtual void HidePanel() => UIMgr.Instance?.hidePanel(this);

    /// <summary>The close button: the button sound, then hide and show the next queued pop-up.</summary>
    public virtual void ClickHideBtn()
    {
        PlayBtnSound();
        UIMgr.Instance?.hidePanelAndShowNextPopUp(this);
    }

    /// <summary>Unregisters and destroys the panel; the next request makes a fresh one from the template.</summary>
    public virtual void DestroyPanel()
    {
        if (IsDestroyed) return;
        UIPanelMgr.Instance.unRegisterPanel(this);
        var mgr = UIMgr.Instance;
        var wasHead = mgr != null && mgr.LeaveQueue(this);
        Node.Destroy();
        if (wasHead) mgr!.QueueHeadGone(this);
    }

    public virtual void PlayBtnSound() => AudioMgr.Instance?.PlaySoundByName("Button_Click");

    protected override void OnDestroy()
    {
        UIPanelMgr.Instance.unRegisterPanel(this);
    }
}
