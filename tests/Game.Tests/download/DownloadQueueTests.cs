/*
 * Checks the queues and guards of the shared game's download loader, and the rule by which
 * MainRoot decides that a room package needs an update. Jobs are started inside the game through
 * Run, and the tests then run frames until the completion action reports. Answers and faults are
 * laid on the content server per test. Reset, run before and after each test, removes them, and
 * Dispose also restores the picture timeout and deletes the saved probe pictures.
 */
using Veltaro.ContentServer;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.download;

/// <summary>The download queues of the booted game: pictures and texts from the content server, and the room packages' update rule.</summary>
[Collection("Host")]
public sealed class DownloadQueueTests : IClassFixture<DownloadGame>, IDisposable
{
    private static readonly byte[] Picture = new Image(2, 2).ToPng();

    private readonly DownloadGame _world;
    /// <summary>
    /// Kept from before the test, because the stalled-picture test shortens it on a loader that the
    /// other tests share.
    /// </summary>
    private readonly double _pictureTimeOut = AsyncTaskLoader.inst!.pictureTimeOut;

    public DownloadQueueTests(DownloadGame world)
    {
        _world = world;
        _world.Reset();
    }

    public void Dispose()
    {
        _world.Reset();
        // Set after Reset, which may boot the game anew, so the value goes to the loader in force
        // at that point.
        AsyncTaskLoader.inst!.pictureTimeOut = _pictureTimeOut;
        var probes = Path.Combine(_world.Persistent, "probes");
        if (Directory.Exists(probes)) Directory.Delete(probes, true);
    }

    [Fact]
    public void A_stalled_queued_picture_times_out_three_times_and_leaves_the_queue_to_the_next()
    {
        _world.Serve("/res/probes/slow.png", Picture);
        _world.Serve("/res/probes/fast.png", Picture);
        _world.Game.Server.SetFault("/res/probes/slow.png", FaultMode.Stall);
        // Kept short so that three timed-out tries of the slow picture fit well inside the wait of
        // 15 below.
        AsyncTaskLoader.inst!.pictureTimeOut = 0.3;

        var slowStates = new List<(DownloadState Slow, DownloadState Fast)>();
        // Declared ahead because the slow job's action reads fast.state. That action must not run
        // before the second DownloadTexture call has assigned it, or it would meet null.
        DownloadObj fast = null!;
        var fastDone = false;
        // Both jobs are queued in one go, slow first, so the fast one has to wait behind it.
        var slow = _world.Run(() =>
        {
            var s = _world.Loader.DownloadTexture(UrlConfig.GetTextureUrl("slow.png", "probes"), null, "probes", true, j => slowStates.Add((j.state, fast.state)));
            fast = _world.Loader.DownloadTexture(UrlConfig.GetTextureUrl("fast.png", "probes"), null, "probes", true, _ => fastDone = true);
            return s;
        });

        Assert.True(_world.Game.RunUntil(() => fastDone, 15));
        // The action runs once for each failed try, and the fast job is still idle every time: the
        // head keeps its place through its retries, and the next job starts only after the third
        // failure.
        Assert.Equal([(DownloadState.fail, DownloadState.idle), (DownloadState.fail, DownloadState.idle), (DownloadState.fail, DownloadState.idle)], slowStates);
        Assert.Equal(3, slow.TryTimes);
        Assert.Equal(DownloadState.finish, fast.state);
        Assert.Equal(Picture, File.ReadAllBytes(Path.Combine(_world.Persistent, "probes", "fast.png")));
        Assert.False(File.Exists(Path.Combine(_world.Persistent, "probes", "slow.png")));
        // The finished job may leave the list slightly after its action has run, so the queue gets
        // a moment to empty. The result is ignored because the next line makes the check.
        _world.Game.RunUntil(() => _world.Loader.DownloadTextures.Count == 0, 1);
        Assert.Empty(_world.Loader.DownloadTextures);
    }

