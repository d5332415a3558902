using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The photo of the decorated room just taken from the home screen's edit mode, over its frosted backdrop
/// and dated with today's game date; the save button hands the photo file to the album. The panel owns the
/// two pictures from <see cref="InitPanel"/> on and frees them when it is destroyed. Template names:
/// "glassBg" and "photo" (raw images), "dayText", "BtnDownload", "BtnClose".
/// </summary>
public sealed class TakePhotoPanel : UIPanel
{
    public const string PanelName = "TakePhotoPanel";
    public const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string SavedKey = "UI_Photo_success";
    public const string RefusedKey = "UI_Photo";
    public const string FailedKey = "UI_Photo_fail";
    public const float ToastSeconds = 1.5f;

    public UIRawImage? glassBg;
    public UIRawImage? photo;
    public UIText? dayText;

    /// <summary>A save was asked for and not yet carried out (waits for the permission dialog).</summary>
    public bool saveAction;

    private GameHost? _focusHost;
    private Vector2 _photoBox;

    public override void Init()
    {
        base.Init();
        glassBg = Node.FindDeep("glassBg")?.GetComponent<UIRawImage>();
        photo = Node.FindDeep("photo")?.GetComponent<UIRawImage>();
        dayText = Node.FindDeep("dayText")?.GetComponent<UIText>();
        _photoBox = photo?.Node.SizeDelta ?? Vector2.Zero;
        Node.FindDeep("BtnDownload")?.GetComponent<UIButton>()?.AddListener(OnDownloadBtnClick);
        Node.FindDeep("BtnClose")?.GetComponent<UIButton>()?.AddListener(OnClickBtnCloseCallback);
        _focusHost = GameHost.Current;
        if (_focusHost != null) _focusHost.FocusChanged += OnApplicationFocus;
    }

    /// <summary>Shows the hub's photo and backdrop and today's date.</summary>
    public void InitPanel()
    {
        var hub = MainGameLogic.instance;
        if (glassBg != null)
        {
            glassBg.Texture = hub?.gameBgImg;
            var n = glassBg.Node;
            n.AnchorMin = Vector2.Zero;
            n.AnchorMax = Vector2.One;
            n.SizeDelta = Vector2.Zero;
            n.AnchoredPosition = Vector2.Zero;
        }
        if (photo != null)
        {
            photo.Texture = hub?.shareBgImg;
            FitPhoto(photo.Texture);
        }
        if (dayText != null)
            dayText.Text = Fun.GetServerDate().ToString("d", CultureInfo.CurrentCulture).Replace('-', '/');
    }

    // The photo keeps the screen's shape inside the frame's box.
    private void FitPhoto(Texture? texture)
    {
        if (photo == null || texture == null || _photoBox.X <= 0 || _photoBox.Y <= 0) return;
        var scale = MathF.Min(_photoBox.X / texture.Width, _photoBox.Y / texture.Height);
        photo.Node.SizeDelta = new Vector2(texture.Width * scale, texture.Height * scale);
    }

    /// <summary>The save button: saves at once with the permission, else asks for it and saves when the game is back.</summary>
    public void OnDownloadBtnClick()
    {
        PlayBtnSound();
        saveAction = true;
        if (getPermission())
        {
            saveToAlbum(true);
            return;
        }
        Olvar.CommonUtils.RequestAndroidPermission(StoragePermission);
    }

    /// <summary>Whether the device has granted the storage permission.</summary>
    public bool getPermission() => GameServices.Current.Device!.HasPermission(StoragePermission);

    // Back from the system's permission dialog.
    private void OnApplicationFocus(bool focused)
    {
        if (focused && !IsDestroyed) saveToAlbum(getPermission());
    }

    /// <summary>Carries out a pending save: hands the photo file to the album, or reports the refused permission.</summary>
    public void saveToAlbum(bool isPermission)
    {
        if (!saveAction) return;
        saveAction = false;
        if (!isPermission)
        {
            Log.Info("photo: the storage permission was refused");
            Toast(RefusedKey);
            return;
        }
        var path = RoomPhoto.LastPhotoPath();
        if (path == null)
        {
            Log.Error("photo: no photo file is recorded");
            Toast(FailedKey);
            return;
        }
        // The toast waits for the album's answer: handing the file over is not yet saving it.
        PlatformFun.SaveMedia(PanelName, nameof(SaveMediaCallback), path, Olvar.MediaType.Picture);
        RoomPhoto.SendEvent("photo_download", PlayerSaving.getString("currentRoomName", RoomPhoto.DefaultRoom));
    }

    /// <summary>The album's answer: "0" saved, "2" the file or the path was wrong; other answers are ignored.</summary>
    public void SaveMediaCallback(string msg)
    {
        switch (msg)
        {
            case "0":
                Log.Info("photo saved to the album");
                Toast(SavedKey);
                break;
            case "2":
                Log.Warning("photo not saved: the file or the path is wrong");
                Toast(FailedKey);
                break;
        }
    }

    /// <summary>The close button: hides the panel and destroys it 0.5 s later.</summary>
    public void OnClickBtnCloseCallback()
    {
        PlayBtnSound();
        HidePanel();
        Invoke(DestroyPanel, 0.5f);
    }

    /// <summary>Frees the two captured pictures (cleared in the hub), then destroys the panel.</summary>
    public override void DestroyPanel()
    {
        if (IsDestroyed) return;
        var hub = MainGameLogic.instance;
        if (hub?.gameBgImg != null)
        {
            hub.gameBgImg.Dispose();
            hub.shareBgImg?.Dispose();
            hub.gameBgImg = null;
            hub.shareBgImg = null;
        }
        if (glassBg != null) glassBg.Texture = null;
        if (photo != null) photo.Texture = null;
        base.DestroyPanel();
    }

    /// <summary>Writes bytes to the persistent folder + "/" + folder + "/" + the file name of <paramref name="_path"/>.</summary>
    public void SaveFile(byte[] data, string _path, string folder)
    {
        var dir = Path.Combine(AppPaths.PersistentDataPath, folder);
        var path = Path.Combine(dir, Path.GetFileName(_path));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, data);
        Log.Info("Take photo " + path);
    }

    protected override void OnDestroy()
    {
        if (_focusHost != null) _focusHost.FocusChanged -= OnApplicationFocus;
        _focusHost = null;
        base.OnDestroy();
    }

    private static void Toast(string key)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel("PopPanel") is not PopPanel toast) return;
        toast.SetContent(LanaguageManager.Instance?.GetLocalizedValue(key) ?? key, ToastSeconds);
        ui.ShowPanel(toast);
    }
}
