using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A room's layout "room.json" read into its styles, and the room's current-style table settled
/// against what the player saved and unlocked.
/// <para>
/// Layout: <c>{"skins":{"default":{ P: { P: {x, y, width, height, diamond, anishow} }, ... }}}</c>, the
/// member order of "default" being the layout order. A style name P is order-middle-type: the order
/// draws the style (larger in front); the middle is the category plus the style's digit ("bed1"), or
/// that plus "_" and a child piece ("bed1_quilt"), and a middle with a "0" in it is the category's
/// undecorated style; the type is "default" for a free style and anything else for a paid one.
/// </para>
/// </summary>
public class RoomLayout
{
    /// <summary>Appended to a child style's category ("bed" gives "bed_Child").</summary>
    public const string ChildSuffix = "_Child";

    private static readonly string[] Values = { "x", "y", "width", "height", "diamond", "anishow" };

    public RoomLayout(string roomName)
    {
        this.roomName = roomName;
    }

    public string roomName;

    /// <summary>Every style by style key, in layout order.</summary>
    public Dictionary<string, DecorateItemData> AllDecorateDatas = new();

    /// <summary>The child styles by item name ("bed1" gives the quilt of bed 1).</summary>
    public Dictionary<string, DecorateItemData> ChildDecorateDatas = new();

    /// <summary>One style per category (child categories included): what the room shows.</summary>
    public Dictionary<string, DecorateItemData> currentDecorates = new();

    /// <summary>The styles of each category in layout order; the first is the undecorated one.</summary>
    public Dictionary<string, List<DecorateItemData>> categoryDecorates = new();

    public DecorateDataRecorder dataRecorder = new();

    /// <summary>
    /// Reads the layout and settles the current styles (saved at once). False, with a log line, when the
    /// text is not a layout or holds no usable style; the styles that break the layout rules are left
    /// out one by one.
    /// </summary>
    public bool LoadLevelData(string json)
    {
        AllDecorateDatas = new Dictionary<string, DecorateItemData>();
        ChildDecorateDatas = new Dictionary<string, DecorateItemData>();
        categoryDecorates = new Dictionary<string, List<DecorateItemData>>();
        currentDecorates = new Dictionary<string, DecorateItemData>();

        JsonObject? styles;
        try
        {
            styles = JsonNode.Parse(json)?["skins"]?["default"] as JsonObject;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Error("房间布局读不出来: " + roomName + ", " + e.Message);
            return false;
        }
        if (styles == null)
        {
            Log.Error("房间布局没有 skins.default: " + roomName);
            return false;
        }

        foreach (var (styleName, node) in styles)
        {
            var data = ParseStyle(styleName, node?[styleName] as JsonObject, roomName);
            if (data == null)
                continue;
            if (!AllDecorateDatas.TryAdd(data.name, data))
            {
                Log.Error("房间布局里样式重复: " + roomName + " " + styleName);
                continue;
            }
            if (data.isChild && !ChildDecorateDatas.TryAdd(data.itemName, data))
                Log.Error("一个物体只能有一个子物体: " + roomName + " " + styleName);
        }
        if (AllDecorateDatas.Count == 0)
        {
            Log.Error("房间布局没有可用的样式: " + roomName);
            return false;
        }
        LoadCurrentDecorateItem();
        return true;
    }

