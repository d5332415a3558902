using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// An item cell of the dress-up panel's item bar: the item's thumbnail (a server picture of
/// "Thumbnail/" + room), a frame telling owned-from-the-start items from the others, a selection frame and
/// the mark of an item not owned. A tap tries the item on. Parts (by name): "Bg", "Image", "Select",
/// "Special"; the template's data "bg" and "select" list the two frame pictures (index 0 for "default"
/// items, 1 for the others).
/// </summary>
public sealed class ChangeClothesCell : Component
{
    public int idx;
    public UIRawImage? image;
    public readonly List<Sprite> bg = new();
    public readonly List<Sprite> select = new();
    public UIImage? bgImg;
    public UIImage? selectImg;
    public Node? specialImg;
    public ChangeCellData? data;
    public bool isUnlock;
    public MakeUpPanel? panel;

    private Action<ChangeCellData>? _action;
    private bool _bound;
    private DownloadObj? _iconJob;

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        image = Node.FindDeep("Image")?.GetComponent<UIRawImage>();
        bgImg = Node.FindDeep("Bg")?.GetComponent<UIImage>() ?? Node.GetComponent<UIImage>();
        selectImg = Node.FindDeep("Select")?.GetComponent<UIImage>();
        specialImg = Node.FindDeep("Special");
        var templateData = Node.GetComponent<TemplateData>();
        Fill(templateData, "bg", bg);
        Fill(templateData, "select", select);
        Node.GetComponent<UIButton>()?.AddListener(OnClickItemCallback);
    }

    private static void Fill(TemplateData? data, string key, List<Sprite> into)
    {
        into.Clear();
        if (data?.Values[key] is not JsonArray paths) return;
        foreach (var p in paths)
            if (p is JsonValue v && v.TryGetValue(out string? path) && TemplateSprites.Load(path) is { } sprite) into.Add(sprite);
    }

    public void Init(int idx, ChangeCellData? data, Action<ChangeCellData>? action)
    {
        Bind();
        this.idx = idx;
        if (data == null) return;
        this.data = data;
        _action = action;
        isUnlock = false;
        SetItemIcon();
        SetItemBG();
    }

    /// <summary>Drops the old thumbnail and downloads the item's one (cached on disk under its folder).</summary>
    public void SetItemIcon()
    {
        if (image == null || data == null) return;
        var old = image.Texture;
        image.Texture = null;
        old?.Dispose();
        var folder = "Thumbnail/" + (ChangeClothesMgr.Instance.currentData?.roomName ?? "");
        var loader = DataDownLoader.instance;
        if (loader == null || !Character.SafeName(data.name)) return;
        var target = image;
        _iconJob = loader.DownloadTexture(UrlConfig.GetTextureUrl(data.name + ".png", folder), target, folder, false, job =>
        {
            if (job != _iconJob || IsDestroyed || target.IsDestroyed || job.state != DownloadState.finish) return;
            if (target.Texture is { } t) target.Node.SizeDelta = new System.Numerics.Vector2(t.Width, t.Height);
        });
    }

    /// <summary>The frames, the owned state and, for the selected item, the panel's bottom buttons.</summary>
    public void SetItemBG()
    {
        if (data == null) return;
        var mgr = ChangeClothesMgr.Instance;
        var index = data.IsDefault ? 0 : 1;
        if (data.IsDefault) mgr.SetCurrentSlotImageState(data.name);
        if (bgImg != null && index < bg.Count) bgImg.Sprite = bg[index];
        if (selectImg != null && index < select.Count) selectImg.Sprite = select[index];
        isUnlock = mgr.GetCurrentSlotImageState(data.name) == 1;
        specialImg?.SetActive(!isUnlock);
        var chosen = panel?.changeData;
        var selected = chosen != null && chosen.id == data.id && chosen.bone == data.bone;
        selectImg?.Node.SetActive(selected);
        if (selected) panel!.SetUnlockButtons(isUnlock);
    }

    public void OnClickItemCallback()
    {
        if (data != null) _action?.Invoke(data);
    }
}
