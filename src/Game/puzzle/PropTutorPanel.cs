/*
 * Explains one pre-level prop, picked by its unlock key, in a panel with a picture, a title and a
 * description. Open gets the panel, has SetContent write the picture and text for the key, then
 * shows it. SetContent writes only to what Init has looked up, so before Init it changes nothing.
 */
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The one-time explanation of a pre-level prop that has just become available.</summary>
public sealed class PropTutorPanel : UIPanel
{
    public const string PanelName = "PropTutorPanel";

    public UIText? propDesc;
    public UIText? propTitle;
    public UIText? closeBtnDesc;
    public UIImage? propImage;
    public IReadOnlyList<Sprite> propsImageArray = [];

    /// <summary>Makes, fills and shows the panel for an unlock key ("rainbow_ready", ...); null when its template is missing.</summary>
    public static PropTutorPanel? Open(string propName)
    {
        if (PuzzlePanels.Get(PanelName) is not PropTutorPanel panel) return null;
        panel.SetContent(propName);
        // Shown only after filling, so a previous prop's content does not appear; UIMgr.Instance
        // must exist by now, or this throws.
        UIMgr.Instance!.ShowPanel(panel);
        return panel;
    }

    public override void Init()
    {
        base.Init();
        var root = Node;
        propDesc = PuzzlePanels.Label(root, "propDesc");
        propTitle = PuzzlePanels.Label(root, "propTitle");
        closeBtnDesc = PuzzlePanels.Label(root, "closeBtnDesc");
        propImage = PuzzlePanels.Image(root, "propImage");
        // The order must match the indexes chosen in SetContent.
        propsImageArray = PuzzlePanels.Sprites("Textures/ui/prop_Rainbow", "Textures/ui/prop_PaperPlane", "Textures/ui/prop_AddGrid");
        if (propTitle != null) propTitle.Text = PuzzlePanels.Text("UI_Before_Props_Tittle006");
        if (closeBtnDesc != null) closeBtnDesc.Text = PuzzlePanels.Text("UI21");
        PuzzlePanels.OnClick(root, "closeBtn", OnClickBtnClose);
    }

    /// <summary>
    /// A null or empty key keeps the current content. "addgrid_ready" gives index 2, the third
    /// sprite, with text UI_Before_Props_Des005; an unknown key gives the first sprite and a blank
    /// description.
    /// </summary>
    public void SetContent(string propName)
    {
        if (string.IsNullOrEmpty(propName)) return;
        var (index, key) = propName switch
        {
            "rainbow_ready" => (0, "UI_Before_Props_Des003"),
            "paperplane_ready" => (1, "UI_Before_Props_Des004"),
            "addgrid_ready" => (2, "UI_Before_Props_Des005"),
            _ => (0, ""),
        };
        if (propImage != null && index < propsImageArray.Count) propImage.Sprite = propsImageArray[index];
        if (propDesc != null) propDesc.Text = key.Length == 0 ? "" : PuzzlePanels.Text(key);
    }

    public void OnClickBtnClose() => ClickHideBtn();

    public override void ClickHideBtn() => base.ClickHideBtn();

    public override void DestroyPanel() => base.DestroyPanel();
}
