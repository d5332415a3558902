/*
 * Checks where a bundle job of the booted game takes its bundle from, and what it leaves on disk
 * and in GameAssets. Each test lays a small bundle on the content server, may plant a saved copy,
 * then runs a job through Fetch. The marker text inside the bundle tells which copy was loaded.
 * The game is shared by the whole class, so Forget clears the traces before and after each test.
 */
using System.Text;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.download;

/// <summary>Bundle jobs of the booted game: the saved copy when it is good, else the server's, kept for the next run.</summary>
[Collection("Host")]
public sealed class BundleDownloadTests : IClassFixture<DownloadGame>, IDisposable
{
    // A bundle of the tests' own, served beside the real ones.
    private const string Name = "storyanimpackage97";

    private readonly DownloadGame _world;

    public BundleDownloadTests(DownloadGame world)
    {
        _world = world;
        Forget();
    }

    public void Dispose() => Forget();

    // No saved copy and none loaded in this run.
    private void Forget()
    {
        // Reset comes first because it boots the game again if a test left it shut down, and it
        // takes the served bundle off the server.
        _world.Reset();
        File.Delete(Local);
        // A bundle still registered from an earlier test would hide where the next job gets its
        // own.
        GameAssets.assets.Remove(Name);
    }

    private string Local => Path.Combine(_world.Persistent, Name);

    private static byte[] BundleBytes(int version, string marker) =>
        AssetBundleWriter.WriteToBytes(Name, version, new[] { new KeyValuePair<string, byte[]>("note.txt", Encoding.UTF8.GetBytes(marker)) });

    public enum SavedCopy { None, Good, Older, Damaged }

    /// <summary>
    /// Version 2 is asked for, so a saved version 1 counts as outdated. Only a good copy avoids the
    /// request, hence 0 there and 1 elsewhere.
    /// </summary>
    [Theory]
    [InlineData(SavedCopy.None, "server", 1)]
    [InlineData(SavedCopy.Good, "saved", 0)]
    [InlineData(SavedCopy.Older, "server", 1)]
    [InlineData(SavedCopy.Damaged, "server", 1)]
    public void A_bundle_comes_from_the_saved_copy_when_it_is_good_else_from_the_server_which_is_then_saved(SavedCopy saved, string expected, int requests)
    {
        _world.Serve("/res/AssetBundle/" + Name, BundleBytes(2, "server"));
        if (saved != SavedCopy.None)
            File.WriteAllBytes(Local, saved == SavedCopy.Damaged ? [1, 2, 3] : BundleBytes(saved == SavedCopy.Older ? 1 : 2, "saved"));
        // The server is shared, so requests are counted as the difference from here.
        var before = _world.ServerRequests("/res/AssetBundle/" + Name);

        var job = Fetch(version: 2);

        Assert.Equal(DownloadState.finish, job.state);
        Assert.Equal(expected, job.asset!.LoadText("note.txt"));
        Assert.Equal(requests, _world.ServerRequests("/res/AssetBundle/" + Name) - before);
        // Reads the file itself, so a downloaded bundle must also have replaced the missing, older
        // or damaged copy.
        Assert.Equal(expected, AssetBundle.Load(Local).LoadText("note.txt"));
        Assert.Same(job.asset, GameAssets.getAsset(Name));

        // The next run finds the bundle saved and asks the server nothing more.
        _world.Game.Reboot();
        var again = Fetch(version: 2);
        Assert.Equal(expected, again.asset!.LoadText("note.txt"));
        // The count still runs from before the first job, so an unchanged total means the second
        // run made no request.
        Assert.Equal(requests, _world.ServerRequests("/res/AssetBundle/" + Name) - before);
    }

    [Fact]
    public async Task A_bundle_the_server_has_only_in_an_older_version_or_not_at_all_fails_and_the_skeleton_source_gives_null()
    {
        _world.Serve("/res/AssetBundle/" + Name, BundleBytes(1, "server"));

        // The server's version 1 does not satisfy a request for version 2, and the rejected bundle
        // must not be saved.
        Assert.Equal(DownloadState.fail, Fetch(version: 2).state);
        Assert.False(File.Exists(Local));

        // This also removes the overlay, so from here the server has no such bundle at all.
        Forget();
        var task = _world.Run(() => DataDownLoader.SkeletonBundle(Name));
        _world.Game.WaitOutside(() => task.IsCompleted, "the skeleton source");
        Assert.Null(await task);
    }

    private DownloadAssetBundleObj Fetch(int version)
    {
        var reports = 0;
        var job = _world.Run(() => _world.Loader.DownloadAssetBundle(Name, version, false, _ => reports++));
        _world.Game.WaitOutside(() => reports > 0, "the bundle job");
        // The extra frames give a wrongly repeated completion call time to show up before the
        // count is checked.
        _world.Game.Wait(0.1);
        Assert.Equal(1, reports);
        return job;
    }
}
