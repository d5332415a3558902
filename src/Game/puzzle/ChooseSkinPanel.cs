using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The tile-skin chooser of the home screen: one option per skin under "content" (each with the data
/// "skin", "piece", "cellName" and, for the subscriber option, "subscribe"), and a preview picture.
/// The chosen skin is stored in "currentSkinType" and drawn by the tiles of the next level.
/// </summary>
public sealed class ChooseSkinPanel : UIPanel
{
    public const string PanelName = "ChooseSkinPanel";

    public List<SkinChangeObj> SkinChangeObjList = new();
    public SkinChangeObj? vipChangeObj;
    public UIImage? sketchMap;
    public Node? content;
    public IReadOnlyList<Sprite> showSp = [];

    /// <summary>Makes, prepares and shows the panel (the home screen's skin button); null when its template is missing.</summary>
    public static ChooseSkinPanel? Open()
    {
        if (PuzzlePanels.Get(PanelName) is not ChooseSkinPanel panel) return null;
        panel.InitPanel();
        UIMgr.Instance!.ShowPanel(panel);
        return panel;
    }

    public override void Init()
    {
        base.Init();
        var root = Node;
        content = root.FindDeep("content");
        sketchMap = PuzzlePanels.Image(root, "sketchMap");
        showSp = PuzzlePanels.Sprites("Textures/TaveLock/skin_preview_cell1", "Textures/TaveLock/skin_preview_cell2",
            "Textures/TaveLock/skin_preview_cell3", "Textures/TaveLock/skin_preview_cell4");
        if (content != null)
            foreach (var option in content.Children)
            {
                var data = option.GetComponent<TemplateData>();
                if (data == null) continue;
                var o = option.GetOrAddComponent<SkinChangeObj>();
                o.choosePanel = this;
                o.type = Enum.TryParse<SkinType>(data.GetString("skin", "cell_1"), out var t) ? t : SkinType.cell_1;
                o.stageType = Enum.TryParse<stageType>(data.GetString("piece", "Cell_1"), out var p) ? p : stageType.Cell_1;
                o.cellName = data.GetString("cellName", "cell1") ?? "cell1";
                o.isSubscribe = data.GetBool("subscribe");
                o.Bind();
                if (o.isSubscribe) vipChangeObj = o;
                else SkinChangeObjList.Add(o);
            }
        if (SkinChangeObjList.Count > 0) SkinChangeObjList[0].isDefault = true;
        PuzzlePanels.OnClick(root, "closeBtn", OnClickBtnCloseCallback);
        sketchMap?.Node.SetActive(false);
    }

    public void InitPanel()
    {
        OpenChooseEvent();
        if (!GlobalData.IsSub()) vipChangeObj?.Node.SetActive(false);
        if (content != null) content.AnchoredPosition = new Vector2(0, content.AnchoredPosition.Y);
    }

    public void OpenChooseEvent() => MD.button_change();

    /// <summary>Another skin was taken: every unlocked option offers "choose" again.</summary>
    public void OnCurrentSkinChange()
    {
        foreach (var o in SkinChangeObjList) o.Deselect();
    }

    public void OnClickBtnCloseCallback()
    {
        ClickHideBtn();
        Invoke(DestroyPanel, 0.5f);
    }

    public void ChangeSkinEvent(int type) => SendChangeSkin(type);

    /// <summary>The in-house task event of a chosen tile skin.</summary>
    internal static void SendChangeSkin(int type) =>
        Quenby.QnAnalytics.LogTaskEventWithPageNew("gameindex", "content", "change_imgsty", true,
            new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["type1"] = type }));

    /// <summary>The preview of "cellN" (N from 1); nothing for any other name.</summary>
    public void ShowSketchMap(string cellName)
    {
        if (sketchMap == null) return;
        var i = cellName is ['c', 'e', 'l', 'l', >= '1' and <= '9'] ? cellName[4] - '1' : -1;
        if (i < 0 || i >= showSp.Count) return;
        sketchMap.Sprite = showSp[i];
        sketchMap.SetNativeSize();
        sketchMap.Node.SetActive(true);
    }
}
