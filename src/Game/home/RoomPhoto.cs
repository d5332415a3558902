using System.Collections;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The photo of the decorated room: the world camera drawn once more into a screen-sized render texture,
/// read back as a plain picture; the photo file in "roomPhoto" of the persistent folder; and the whole
/// photo step of the home screen's edit mode (<see cref="TakePhoto"/>), which opens "TakePhotoPanel".
/// </summary>
public static class RoomPhoto
{
    public const string Folder = "roomPhoto";
    public const string RecordKey = "RecordPhotoName";
    public const string DefaultRoom = "cha1_room1";

    // A capture that has not been drawn after this many frames (camera switched off meanwhile) gives up.
    private const int MaxWaitFrames = 10;

    /// <summary>
    /// Renders <paramref name="camera"/> (default: the main camera) into a screen-sized texture for one frame
    /// and hands a new opaque picture of it to <paramref name="done"/> (null when there is nothing to draw).
    /// The screen keeps its own picture that frame: the capture uses a second camera over the same view.
    /// </summary>
    public static IEnumerator Capture(Action<Texture?> done, Camera? camera = null)
    {
        camera ??= Camera.Main;
        var host = GameHost.Current;
        if (camera == null || camera.IsDestroyed || host == null)
        {
            Log.Error("room photo: no camera to take it with");
            done(null);
            yield break;
        }
        var target = new RenderTexture(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), "room photo") { ReadBack = true, LastRenderedFrame = -1 };
        var version = target.Version;
        var node = host.Scenes.Active.CreateRoot("PhotoCamera");
        node.WorldPosition = camera.Node.WorldPosition;
        var shot = node.AddComponent<Camera>();
        shot.OrthographicSize = camera.OrthographicSize;
        shot.BackgroundColor = camera.BackgroundColor;
        shot.CullingMask = camera.CullingMask;
        shot.Depth = camera.Depth;
        shot.TargetTexture = target;
        Texture? photo = null;
        try
        {
            for (var i = 0; i < MaxWaitFrames && target.LastRenderedFrame < 0; i++) yield return null;
            if (target.LastRenderedFrame < 0)
            {
                Log.Error("room photo: the camera did not draw");
            }
            else
            {
                var pixels = (byte[])target.Pixels.Clone();
                // A renderer that keeps no pixels (headless) leaves the texture as it was: paint the frame here.
                if (target.Version == version && !DrawListRaster.Paint(host.Compositor.List.Span, target, pixels))
                    Log.Warning("room photo: the frame drew nothing into the photo");
                // A photo is opaque; blending into the target leaves partial alpha where sprites overlap.
                for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
                // Kept in memory: it is blurred for the backdrop and saved to the album after it is shown.
                photo = new Texture(target.Width, target.Height, pixels, "room photo") { KeepPixels = true };
            }
        }
        finally
        {
            node.Destroy();
            target.Dispose();
        }
        done(photo);
    }

    /// <summary>
    /// Writes the photo as a PNG into "roomPhoto" of the persistent folder under record id + room + "_img.png",
    /// saves the name as "RecordPhotoName" and returns the file's path (null when it could not be written).
    /// </summary>
    public static string? Save(Texture photo, string room)
    {
        var name = Fun.GetRecordID() + SafeName(room) + "_img.png";
        var folder = Path.Combine(AppPaths.PersistentDataPath, Folder);
        var path = Path.Combine(folder, name);
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, new Image(photo.Width, photo.Height, photo.Pixels).ToPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("room photo could not be written to " + path + ": " + e.Message);
            return null;
        }
        PlayerSaving.setString(RecordKey, name);
        Log.Info("Take photo " + path);
        return path;
    }

    /// <summary>The path of the last photo ("roomPhoto" + "RecordPhotoName"), or null when no plain file name is saved.</summary>
    public static string? LastPhotoPath()
    {
        var name = PlayerSaving.getString(RecordKey, "");
        if (name.StartsWith(Fun.filelink, StringComparison.Ordinal)) name = name[Fun.filelink.Length..];
        if (name.Length == 0 || name != SafeName(name)) return null;
        return Path.Combine(AppPaths.PersistentDataPath, Folder, name);
    }

    /// <summary>
    /// The photo step of the home screen's edit mode: captures the room, keeps the photo as the hub's
    /// <c>shareBgImg</c>, writes its file, keeps the frosted copy as <c>gameBgImg</c>, opens
    /// "TakePhotoPanel" and reports "photo_click". Run it as a routine of the home screen.
    /// </summary>
    public static IEnumerator TakePhoto()
    {
        Texture? photo = null;
        yield return Capture(t => photo = t);
        if (photo == null) yield break;
        var room = PlayerSaving.getString("currentRoomName", DefaultRoom);
        Save(photo, room);
        var backdrop = FrostedGlass.Blur(photo);
        var hub = MainGameLogic.instance;
        if (hub == null)
        {
            Log.Error("room photo: no game logic to hold the pictures");
            photo.Dispose();
            backdrop.Dispose();
            yield break;
        }
        Replace(ref hub.shareBgImg, photo);
        Replace(ref hub.gameBgImg, backdrop);
        if (UIMgr.Instance?.getPanel(TakePhotoPanel.PanelName) is TakePhotoPanel panel)
        {
            panel.InitPanel();
            UIMgr.Instance.ShowPanel(panel);
        }
        else
        {
            Log.Error("the photo panel could not be made");
        }
        SendEvent("photo_click", room);
    }

    /// <summary>
    /// Starts capturing the room as the puzzle's background: the room behind frosted glass, kept as the
    /// hub's <c>gameBgImg</c>. Runs on the home controller, which stays while the curtain covers the
    /// home screen that starts the level.
    /// </summary>
    public static void StartGameBgCapture(Component? fallbackOwner = null)
    {
        Component? owner = DecorateMainController.Instance is { IsDestroyed: false } home ? home : fallbackOwner;
        if (owner == null || owner.IsDestroyed) throw new InvalidOperationException("room capture: no home scene to capture the room in");
        owner.StartRoutine(CaptureGameBg());
    }

    /// <summary>The capture of <see cref="StartGameBgCapture"/>.</summary>
    public static IEnumerator CaptureGameBg()
    {
        Texture? photo = null;
        yield return Capture(t => photo = t);
        if (photo == null) yield break;
        var backdrop = FrostedGlass.Blur(photo);
        photo.Dispose();
        var hub = MainGameLogic.instance;
        if (hub == null)
        {
            Log.Error("room capture: no game logic to hold the picture");
            backdrop.Dispose();
            yield break;
        }
        Replace(ref hub.gameBgImg, backdrop);
    }

    /// <summary>An in-house task event of the photo ("photo_click", "photo_download") with the room.</summary>
    internal static void SendEvent(string action, string room)
    {
        if (action == "photo_download") MD.photo_download(room);
        else MD.photo_click(room);
    }

    // The previous picture is no longer shown anywhere once a new one replaces it.
    private static void Replace(ref Texture? slot, Texture fresh)
    {
        if (slot != null && slot != fresh) slot.Dispose();
        slot = fresh;
    }

    // Room names come from downloaded tables: keep them from leaving the photo folder.
    private static string SafeName(string text)
    {
        var chars = text.ToCharArray();
        var invalid = Path.GetInvalidFileNameChars();
        for (var i = 0; i < chars.Length; i++)
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] == '\\' || chars[i] == '/') chars[i] = '_';
        var safe = new string(chars);
        return safe is "." or ".." ? "_" : safe;
    }
}
