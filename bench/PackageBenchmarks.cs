using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Veltaro.Game.Pakko;

namespace Veltaro.Bench;

/// <summary>
/// Decoding a content package in the game beside <c>xz</c> decoding the same bytes (the packages are
/// LZMA-alone streams): the ratio column is the game's time over xz's. xz runs as a process, so its time
/// includes starting it; <see cref="XzStart"/> is that start alone.
/// </summary>
[MemoryDiagnoser]
public class PackageBenchmarks
{
    private byte[] _bytes = [];

    [Params("json", "cha1_room1")]
    public string Package { get; set; } = "json";

    [GlobalSetup]
    public void Setup() => _bytes = File.ReadAllBytes(Path.Combine(PuzzleBenchmarks.FindContent(), "Pkg", Package + ".data"));

    [Benchmark]
    public int Game() => PkgContainer.ReadPackage(_bytes, Package)!.Entries.Count;

    [Benchmark(Baseline = true)]
    public long Xz() => RunXz(_bytes, "--format=lzma", "-dc");

    [Benchmark]
    public long XzStart() => RunXz([], "--version");

    private static long RunXz(byte[] input, params string[] args)
    {
        var psi = new ProcessStartInfo("xz") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var xz = Process.Start(psi)!;
        var writer = Task.Run(() =>
        {
            xz.StandardInput.BaseStream.Write(input);
            xz.StandardInput.Close();
        });
        var buffer = new byte[1 << 16];
        long total = 0;
        int n;
        while ((n = xz.StandardOutput.BaseStream.Read(buffer)) > 0) total += n;
        writer.Wait();
        xz.WaitForExit();
        return total;
    }
}
