using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Veltaro.Engine;
using Veltaro.Game;
using Veltaro.Harness;

namespace Veltaro.Bench;

/// <summary>
/// The puzzle: building a 200-tile board from a fixed level and from a random template, one frame of the
/// puzzle scene with that board (the cover test and tint of every tile). The boards are built in the booted
/// game at home, their levels served in place of the first two.
/// </summary>
[MemoryDiagnoser]
public class PuzzleBenchmarks
{
    private const string Fixed = "map_data1";
    private const string Random = "map_data2";
    private GameHarness _game = null!;
    private GameHost _host = null!;

    [GlobalSetup(Targets = new[] { nameof(BuildFixedBoard), nameof(BuildRandomBoard) })]
    public void Setup()
    {
        _game = GameHarness.Start(new HarnessOptions
        {
            ContentFolder = FindContent(),
            Levels = new JsonObject { [Fixed] = Level(false), [Random] = Level(true) },
            Saved = new Dictionary<string, int> { ["firstStory"] = 1 },
        });
        // The boards are built by hand: a controller made here loads no level of its own.
        GameMainController.isTestMode = true;
        _host = _game.Host!;
    }

    /// <summary>The frame's scene: the fixed board built and started.</summary>
    [GlobalSetup(Target = nameof(PuzzleFrame))]
    public void SetupFrame()
    {
        Setup();
        Build(Fixed);
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameMainController.isTestMode = false;
        _game.Dispose();
    }

    /// <summary>Ten layers of twenty tiles: four rows of five, whole and half rows in turn.</summary>
    private static JsonArray Level(bool random)
    {
        var kinds = new[] { "apple", "banana", "cherry", "grape", "orange", "pear", "peach", "longan", "durian", "avocado" };
        var layers = new JsonArray();
        var n = 0;
        for (var l = 0; l < 10; l++)
        {
            var layer = new JsonObject();
            for (var r = 0; r < 4; r++)
            {
                var elements = new string[5];
                for (var j = 0; j < 5; j++) elements[j] = random ? "1" : "fruits_" + kinds[n++ / 3 % kinds.Length];
                var key = l % 2 == 0 ? "row" + (r + 1) : "row" + (r + 1) + ".5";
                layer[key] = string.Join(",", elements) + ",0|0";
            }
            layers.Add(layer);
        }
        // 200 slots: 66 groups and two spare slots in a fixed level; a random one deals 66 groups too.
        if (random) layers[0]!["row100"] = "66,7,7,7,7,7,7,6,6,6,6";
        return layers;
    }

    // Destroyed nodes go at the end of a frame: without one, every board built stays in the scene and
    // each build is slower than the last.
    private void BuildAndRemove(string level)
    {
        Build(level).Destroy();
        _host.Step(0);
    }

    private Node Build(string level)
    {
        var root = _host.Scenes.Active.CreateRoot("TaveLockScene");
        root.AddComponent<Canvas>();
        var c = root.AddComponent<GameMainController>();
        c.ConvertNoticeItemList("", level);
        if (c.isRandomGame) c.InitRandomGame();
        else c.InitGame();
        return root;
    }

    [Benchmark]
    public void BuildFixedBoard() => BuildAndRemove(Fixed);

    [Benchmark]
    public void BuildRandomBoard() => BuildAndRemove(Random);

    [Benchmark]
    public void PuzzleFrame() => _host.Step(1.0 / 60);

    internal static string FindContent()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "content", "Resources"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }
}
