using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The room character's manager: whether dress-up is on for this run, the character records of
/// "fashion-unlock3.json" with the slot groups of "chaBone.json", the record of the current room, the
/// character of the live home state (created when its room has loaded, destroyed when it ends), its
/// poses and animations, the saved make-up and clothes choices and the item lookups of the dress-up panel.
/// </summary>
public sealed class ChangeClothesMgr
{
    public const string UnlockTable = "fashion-unlock3.json";
    public const string BoneTable = "chaBone.json";
    public const string ControllerTemplate = "Prefebs/Character/CharacterController";
    public const string FirstRoom = "cha1_room1";
    public const string FirstRoomB = "cha1_room1_B";

    public const string AnimIdle = "huxi_qunzibudong2";
    public const string AnimMakeUpOpen = "huazhuangdaiji_shouluoxia";
    public const string AnimMakeUpIdle = "huazhuangdaiji_huxi";
    public const string AnimRaiseHands = "huazhuangdaiji_taishou";
    public const string AnimKey = "currentCharacterAnimName";

    public const string UseItemKey = "currentRole_{0}_{1}_UseItem";
    public const string UseUIItemKey = "currentRole_{0}_UseUIItem_{1}";
    public const string OwnedKey = "{0}_currentItem_{1}";
    public const string TaskCompletedKey = "Character_{0}_Slot_{1}_TaskCompleted";

    private static ChangeClothesMgr? _instance;

    /// <summary>The run's manager; the first one made stays.</summary>
    public static ChangeClothesMgr Instance => _instance ??= new ChangeClothesMgr();

    public readonly List<ChangeData> changeDatas = new();
    public readonly Dictionary<string, ChangeData> changeDatasDict = new(StringComparer.Ordinal);
    public readonly List<ChaSlot> chaSlots = new();
    public readonly Dictionary<int, ChaSlot> chaSlotDict = new();

    /// <summary>The resolved record of the current room; null until one is resolved.</summary>
    public ChangeData? currentData;

    public readonly Dictionary<string, List<ChangeCellData>> makeUpDataDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<ChangeCellData>> changeClothesDataDict = new(StringComparer.Ordinal);
    public readonly List<string> makeUpBones = new();
    public readonly List<string> changeClothesBones = new();

    public bool isOpen;

    public CharacterController? characterController;

    public bool IsOpen => isOpen;

    /// <summary>
    /// Dress-up is on: the remote switch "fashionswitch" is 1 and the player is in group b of the test
    /// fashiontest. Every dress-up decision of the game uses this one test.
    /// </summary>
    public static bool DressUpOn() =>
        PlayerSaving.getInteger("fashionswitch", 0) == 1 && ABData.getAB(ABKeys.fashiontest) == ABNums.b;

    /// <summary>The start-up step: the gate, then the two tables and the current room's record.</summary>
    public void Init()
    {
        isOpen = DressUpOn();
        if (!isOpen)
        {
            Log.Info("dress-up closed");
            return;
        }
        LoadTables(ConfigTable.ReadArray(BoneTable), ConfigTable.ReadArray(UnlockTable));
        SetCurrentData();
    }

    /// <summary>Fills the slot rows and the room rows in table order; a repeated id or room keeps the first row.</summary>
    public void LoadTables(JsonArray bones, JsonArray rooms)
    {
        chaSlots.Clear();
        chaSlotDict.Clear();
        foreach (var slot in ConfigTable.ReadRows<ChaSlot>(bones, BoneTable, s => s.id < 0 ? "no id" : null))
        {
            if (!chaSlotDict.TryAdd(slot.id, slot)) continue;
            chaSlots.Add(slot);
        }
        changeDatas.Clear();
        changeDatasDict.Clear();
        foreach (var data in ConfigTable.ReadRows<ChangeData>(rooms, UnlockTable, d => d.roomName.Length == 0 ? "no roomName" : null))
        {
            if (!changeDatasDict.TryAdd(data.roomName, data)) continue;
            changeDatas.Add(data);
        }
    }

    // ---- records ----

    /// <summary>The room's record (borrowing another room's character where its row says so), or null; the current record stays.</summary>
    public ChangeData? GetChangeDataByRoomName(string roomName)
    {
        if (string.IsNullOrEmpty(roomName) || !changeDatasDict.TryGetValue(roomName, out var row)) return null;
        if (string.IsNullOrEmpty(row.special) || !changeDatasDict.TryGetValue(row.special, out var source)) return row;
        if (row.special == FirstRoom && ABData.getAB(ABKeys.firstroom) == ABNums.b && changeDatasDict.TryGetValue(FirstRoomB, out var b))
            source = b;
        return new ChangeData
        {
            roomName = source.roomName,
            assetName = source.assetName,
            makeUp = source.makeUp,
            changeClothes = source.changeClothes,
            special = row.special,
            posX = row.posX,
            posY = row.posY,
            scale = row.scale,
            slotType = row.slotType,
            isopen = row.isopen,
        };
    }

