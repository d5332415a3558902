using Veltaro.ContentServer;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.download;

[Collection("Host")]
public sealed class DownloadQueueTests
{
    private static readonly byte[] Picture = new Image(2, 2).ToPng();

    private static void AddPicture(DownloadWorld world, string relative)
    {
        var file = Path.Combine(world.ContentRoot, "res", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Picture);
    }

    [Fact]
    public async Task A_stalled_queued_picture_times_out_three_times_and_leaves_the_queue_to_the_next()
    {
        await using var world = new DownloadWorld();
        AddPicture(world, "pics/slow.png");
        AddPicture(world, "pics/fast.png");
        await world.StartServerAsync();
        world.Server.SetFault("/res/pics/slow.png", FaultMode.Stall);
        world.Start();
        AsyncTaskLoader.inst!.pictureTimeOut = 0.3;

        var slowStates = new List<(DownloadState Slow, DownloadState Fast)>();
        DownloadObj fast = null!;
        var fastDone = false;
        var slow = world.OnMain(() =>
        {
            var s = world.Loader.DownloadTexture(UrlConfig.GetTextureUrl("slow.png", "pics"), null, "pics", true, j => slowStates.Add((j.state, fast.state)));
            fast = world.Loader.DownloadTexture(UrlConfig.GetTextureUrl("fast.png", "pics"), null, "pics", true, _ => fastDone = true);
            return s;
        });

        Assert.True(world.Pump(() => fastDone, 15));
        Assert.Equal([(DownloadState.fail, DownloadState.idle), (DownloadState.fail, DownloadState.idle), (DownloadState.fail, DownloadState.idle)], slowStates);
        Assert.Equal(3, slow.TryTimes);
        Assert.Equal(DownloadState.finish, fast.state);
        Assert.Equal(Picture, File.ReadAllBytes(Path.Combine(world.Persistent, "pics", "fast.png")));
        Assert.False(File.Exists(Path.Combine(world.Persistent, "pics", "slow.png")));
        world.Pump(() => world.Loader.DownloadTextures.Count == 0, 1);
        Assert.Empty(world.Loader.DownloadTextures);
    }

    [Fact]
    public async Task A_given_up_head_leaves_its_queue_and_a_text_job_keeps_its_text()
    {
        await using var world = new DownloadWorld();
        File.WriteAllText(Path.Combine(world.ContentRoot, "game.json"), "{\"state\":\"suc\",\"ver\":7}");
        await world.StartServerAsync();
        world.Start();

        var givenUp = new List<DownloadState>();
        var exhausted = world.Loader.createDownloadObj(world.Server.BaseUrl + "/game.json", "a.txt", DownloadType.Text, "", j => givenUp.Add(j.state));
        exhausted.TryTimes = DownloadObj.MaxTries;
        exhausted.BeginDownload();
        Assert.Equal([DownloadState.NotDownLoadAnymore], givenUp);

        var textDone = false;
        var text = world.OnMain(() =>
        {
            world.Loader.AddQueueOrBeginDownload(true, exhausted);
            return world.Loader.DownloadTxt(world.Server.BaseUrl + "/game.json", "cache/KeyEvent.db", true, _ => textDone = true);
        });

        Assert.True(world.Pump(() => textDone, 10));
        Assert.Equal(DownloadState.finish, text.state);
        Assert.Equal("{\"state\":\"suc\",\"ver\":7}", text.content);
        Assert.Equal(text.content, File.ReadAllText(Path.Combine(world.Persistent, "cache", "KeyEvent.db")));
        Assert.Single(givenUp);
    }

    [Theory]
    [InlineData("../outside", "a.png")]
    [InlineData("/tmp", "a.png")]
    [InlineData("pics", "..")]
    public async Task Picture_paths_that_leave_the_persistent_folder_are_refused(string folder, string fileName)
    {
        await using var world = new DownloadWorld();
        AddPicture(world, "pics/a.png");
        await world.StartServerAsync();
        world.Start();

        using var log = new LogCapture();
        var done = false;
        var job = world.OnMain(() => world.Loader.DownloadTexture(world.Server.BaseUrl + "/res/pics/" + fileName, null, folder, false, _ => done = true));

        Assert.True(world.Pump(() => done, 5));
        Assert.Equal(DownloadState.fail, job.state);
        Assert.True(log.Contains("Refused picture file", LogLevel.Error));
        Assert.Equal(0, world.ServerRequests("/res/pics/"));
    }

    [Theory]
    [InlineData("cha1_room1", 2, null, false)]
    [InlineData("cha1_room1_B", 2, null, false)]
    [InlineData("cha1_room10", 2, null, true)]
    [InlineData("cha1_room10", 2, 1, true)]
    [InlineData("cha1_room10", 2, 2, false)]
    [InlineData("cha1_room11", null, null, false)]
    public async Task needUpdate_skips_only_the_start_room_and_rooms_without_a_version(string room, int? configured, int? installed, bool expected)
    {
        await using var world = new DownloadWorld();
        if (configured != null) world.Config.pkg[room] = configured.Value;
        world.Start();
        if (installed != null) world.Root.setLocalPkg(room, installed.Value);

        Assert.Equal(expected, world.Root.needUpdate(room));
    }
}
