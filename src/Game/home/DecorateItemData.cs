using System.Numerics;
using System.Text.Json.Serialization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One furniture style of a room layout: where its picture sits, how it is drawn in front of the
/// others, how it is sold and how it animates in. The fields marked with <see cref="JsonIgnoreAttribute"/>
/// are worked out again on every load; the others are the room's saved record of the style.
/// </summary>
public class DecorateItemData
{
    /// <summary>Width of the room picture in layout pixels; it spans <see cref="RoomWorldWidth"/> world units.</summary>
    public const float LayoutWidth = 2048f;

    /// <summary>Height of the room picture in layout pixels (a tablet shows all of it).</summary>
    public const float LayoutHeight = 1229f;

    public const float RoomWorldWidth = 20.48f;

    /// <summary>The camera's start half-height on a tablet and on a phone.</summary>
    public const float PadHalfHeight = 6.145f;

    public const float PhoneHalfHeight = 4.61f;

    /// <summary>The layout rows a phone shows: 153.5 to 1075.5.</summary>
    public const float PhoneLowestRow = 153.5f;

    public const float PhoneRows = 922f;

    /// <summary>The style's type when it is free.</summary>
    public const string FreeType = "default";

    public string categoryName = "";
    public string name = "";
    public float xPos;
    public float yPos;
    public int order;
    public string type = FreeType;
    public int animType;
    public int diamondNun;
    public string itemName = "";

    [JsonIgnore]
    public string thumbnailPath = "";

    [JsonIgnore]
    public Vector3 worldPos;

    [JsonIgnore]
    public Vector2 size;

    [JsonIgnore]
    public string roomName = "";

    public bool isChild;
    public DecorateItemData? childData;

    /// <summary>True for a style sold for diamonds, a video or subscriber use.</summary>
    [JsonIgnore]
    public bool IsPaid => type != FreeType;

    /// <summary>
    /// The layout position in world units: the room picture is centred on 0 across 20.48 units, and
    /// both device kinds come to y / 100 - 6.145; a larger order lies nearer the camera.
    /// </summary>
    public void setWorldPos()
    {
        var x = xPos / LayoutWidth * RoomWorldWidth - RoomWorldWidth / 2f;
        float h, t;
        if (CommonUtil.TabletLayout())
        {
            h = PadHalfHeight;
            t = yPos / LayoutHeight;
        }
        else
        {
            h = PhoneHalfHeight;
            t = (yPos - PhoneLowestRow) / PhoneRows;
        }
        worldPos = new Vector3(x, 2f * h * t - h, 20f - order);
    }

    /// <summary>Width and height in world units (100 layout pixels a unit).</summary>
    public Vector2 getSize() => new(size.X / 100f, size.Y / 100f);

    public Vector3 getWorldPos() => worldPos;

    /// <summary>The position as shares of the room picture (x across, t up the visible rows), z 0.</summary>
    public Vector3 getJsonPos()
    {
        var t = CommonUtil.TabletLayout() ? yPos / LayoutHeight : (yPos - PhoneLowestRow) / PhoneRows;
        return new Vector3(xPos / LayoutWidth, t, 0f);
    }

    /// <summary>The pieces own their pictures through the shared sprite cache; nothing to let go here.</summary>
    public void releaseSp()
    {
    }

    /// <summary>
    /// Fills a picker tile with this style's thumbnail from the content server ("Thumbnail" folder,
    /// cached per room), started at once; the tile takes the picture's own size when it arrives.
    /// </summary>
    public void getThumbnail(UIImage image)
    {
        var loader = DataDownLoader.instance;
        if (loader == null)
        {
            Log.Error("no downloader for the thumbnail " + thumbnailPath);
            return;
        }
        var url = UrlConfig.GetTextureUrl(thumbnailPath, "Thumbnail");
        loader.DownloadTexture(url, image, "Thumbnail/" + roomName, false, job =>
        {
            if (job.state == DownloadState.finish && !image.IsDestroyed && image.Sprite != null)
                image.SetNativeSize();
        });
    }
}
