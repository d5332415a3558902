namespace Veltaro.Game;

/// <summary>The record of one list cell; the lists' own cell records derive from it.</summary>
public class ItemData
{
    public int id;

    public string imageName = "";

    public string name = "";

    public int type;

    /// <summary>Position of the record within its group.</summary>
    public int dataGroupIndex;
}
