using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The pending picture load of one display target: the address it asked for last.</summary>
public sealed class LoadInfo
{
    public int gid;
    public string path = "";
    public Component? obj;
    public bool giveup;
}
