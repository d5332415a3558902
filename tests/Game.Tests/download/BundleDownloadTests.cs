using System.Text;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.download;

/// <summary>Bundle jobs over the real content server: the saved copy when it is good, else the server's, kept for the next run.</summary>
[Collection("Host")]
public sealed class BundleDownloadTests
{
    private const string Name = "storyanimpackage7";

    private static byte[] BundleBytes(int version, string marker) =>
        AssetBundleWriter.WriteToBytes(Name, version, new[] { new KeyValuePair<string, byte[]>("note.txt", Encoding.UTF8.GetBytes(marker)) });

    public enum SavedCopy { None, Good, Older, Damaged }

    [Theory]
    [InlineData(SavedCopy.None, "server", 1)]
    [InlineData(SavedCopy.Good, "saved", 0)]
    [InlineData(SavedCopy.Older, "server", 1)]
    [InlineData(SavedCopy.Damaged, "server", 1)]
    public async Task A_bundle_comes_from_the_saved_copy_when_it_is_good_else_from_the_server_which_is_then_saved(SavedCopy saved, string expected, int requests)
    {
        await using var world = new DownloadWorld();
        await world.StartServerAsync();
        var served = Path.Combine(world.ContentRoot, "res", "AssetBundle", Name);
        Directory.CreateDirectory(Path.GetDirectoryName(served)!);
        File.WriteAllBytes(served, BundleBytes(2, "server"));
        var local = Path.Combine(world.Persistent, Name);
        if (saved != SavedCopy.None)
            File.WriteAllBytes(local, saved == SavedCopy.Damaged ? [1, 2, 3] : BundleBytes(saved == SavedCopy.Older ? 1 : 2, "saved"));
        world.Start();

        var job = Fetch(world, version: 2);

        Assert.Equal(DownloadState.finish, job.state);
        Assert.Equal(expected, job.asset!.LoadText("note.txt"));
        Assert.Equal(requests, world.ServerRequests("/res/AssetBundle/" + Name));
        Assert.Equal(expected, AssetBundle.Load(local).LoadText("note.txt"));
        Assert.Same(job.asset, GameAssets.getAsset(Name));

        // The next run finds the bundle saved and asks the server nothing more.
        world.Start();
        var again = Fetch(world, version: 2);
        Assert.Equal(expected, again.asset!.LoadText("note.txt"));
        Assert.Equal(requests, world.ServerRequests("/res/AssetBundle/" + Name));
    }

    [Fact]
    public async Task A_bundle_the_server_has_only_in_an_older_version_or_not_at_all_fails_and_the_skeleton_source_gives_null()
    {
        await using var world = new DownloadWorld();
        await world.StartServerAsync();
        var served = Path.Combine(world.ContentRoot, "res", "AssetBundle", Name);
        Directory.CreateDirectory(Path.GetDirectoryName(served)!);
        File.WriteAllBytes(served, BundleBytes(1, "server"));
        world.Start();

        Assert.Equal(DownloadState.fail, Fetch(world, version: 2).state);
        Assert.False(File.Exists(Path.Combine(world.Persistent, Name)));

        File.Delete(served);
        var task = world.OnMain(() => DataDownLoader.SkeletonBundle(Name));
        Assert.True(world.Pump(() => task.IsCompleted), "the skeleton source never completed");
        Assert.Null(await task);
    }

    private static DownloadAssetBundleObj Fetch(DownloadWorld world, int version)
    {
        var reports = 0;
        var job = world.OnMain(() => world.Loader.DownloadAssetBundle(Name, version, false, _ => reports++));
        Assert.True(world.Pump(() => reports > 0), "the bundle job did not complete");
        Assert.Equal(1, reports);
        return job;
    }
}
