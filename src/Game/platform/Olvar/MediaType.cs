namespace Veltaro.Game.Olvar;

/// <summary>What kind of file goes to the album.</summary>
public enum MediaType
{
    Picture = 0,
    Video = 1,
}
