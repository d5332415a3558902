using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The room character: a skeleton standing in the room, placed and scaled from its record, wearing the
/// player's saved make-up and clothes. Each dressed skeleton slot shows a picture of the room's server
/// folder, slot name + "_" + style id + ".png", swapped in when its download completes; of several
/// requests for one slot only the latest one is shown.
/// </summary>
public sealed class Character : Component
{
    public const float WorldZ = -5f;
    public const string android_Key = "_android";
    public const string typeStr = ".ab";

    public string CharacterName = "";
    public CharacterAnimData animData = new();
    public SkeletonObject? skeletonObject;
    public Action? playerCreateComplete;

    /// <summary>Slot group to the skeleton slots of that group, in skeleton order.</summary>
    public readonly Dictionary<string, List<string>> CharacterSlots = new(StringComparer.Ordinal);

    public CharacterShowType showType = CharacterShowType.Sprite;
    public SkeletonObject.SkeletonLoadType loadType = SkeletonObject.SkeletonLoadType.AssetBundle;

    /// <summary>Draw order of the world skeleton (above the furniture and the make-up backdrop).</summary>
    public int sortingOrder = 30;

    public Vector3 defaultPos;
    public Vector3 defaultScale = Vector3.One;

    // The picture asked for last, per slot: an older download that completes later is dropped.
    private readonly Dictionary<string, string> _latest = new(StringComparer.Ordinal);

    private static ChangeClothesMgr Mgr => ChangeClothesMgr.Instance;

    public bool IsReady => skeletonObject?.IsReady == true;

    // ---- placement ----

    /// <summary>World x of a design position (2048 pixels wide, 0 = left edge).</summary>
    public static float WorldX(float posX) => posX * 20.48f / 2048f - 10.24f;

    /// <summary>World y of a design position (1229 pixels high, 0 = bottom edge), for a tablet or a phone screen.</summary>
    public static float WorldY(float posY, bool pad)
    {
        var h = pad ? 6.145f : 4.61f;
        var r = pad ? posY / 1229f : (posY - 153.5f) / 922f;
        return 2f * h * r - h;
    }

    // ---- loading ----

    /// <summary>Places the character from the current record and loads its skeleton; the saved pictures follow when it is ready.</summary>
    public void Init(string name, Action? createComplete)
    {
        CharacterName = name;
        playerCreateComplete = createComplete;
        animData = new CharacterAnimData
        {
            folderName = loadType == SkeletonObject.SkeletonLoadType.AssetBundle
                ? name + "/" + name + android_Key + typeStr
                : "Character/" + name,
            fileName = name + "_SkeletonData",
        };
        var data = Mgr.currentData;
        var s = (data?.scale ?? 100) / 100f;
        defaultScale = new Vector3(s, s, s);
        defaultPos = new Vector3(WorldX(data?.posX ?? 1024), WorldY(data?.posY ?? 614.5f, CommonUtil.TabletLayout()), WorldZ);
        Place(defaultPos, defaultScale);

        Log.Info("animaname: " + animData.folderName + " , " + animData.fileName);
        var kind = showType == CharacterShowType.UI ? SkeletonObject.SkeletonAnimType.UI : SkeletonObject.SkeletonAnimType.Sprite;
        _ = new SkeletonObject(Node, kind, animData.folderName, animData.fileName, loadType, OnSkeletonReady);
    }

    private void OnSkeletonReady(SkeletonObject? skeleton)
    {
        if (skeleton == null || IsDestroyed)
        {
            Log.Error("角色骨骼没有加载: " + animData.folderName + "/" + animData.fileName);
            return;
        }
        skeletonObject = skeleton;
        if (skeleton.SpriteObjAnimator?.mySkg is { } renderer) renderer.SortingOrder = sortingOrder;
        string anim;
        if (showType == CharacterShowType.Sprite)
        {
            anim = ChangeClothesMgr.AnimIdle;
            PlayerSaving.setString(ChangeClothesMgr.AnimKey, anim);
        }
        else
        {
            anim = PlayerSaving.getString(ChangeClothesMgr.AnimKey, ChangeClothesMgr.AnimIdle);
        }
        skeleton.DoAnim(anim, true, 0, null);
        ApplySavedPictures();
    }

    /// <summary>Groups the skeleton's slots and puts on every grouped slot its saved picture; a dress-up task left unapplied gives its group style "2".</summary>
    public void ApplySavedPictures()
    {
        var skeleton = skeletonObject?.Skeleton;
        if (skeleton == null) return;
        CharacterSlots.Clear();
        Log.Info("slot: " + skeleton.Slots.Count);
        foreach (var slot in skeleton.Slots)
        {
            var name = slot.Name;
            var group = Mgr.GetSlotName(name);
            if (group.Length == 0) continue;
            if (!CharacterSlots.TryGetValue(group, out var list)) CharacterSlots[group] = list = new List<string>();
            list.Add(name);
            DoMakeUp(name, Mgr.GetCurrentSlotUse(name));
        }
        foreach (var group in CharacterSlots.Keys.ToList())
        {
            var key = string.Format(ChangeClothesMgr.TaskCompletedKey, CharacterController.characterName, group);
            if (!Settings.HasKey(key)) continue;
            SetCurrentUseSlotImg(group, "2");
            var item = Mgr.ItemsOf(group, -1)?.FirstOrDefault(i => i.id == "2");
            if (item != null) Mgr.SetCurrentSlotUIUse(item.bone, item.name);
            MakeUpBySlot(group, "");
            Settings.DeleteKey(key);
        }
        playerCreateComplete?.Invoke();
    }

