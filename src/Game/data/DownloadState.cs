namespace Veltaro.Game;

/// <summary>The state of a download job.</summary>
public enum DownloadState
{
    idle = 0,
    downloading = 1,
    fail = 2,
    finish = 3,

    /// <summary>Given up: started again after its last try.</summary>
    NotDownLoadAnymore = 4,
}
