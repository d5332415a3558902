using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A slot button of the dress-up panel: one per completed dress-up task, placed where the task's bubble
/// stood (the world origin on the canvas plus the task's offset), showing the task's icon. A tap opens the
/// item bar of the task's slot group. Parts (by name): "Icon".
/// </summary>
public sealed class ChangeClothesBtn : Component
{
    public int idx;
    public UIImage? taskIcon;
    public MakeUpPanel? makeUpPanel;
    public TaskData? taskData;

    private DownloadObj? _iconJob;
    private bool _listening;

    public void Init(int idx, MakeUpPanel panel, TaskData? data)
    {
        this.idx = idx;
        if (data != null)
        {
            makeUpPanel = panel;
            taskData = data;
        }
        taskIcon ??= Node.FindDeep("Icon")?.GetComponent<UIImage>();
        if (!_listening && Node.GetComponent<UIButton>() is { } button)
        {
            button.AddListener(OnClickBtnCallback);
            _listening = true;
        }
        setVisual();
    }

    /// <summary>Place and icon from the task.</summary>
    public void setVisual()
    {
        if (taskData == null) return;
        Vector2 origin;
        try
        {
            var p = CommonUtil.WorldToUIPos(Vector3.Zero);
            origin = new Vector2(p.X, p.Y);
        }
        catch (InvalidOperationException)
        {
            origin = Vector2.Zero;
        }
        Node.AnchoredPosition = origin + taskData.getOffset();
        LoadIcon(taskData.taskicon);
    }

    // The icon is the task's picture of the content server (folder "TaskIcon"), as on the task bubble.
    private void LoadIcon(string icon)
    {
        var loader = DataDownLoader.instance;
        if (taskIcon == null || loader == null || icon.Length == 0 || icon.Contains("..", StringComparison.Ordinal)) return;
        var image = taskIcon;
        _iconJob = loader.DownloadTexture(GlobalData.resUrl + "/res/" + icon + ".png", image, "TaskIcon", true, job =>
        {
            if (job != _iconJob || IsDestroyed || image.IsDestroyed || job.state != DownloadState.finish) return;
            image.Node.SetActive(true);
        });
    }

    public void OnClickBtnCallback()
    {
        if (taskData == null || makeUpPanel == null || makeUpPanel.IsDestroyed) return;
        makeUpPanel.PlayBtnSound();
        makeUpPanel.btnCancelObj?.SetActive(true);
        makeUpPanel.OnClickBtnSlotCallback(taskData.taskFurnitureType);
    }
}
