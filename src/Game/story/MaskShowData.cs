namespace Veltaro.Game;

/// <summary>One black caption screen of "MaskShowData.json": fade-in, hold and fade-out in tenths of a second, and the caption's key.</summary>
public sealed class MaskShowData
{
    public string id = "";

    public int startTime;

    public int endTime;

    public int stayTime;

    public string contentKey = "";

    public MaskShowData Copy() => (MaskShowData)MemberwiseClone();
}