    // ---- dressing ----

    /// <summary>Shows a style on every slot of a group without saving it; an empty id shows the saved pictures.</summary>
    public void MakeUpBySlot(string slotName, string id)
    {
        if (string.IsNullOrEmpty(slotName) || !CharacterSlots.TryGetValue(slotName, out var slots)) return;
        foreach (var slot in slots)
            DoMakeUp(slot, string.IsNullOrEmpty(id) ? Mgr.GetCurrentSlotUse(slot) : slot + "_" + id);
    }

    /// <summary>Saves a style id for every slot of a group; shows nothing.</summary>
    public void SetCurrentUseSlotImg(string slotName, string id)
    {
        if (!CharacterSlots.TryGetValue(slotName, out var slots)) return;
        foreach (var slot in slots)
            PlayerSaving.setString(string.Format(ChangeClothesMgr.UseItemKey, CharacterController.characterName, slot), slot + "_" + id);
    }

    /// <summary>Downloads a slot picture from the room's folder and swaps it into the slot once it arrives.</summary>
    public void DoMakeUp(string slotName, string spriteName)
    {
        var folder = Mgr.currentData?.roomName ?? "";
        if (!SafeName(folder) || !SafeName(spriteName))
        {
            Log.Error("角色图片名字不对: " + folder + "/" + spriteName);
            return;
        }
        _latest[slotName] = spriteName;
        var loader = DataDownLoader.instance;
        if (loader == null)
        {
            Log.Error("no downloader for the character picture " + spriteName);
            return;
        }
        loader.DownloadTexture(UrlConfig.GetTextureUrl(spriteName + ".png", folder), null, folder, false,
            job => OnPicture(slotName, spriteName, job.state, job.webRequest?.Bytes));
    }

    /// <summary>A slot picture's download ended; only the slot's latest request is shown.</summary>
    internal void OnPicture(string slotName, string spriteName, DownloadState state, byte[]? bytes)
    {
        if (IsDestroyed || state != DownloadState.finish) return;
        if (!_latest.TryGetValue(slotName, out var latest) || latest != spriteName) return;
        var skeleton = skeletonObject;
        if (skeleton == null || !skeleton.IsReady) return;
        var texture = SlotTextureCache.GetOrDecode(slotName, spriteName, bytes);
        if (texture == null) return;
        skeleton.ChangeSkin(slotName, new Sprite(texture) { Name = spriteName });
        SlotTextureCache.AddCacheTexture(slotName, spriteName);
    }

    /// <summary>A table or saved name that can become part of a file path: no separators, no "..".</summary>
    internal static bool SafeName(string name) =>
        name.Length > 0 && name.IndexOfAny(new[] { '/', '\\', ':' }) < 0 && !name.Contains("..", StringComparison.Ordinal);

    // ---- animation and poses ----

    public void PlayAnim(string animName, bool isLoop, Action<SkeletonAnimData>? callback)
    {
        if (skeletonObject == null) return;
        skeletonObject.DoAnim(animName, isLoop, 0, callback);
    }

    /// <summary>The poses: -1 the room place, 0 make-up close-up, 1 wardrobe, 11 wardrobe with the item bar; others do nothing.</summary>
    public void MoveCharacterByType(int type)
    {
        Node.KillTweens();
        switch (type)
        {
            case -1:
                DoMove(defaultPos, defaultScale);
                break;
            case 0:
                DoMove(new Vector3(0, -15f, WorldZ), Vector3.One);
                break;
            case 1:
                DoMove(new Vector3(0, -3.5f, WorldZ), new Vector3(0.35f));
                break;
            case 11:
                DoMove(new Vector3(0, -2.5f, WorldZ), new Vector3(0.35f));
                break;
        }
    }

    /// <summary>Shows the character at the place and scale at once, then runs and clears the one-shot move action.</summary>
    public void DoMove(Vector3 targetPos, Vector3 targetScale)
    {
        Node.SetActive(true);
        Place(targetPos, targetScale);
        var done = EventMgr.characterMoveCompletedCallback;
        EventMgr.characterMoveCompletedCallback = null;
        done?.Invoke();
    }

    private void Place(Vector3 pos, Vector3 scale)
    {
        Node.WorldPosition = new Vector2(pos.X, pos.Y);
        Node.LocalScale = new Vector2(scale.X, scale.Y);
    }
}