    [Fact]
    public void A_given_up_head_leaves_its_queue_and_a_text_job_keeps_its_text()
    {
        const string Text = "{\"state\":\"suc\",\"ver\":7}";
        _world.Serve("/res/probes/probe.json", System.Text.Encoding.UTF8.GetBytes(Text));
        var url = _world.Game.BaseUrl + "/res/probes/probe.json";

        var givenUp = new List<DownloadState>();
        var exhausted = _world.Loader.createDownloadObj(url, "a.txt", DownloadType.Text, "", j => givenUp.Add(j.state));
        // With its tries already used up, the job reports NotDownLoadAnymore from within
        // BeginDownload; no frame runs before the check.
        exhausted.TryTimes = DownloadObj.MaxTries;
        exhausted.BeginDownload();
        Assert.Equal([DownloadState.NotDownLoadAnymore], givenUp);

        var textDone = false;
        var text = _world.Run(() =>
        {
            // The used-up job goes in ahead of the text job, which can finish only if the queue
            // drops a head that will not download any more.
            _world.Loader.AddQueueOrBeginDownload(true, exhausted);
            return _world.Loader.DownloadTxt(url, "cache/probe.db", true, _ => textDone = true);
        });

        _world.Game.WaitOutside(() => textDone, "the text job");
        Assert.Equal(DownloadState.finish, text.state);
        Assert.Equal(Text, text.content);
        Assert.Equal(text.content, File.ReadAllText(Path.Combine(_world.Persistent, "cache", "probe.db")));
        // Dropping the job from the queue must not run its completion action a second time.
        Assert.Single(givenUp);
    }

    /// <summary>
    /// The cases leave the folder by a parent step, by an absolute path, and by a file name that is
    /// itself a parent step.
    /// </summary>
    [Theory]
    [InlineData("../outside", "a.png")]
    [InlineData("/tmp", "a.png")]
    [InlineData("pics", "..")]
    public void Picture_paths_that_leave_the_persistent_folder_are_refused(string folder, string fileName)
    {
        _world.Serve("/res/probes/a.png", Picture);
        var before = _world.ServerRequests("/res/probes/");
        using var log = new LogCapture();
        var done = false;
        var job = _world.Run(() => _world.Loader.DownloadTexture(_world.Game.BaseUrl + "/res/probes/" + fileName, null, folder, false, _ => done = true));

        // A refused job still runs its completion action, so a caller waiting for it is not left
        // hanging.
        _world.Game.WaitOutside(() => done, "the picture job", 5);
        Assert.Equal(DownloadState.fail, job.state);
        Assert.True(log.Contains("Refused picture file", LogLevel.Error));
        // The unchanged count shows that the path is refused before anything is requested from the
        // server.
        Assert.Equal(before, _world.ServerRequests("/res/probes/"));
    }

    /// <summary>
    /// The start room and its _B variant need no update even without an installed version.
    /// cha1_room10 needs one when nothing or version 1 is installed against a configured 2, but not
    /// at an equal 2. Its name begins with that of the start room, so a plain prefix test would
    /// wrongly skip it.
    /// </summary>
    [Theory]
    [InlineData("cha1_room1", 2, null, false)]
    [InlineData("cha1_room1_B", 2, null, false)]
    [InlineData("cha1_room10", 2, null, true)]
    [InlineData("cha1_room10", 2, 1, true)]
    [InlineData("cha1_room10", 2, 2, false)]
    [InlineData("cha1_room11", null, null, false)]
    public void needUpdate_skips_only_the_start_room_and_rooms_without_a_version(string room, int? configured, int? installed, bool expected)
    {
        // A room the configuration in force names at that version, installed at that version.
        var root = _world.Root;
        var pkg = root.config!.pkg;
        // The configuration belongs to the shared game, so the old entry is remembered and put
        // back in the finally block, even when the assertion fails.
        var had = pkg.TryGetValue(room, out var old);
        try
        {
            // A null leaves the table untouched, so that case relies on the room having no entry
            // there.
            if (configured != null) pkg[room] = configured.Value;
            if (installed != null) root.localPKG[room] = installed.Value;

            Assert.Equal(expected, root.needUpdate(room));
        }
        finally
        {
            if (had) pkg[room] = old;
            else pkg.Remove(room);
            root.localPKG.Remove(room);
        }
    }
}
