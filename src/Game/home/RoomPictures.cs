using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The room and character pictures of the room selection: taken from the room-picture cache by name, else
/// downloaded from the content server folder "RoomTexture" (kept in the persistent folder of the same name,
/// queued) and then put into the cache, which owns the textures until it is emptied.
/// </summary>
public static class RoomPictures
{
    public const string Folder = "RoomTexture";

    /// <summary>Gives the picture to <paramref name="show"/> now (cached) or when its download finishes; a failed download gives nothing.</summary>
    public static void Load(string pictureName, string extension, Action<Texture> show)
    {
        var loader = DataDownLoader.instance;
        if (loader == null) return;
        var cached = loader.GetTexture(pictureName);
        if (cached is { IsDisposed: false })
        {
            show(cached);
            return;
        }
        var file = pictureName + extension;
        var job = loader.DownloadTexture(UrlConfig.GetTextureUrl(file, Folder), null, Folder, true, done =>
        {
            if (done.state != DownloadState.finish || done.fileName != file) return;
            var texture = loader.GetTexture(pictureName);
            if (texture == null || texture.IsDisposed)
            {
                var bytes = done.webRequest?.Bytes;
                texture = bytes == null ? null : Resources.DecodeTexture(bytes, file);
                if (texture == null)
                {
                    Log.Warning("room picture " + file + " is not a picture");
                    return;
                }
                loader.AddTexture(pictureName, texture);
            }
            show(texture);
        });
        job.fileName = file;
    }
}