    /// <summary>
    /// One style from its name and values, or null (logged) when the name does not follow the grammar,
    /// a value is missing or not a number, or the style key could leave the room's folder.
    /// </summary>
    public static DecorateItemData? ParseStyle(string styleName, JsonObject? values, string roomName)
    {
        var parts = styleName.Split('-');
        if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var order)
            || parts[1].Length == 0 || parts[2].Length == 0)
        {
            Log.Error("样式名不对 (序号-名字-类型): " + roomName + " " + styleName);
            return null;
        }
        var middle = parts[1];
        if (!IsPlainName(middle))
        {
            Log.Error("样式名不能含路径: " + roomName + " " + styleName);
            return null;
        }
        var underscore = middle.IndexOf('_');
        var itemName = underscore >= 0 ? middle[..underscore] : middle;
        if (itemName.Length < 2 || underscore == middle.Length - 1)
        {
            Log.Error("样式名没有品类: " + roomName + " " + styleName);
            return null;
        }
        if (values == null)
        {
            Log.Error("样式没有数值: " + roomName + " " + styleName);
            return null;
        }
        var numbers = new double[Values.Length];
        for (var i = 0; i < Values.Length; i++)
        {
            if (!TryNumber(values[Values[i]], i >= 4, out numbers[i]))
            {
                Log.Error("样式少了 " + Values[i] + ": " + roomName + " " + styleName);
                return null;
            }
        }

        var isChild = underscore >= 0;
        var key = order.ToString(CultureInfo.InvariantCulture) + "-" + middle;
        return new DecorateItemData
        {
            categoryName = itemName[..^1] + (isChild ? ChildSuffix : ""),
            name = key,
            xPos = (float)numbers[0],
            yPos = (float)numbers[1],
            order = order,
            type = parts[2],
            animType = (int)numbers[5],
            diamondNun = (int)numbers[4],
            itemName = itemName,
            thumbnailPath = roomName + "/" + key + ".png",
            size = new System.Numerics.Vector2((float)numbers[2], (float)numbers[3]),
            roomName = roomName,
            isChild = isChild,
        };
    }

    /// <summary>True for the style key of a category's undecorated style (a "0" in its middle).</summary>
    public static bool IsUndecorated(string styleKey)
    {
        var dash = styleKey.IndexOf('-');
        return styleKey[(dash + 1)..].Contains('0');
    }

    /// <summary>A child category's parent: the category up to its first "_".</summary>
    public static string ParentCategory(string childCategory)
    {
        var underscore = childCategory.IndexOf('_');
        return underscore >= 0 ? childCategory[..underscore] : childCategory;
    }

    /// <summary>A room id or name part that is safe inside a file path: no folder separators and no "..".</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && !name.Contains('/') && !name.Contains('\\') && !name.Contains("..");

    /// <summary>
    /// Settles <see cref="currentDecorates"/>: a room seen for the first time shows every category
    /// undecorated; saved choices still in the layout take the layout's fresh values; an unlocked
    /// category that still shows its undecorated style moves on to its first decorated one; child
    /// categories follow their parents. The table is saved.
    /// </summary>
    public void LoadCurrentDecorateItem()
    {
        var saved = dataRecorder.getCurrentDecorate(roomName);
        var first = saved == null;
        currentDecorates = saved ?? new Dictionary<string, DecorateItemData>();
        // A saved style key becomes part of a picture path: one that could leave the room's folder is dropped.
        foreach (var (category, data) in currentDecorates.Where(p => !IsPlainName(p.Value.name)).ToList())
        {
            Log.Error("存档里的样式名不能含路径: " + roomName + " " + category);
            currentDecorates.Remove(category);
        }
        categoryDecorates = new Dictionary<string, List<DecorateItemData>>();

        foreach (var data in AllDecorateDatas.Values)
        {
            if (!data.isChild && ChildDecorateDatas.TryGetValue(data.itemName, out var child))
                data.childData = child;
            if (first)
            {
                if (IsUndecorated(data.name))
                    currentDecorates[data.categoryName] = data;
            }
            else if (currentDecorates.TryGetValue(data.categoryName, out var entry) && entry.name == data.name)
            {
                currentDecorates[data.categoryName] = data;
            }
            if (!categoryDecorates.TryGetValue(data.categoryName, out var list))
                categoryDecorates[data.categoryName] = list = new List<DecorateItemData>();
            list.Add(data);
        }

        // A category the saved table does not know (the layout gained it, or it has no undecorated
        // style) starts at its first listed style, so every category gets a piece.
        foreach (var (category, list) in categoryDecorates)
        {
            if (!list[0].isChild && !currentDecorates.ContainsKey(category))
                currentDecorates[category] = list[0];
        }

        foreach (var data in AllDecorateDatas.Values)
        {
            if (!IsCategoryUnlocked(data.categoryName))
                continue;
            var list = categoryDecorates[data.categoryName];
            if (list.Count > 1 && currentDecorates.TryGetValue(data.categoryName, out var entry) && entry.name == list[0].name)
                currentDecorates[data.categoryName] = list[1];
        }

        foreach (var category in categoryDecorates.Keys.Where(c => c.EndsWith(ChildSuffix, StringComparison.Ordinal)))
        {
            if (currentDecorates.TryGetValue(ParentCategory(category), out var parent) && parent.childData != null)
                currentDecorates[category] = parent.childData;
        }

        // Records kept from the save (a style the layout no longer has) still need their room and picture.
        foreach (var data in currentDecorates.Values)
            BindToRoom(data);

        dataRecorder.setCurrentDecorate(roomName, currentDecorates);
    }

    /// <summary>The current style of a category, or null when the room has none for it.</summary>
    public DecorateItemData? GetCurrent(string categoryName) => currentDecorates.GetValueOrDefault(categoryName);

    /// <summary>Makes a style current (its child style too) and saves the table.</summary>
    public void saveCurrent(DecorateItemData data)
    {
        currentDecorates[data.categoryName] = data;
        if (data.childData != null)
            currentDecorates[data.childData.categoryName] = data.childData;
        dataRecorder.setCurrentDecorate(roomName, currentDecorates);
    }

    /// <summary>Whether a finished task has unlocked the category in this room ("UnLockCategory_" + room id + category).</summary>
    public bool IsCategoryUnlocked(string categoryName) =>
        PlayerSaving.getInteger(string.Format(SaveKeys.UnLockCategory, roomName + categoryName), 0) == 1;

    private void BindToRoom(DecorateItemData data)
    {
        data.roomName = roomName;
        data.thumbnailPath = roomName + "/" + data.name + ".png";
        if (data.childData != null && !ReferenceEquals(data.childData, data))
            BindToRoom(data.childData);
    }

    private static bool TryNumber(JsonNode? node, bool integer, out double value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out value) || !double.IsFinite(value))
            return false;
        return !integer || (value == Math.Floor(value) && value >= int.MinValue && value <= int.MaxValue);
    }
}
