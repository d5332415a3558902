using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltaro.Engine;

namespace Veltaro.Bench;

/// <summary>One headless frame of a running UI scene: 200 images with a text on each (a full board's worth).</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessPlatform());
        var scene = _host.Scenes.Active;
        var texture = new Texture(64, 64, name: "tile");
        var tile = new Sprite(texture) { Border = (12, 12, 12, 12) };
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        var board = canvas.AddChild("Board").SetSize(2200, 1200);
        board.AddComponent<UIMask>();
        for (var i = 0; i < 200; i++)
        {
            var node = board.AddChild("Tile" + i).SetSize(100, 100);
            node.AnchoredPosition = new Vector2(i % 20 * 110 - 1045, i / 20 * 110 - 495);
            var image = node.AddComponent<UIImage>();
            image.Sprite = tile;
            image.Type = i % 2 == 0 ? ImageType.Simple : ImageType.Sliced;
            node.AddComponent<UIButton>();
            var label = node.AddChild("Label").StretchToParent().AddComponent<UIText>();
            label.Text = "Tile " + i;
            label.FontSize = 28;
        }
        // Warm up: layouts, list capacities and first Starts are not what a running frame costs.
        _host.RunFrames(30);
    }

    [Benchmark]
    public void Frame() => _host.Step(1.0 / 60);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