    /// <summary>
    /// Resolves the saved current room ("currentRoomName") as the current record and regroups its items;
    /// a room without a row leaves everything as it was. The group-name lists only gain names.
    /// </summary>
    public void SetCurrentData()
    {
        var data = GetChangeDataByRoomName(PlayerSaving.getString(SaveKeys.CurrentRoomName, FirstRoom));
        if (data == null) return;
        currentData = data;
        Group(data.makeUp, makeUpDataDict);
        Group(data.changeClothes, changeClothesDataDict);
        if (!chaSlotDict.TryGetValue(data.slotType, out var slots)) return;
        AddNames(slots.makeUpSlots, makeUpBones);
        AddNames(slots.changeClothesSlots, changeClothesBones);
    }

    private static void Group(List<ChangeCellData> items, Dictionary<string, List<ChangeCellData>> into)
    {
        into.Clear();
        foreach (var item in items)
        {
            if (!into.TryGetValue(item.bone, out var list)) into[item.bone] = list = new List<ChangeCellData>();
            list.Add(item);
        }
    }

    private static void AddNames(string names, List<string> into)
    {
        foreach (var name in TableValue.Ids(names))
            if (!into.Contains(name)) into.Add(name);
    }

    public bool IsOpenCharacter() => currentData is { isopen: 1 };

    /// <summary>Set once the home screen has restored its tab in this run (the first visit opens the room tab).</summary>
    public bool homeTabRestored;

    /// <summary>Picture of the backdrop behind the character while the dress-up screen is open.</summary>
    public const string BackdropPicture = "Textures/dressup/makeup_bg";

    /// <summary>Draw order of the backdrop: above the furniture, below the character.</summary>
    public const int BackdropOrder = 25;

    /// <summary>The home scene's make-up backdrop "MakeUpBG", hidden, covering the whole room.</summary>
    public static Node? CreateMakeUpBackdrop()
    {
        var scene = GameHost.Current?.Scenes.Active;
        if (scene == null) return null;
        var node = scene.CreateRoot("MakeUpBG");
        var drawer = node.AddComponent<SpriteRenderer>();
        drawer.SortingOrder = BackdropOrder;
        var sprite = Resources.LoadSprite(BackdropPicture);
        if (sprite != null)
        {
            drawer.Sprite = sprite;
            // Wide enough for every camera the room allows (the room is 20.48 x 12.29 world units).
            var scale = Math.Max(24f * sprite.PixelsPerUnit / sprite.Width, 14f * sprite.PixelsPerUnit / sprite.Height);
            node.LocalScale = new Vector2(scale, scale);
        }
        else
        {
            Log.Error("没有化妆背景: " + BackdropPicture);
        }
        node.SetActive(false);
        return node;
    }

    // ---- the character ----

    /// <summary>Re-resolves the current room and makes its character (hidden; a pose shows it).</summary>
    public void CreateCharacter()
    {
        SetCurrentData();
        DestroyCharacter();
        if (!IsOpenCharacter()) return;
        var template = Template.Load(ControllerTemplate);
        if (template == null)
        {
            Log.Error("没有角色模板: " + ControllerTemplate);
            return;
        }
        DressUpTemplateKinds.EnsureRegistered();
        var node = template.Instantiate(null);
        node.SetActive(true);
        characterController = node.GetOrAddComponent<CharacterController>();
        characterController.InitCharacter(currentData!.assetName);
        HideCharacter();
    }

    /// <summary>The home state ends: its character and controller go.</summary>
    public void DestroyCharacter()
    {
        var controller = characterController;
        characterController = null;
        if (controller == null || controller.IsDestroyed) return;
        controller.DestroyObj();
        if (!controller.Node.IsDestroyed) controller.Node.Destroy();
    }

    public Character? CurrentCharacter =>
        characterController is { IsDestroyed: false, currentCharacter: { IsDestroyed: false } c } ? c : null;

    public void HideCharacter() => CurrentCharacter?.Node.SetActive(false);

    public void ShowCharacter() => CurrentCharacter?.Node.SetActive(true);

    public Vector3 GetCharacterPos() =>
        CurrentCharacter is { } c ? new Vector3(c.Node.WorldPosition, Character.WorldZ) : Vector3.Zero;

    public void PlayCharacterAnim(string animName, bool isLoop, Action<SkeletonAnimData>? callback) =>
        CurrentCharacter?.PlayAnim(animName, isLoop, callback);

