namespace Veltaro.Game;

/// <summary>
/// A worked example of a list: 30 records "index0" to "index29", every fourth of type 2; type-1 records
/// go three to a row ("SimpleLine"), type-2 records one to a row ("SimpleLine2").
/// </summary>
public sealed class SampleView : MyScrollView
{
    public const int RecordCount = 30;

    public override void InitData()
    {
        lines = new List<lineData>();
        var perType = new Dictionary<int, int>();
        lineData? line = null;
        for (var i = 0; i < RecordCount; i++)
        {
            var type = i % 4 == 3 ? 2 : 1;
            perType.TryGetValue(type, out var inGroup);
            perType[type] = inGroup + 1;
            var record = new ItemData { id = i, name = "index" + i, type = type, dataGroupIndex = inGroup };
            if (line == null || line.PerRowCount == 0 || record.dataGroupIndex % line.PerRowCount == 0 || record.type != line.lineType)
            {
                line = new lineData { lineType = type, lineName = type == 2 ? "SimpleLine2" : "SimpleLine" };
                if (type == 2) setPerRowCount(line, 1, 1);
                else setPerRowCount(line, 3, 3);
                lines.Add(line);
            }
            line.datas.Add(record);
        }
        if (collections != null) InitListView(lines.Count, collections, true);
    }
}
