using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One furniture piece of the room: the sprite of its category's current (or previewed) style, placed
/// and ordered by that style, with the child pieces (a quilt on a bed) that follow its style. Pictures
/// come from the room's folder in the persistent folder, "room id/style key.png", through the shared
/// sprite cache. A piece whose picture is missing shows nothing and says so in the log.
/// </summary>
public class DecorateItem : Component
{
    /// <summary>The node layer and tag the pieces are found by.</summary>
    public const string LayerName = "Decorate";

    public const string TagName = "DecorateItem";

    // The cache of a run without the game-logic hub (a piece shown on its own).
    private static readonly Dictionary<string, Sprite> LooseSprites = new(StringComparer.Ordinal);

    /// <summary>
    /// The furniture sprite cache, picture path ("room id/style key.png") to sprite: the hub's, shared by
    /// all pieces and kept across home states of the same room (a room switch empties it).
    /// </summary>
    public static Dictionary<string, Sprite> decorateSps => MainGameLogic.instance?.decorateSps ?? LooseSprites;

    public DecorateItemData? mydata;
    public Vector2 size;
    public AssetBundle? roomAsset;
    public string roomName = "";
    public List<DecorateItem> childItems = new();
    public string lastSPKey = "";

    private SpriteRenderer? _drawer;

    // Counts picture requests, so an older load that finishes late never undoes a newer one.
    private int _pictureRequest;

    /// <summary>The drawer on this node (added when missing).</summary>
    public SpriteRenderer Drawer => _drawer ??= Node.GetOrAddComponent<SpriteRenderer>();

    /// <summary>
    /// Binds the piece to a style and shows its picture; <paramref name="createCallBack"/> runs once when
    /// the picture step is over, whether or not a picture was found.
    /// </summary>
    public async Task Init(DecorateItemData data, AssetBundle? bundle, Action? createCallBack)
    {
        roomName = PlayerSaving.getString(SaveKeys.CurrentRoomName, MainGameLogic.instance?.startRoomName ?? MainGameLogic.StartRoom);
        mydata = data;
        roomAsset = bundle;
        Drawer.SortingOrder = data.order;

        var key = roomName + "/" + data.name + ".png";
        await ShowPicture(key);
        lastSPKey = key;
        if (!IsDestroyed)
        {
            var collider = Node.GetOrAddComponent<PolygonCollider2D>();
            collider.FitToSprite(Drawer);
        }
        size = data.getSize();
        createCallBack?.Invoke();
    }

    /// <summary>Shows another style, previewed or chosen, on this piece and its child pieces.</summary>
    public void Click(DecorateItemData data)
    {
        mydata = data;
        _ = loadPic(roomName + "/" + data.name);
        foreach (var child in childItems)
        {
            if (data.childData != null)
                child.Click(data.childData);
            else
                Log.Error("样式没有子物体: " + data.name + ", 子物体 " + child.Node.Name + " 保持原样");
        }
    }

    /// <summary>Swaps the picture to <paramref name="picAddr"/> + ".png" and moves the piece to its style's place.</summary>
    public async Task loadPic(string picAddr)
    {
        var key = picAddr + ".png";
        decorateSps.Remove(lastSPKey);
        lastSPKey = key;
        await ShowPicture(key);
        Change();
    }

    /// <summary>Places the piece where its style sits and in its style's drawing order.</summary>
    public void Change()
    {
        if (mydata == null || IsDestroyed)
            return;
        mydata.setWorldPos();
        Node.WorldPosition = new Vector2(mydata.worldPos.X, mydata.worldPos.Y);
        Drawer.SortingOrder = mydata.order;
    }

    public void addChild(DecorateItem item) => childItems.Add(item);

    /// <summary>True when the drawer shows the picture of <paramref name="key"/> (false for a missing one).</summary>
    private async Task<bool> ShowPicture(string key)
    {
        var request = ++_pictureRequest;
        if (decorateSps.TryGetValue(key, out var cached) && !cached.Texture.IsDisposed)
        {
            TakeSprite(cached);
            return true;
        }

        var loader = AsyncTaskLoader.inst;
        var shown = loader != null && await loader.LoadPictureFromLocal(key, Drawer);
        if (IsDestroyed || request != _pictureRequest)
            return false;
        if (!shown || Drawer.Sprite == null)
        {
            Log.Error("家具图片没有找到: " + key);
            TakeSprite(null);
            return false;
        }
        Drawer.Sprite.Name = key;
        decorateSps[key] = Drawer.Sprite;
        return true;
    }

    // The sprite the drawer let go of is no one's once it is out of the cache: free its texture.
    private void TakeSprite(Sprite? sprite)
    {
        var old = Drawer.Sprite;
        Drawer.Sprite = sprite;
        if (old != null && old != sprite && !decorateSps.ContainsValue(old))
            old.Texture.Dispose();
    }
}
