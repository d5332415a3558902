namespace Veltaro.Game;

/// <summary>One row of a list: the row template to use and the records of its cells.</summary>
public sealed class lineData
{
    public List<ItemData> datas = new();

    /// <summary>Records per row on this device.</summary>
    public int PerRowCount;

    /// <summary>The name of the row template in the list view.</summary>
    public string lineName = "";

    public int lineType;
}