    /// <summary>Puts the character into a pose (-1 room, 0 make-up, 1 wardrobe, 11 wardrobe with the item bar), creating it when missing.</summary>
    public void MoveCharacterByType(int type)
    {
        if (currentData == null || currentData.isopen == 0) return;
        if (CurrentCharacter == null) CreateCharacter();
        CurrentCharacter?.MoveCharacterByType(type);
    }

    /// <summary>Plays <paramref name="once"/> and then loops <paramref name="idle"/>, unless one of them is already the saved animation.</summary>
    public void PlayOpeningThenIdle(string once, string idle)
    {
        var saved = PlayerSaving.getString(AnimKey, AnimIdle);
        if (saved == once || saved == idle) return;
        PlayerSaving.setString(AnimKey, once);
        PlayCharacterAnim(once, false, _ =>
        {
            PlayerSaving.setString(AnimKey, idle);
            PlayCharacterAnim(idle, true, null);
        });
    }

    // ---- items ----

    /// <summary>The group's listed items of a mode (0 make-up, 1 wardrobe) in table order; empty when there are none.</summary>
    public List<ChangeCellData> GetCellDatasByTypeAndSlotName(int type, string slotName)
    {
        if (string.IsNullOrEmpty(slotName) || type is not (0 or 1)) return new List<ChangeCellData>();
        var items = ItemsOf(slotName, type);
        return items == null ? new List<ChangeCellData>() : items.Where(i => i.bone == slotName && i.type != 0).ToList();
    }

    /// <summary>The group's items of a mode: 0 make-up, 1 wardrobe, -1 make-up then wardrobe; null for a group not in that mode.</summary>
    public List<ChangeCellData>? ItemsOf(string slotName, int type)
    {
        switch (type)
        {
            case 0:
                if (!makeUpBones.Contains(slotName)) return null;
                return makeUpDataDict.TryGetValue(slotName, out var m) ? m : new List<ChangeCellData>();
            case 1:
                if (!changeClothesBones.Contains(slotName)) return null;
                return changeClothesDataDict.TryGetValue(slotName, out var c) ? c : new List<ChangeCellData>();
            case -1:
                return ItemsOf(slotName, 0) ?? ItemsOf(slotName, 1);
            default:
                return null;
        }
    }

    /// <summary>The group's chosen item in a mode, or a new empty item.</summary>
    public ChangeCellData GetCurrentDataInfoBySlotAndType(string slotName, int type)
    {
        var chosen = GetCurrentSlotUIUse(slotName);
        return ItemsOf(slotName, type)?.FirstOrDefault(i => i.name == chosen) ?? new ChangeCellData();
    }

    /// <summary>The group's item of that style id (make-up first, then wardrobe), or a new empty item.</summary>
    public ChangeCellData GetCurrentDataInfoBySlotAndTypeAndID(string slotName, string id) =>
        ItemsOf(slotName, -1)?.FirstOrDefault(i => i.id == id) ?? new ChangeCellData();

    /// <summary>The group of a skeleton slot: its name before the first "_" when that is a listed group (make-up first), else "".</summary>
    public string GetSlotName(string slotStr)
    {
        if (string.IsNullOrEmpty(slotStr)) return "";
        var cut = slotStr.IndexOf('_');
        var head = cut < 0 ? slotStr : slotStr[..cut];
        return makeUpBones.Contains(head) || changeClothesBones.Contains(head) ? head : "";
    }

    // ---- saved choices ----

    private static string Who => CharacterController.characterName;

    /// <summary>Saves the style id of a group (each of its slots) on the live character.</summary>
    public void SetCurrentSlotUse(string slotName, string id) => CurrentCharacter?.SetCurrentUseSlotImg(slotName, id);

    public void SetCurrentSlotUIUse(string slotName, string imageName) =>
        PlayerSaving.setString(string.Format(UseUIItemKey, Who, slotName), imageName);

    public string GetCurrentSlotUIUse(string slotName) =>
        PlayerSaving.getString(string.Format(UseUIItemKey, Who, slotName), slotName + "_1");

    public void SetCurrentSlotImageState(string imageName) =>
        PlayerSaving.setInteger(string.Format(OwnedKey, Who, imageName), 1);

    public int GetCurrentSlotImageState(string imageName) =>
        PlayerSaving.getInteger(string.Format(OwnedKey, Who, imageName), 0);

    public string GetCurrentSlotUse(string slotName) =>
        PlayerSaving.getString(string.Format(UseItemKey, Who, slotName), slotName + "_1");

    internal static void ResetStatics()
    {
        _instance = null;
        CharacterController.characterName = "";
        SlotTextureCache.Reset();
    }
}
