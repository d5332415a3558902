namespace Veltaro.Game.Tests.game;

/// <summary>The window shapes the layout tests lay the game out on: phones and tablets, wide and upright.</summary>
public static class WindowShapes
{
    private static readonly (int Width, int Height)[] Shapes = [(1280, 720), (1920, 1080), (1280, 768), (1024, 768), (800, 600), (720, 1280)];

    /// <summary>Every shape: 16:9 at two sizes, 5:3, 4:3 at two sizes, and a phone held upright.</summary>
    public static TheoryData<int, int> Every => Of(Shapes);

    /// <summary>The shapes taller than the 16:9 design.</summary>
    public static TheoryData<int, int> Taller => Of(Shapes.Where(s => s.Width * 9 < s.Height * 16));

    private static TheoryData<int, int> Of(IEnumerable<(int Width, int Height)> shapes)
    {
        var data = new TheoryData<int, int>();
        foreach (var (width, height) in shapes) data.Add(width, height);
        return data;
    }
}
