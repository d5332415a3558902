/*
 * Checks where a content package comes from when a job runs: the saved copy, the server, or the
 * shipped copy when the server fails. One booted game is shared by the tests of the class, so the
 * constructor and Dispose reset it around each test. A test prepares an outage, a damaged file or
 * a bad name, then starts a job with LoadPkg or reboots the game. The outcome is read from the
 * job's state, GlobalData.commonJson, the persistent folder, the log and the server's request
 * count.
 */
using Veltaro.ContentServer;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.download;

/// <summary>The content packages of the booted game: installed from the server at the first start, then from the saved copies, the shipped ones as the fallback.</summary>
[Collection("Host")]
public sealed class PackageInstallTests : IClassFixture<DownloadGame>, IDisposable
{
    /// <summary>
    /// An entry of the "json" package whose name is also its key in GlobalData.commonJson, so its
    /// presence there shows that the package was read.
    /// </summary>
    private const string Switches = "json/veltaro_config_and.json";

    private readonly DownloadGame _world;

    public PackageInstallTests(DownloadGame world)
    {
        _world = world;
        _world.Reset();
        // The saved copy of "json" as the first start left it (a test before may have taken it away).
        if (!File.Exists(_world.SavedCopy("json"))) File.WriteAllBytes(_world.SavedCopy("json"), _world.ServedPackage("json"));
    }

    public void Dispose() => _world.Reset();

    [Fact]
    public void First_start_installs_from_the_server_and_the_second_start_uses_the_saved_copies()
    {
        var persistent = _world.Persistent;
        var (json, gameone) = (_world.Version("json"), _world.Version("gameone"));
        // The two packages end up in different places: the text of "json" goes into commonJson,
        // while "gameone" is unpacked to files and leaves a .dataok marker in its version folder.
        Assert.Equal(_world.ServedEntry("json", Switches), GlobalData.commonJson[Switches]);
        Assert.Equal(_world.ServedEntry("gameone", "gameone/game.json"), File.ReadAllText(Path.Combine(persistent, "gameone", "game.json")));
        Assert.True(File.Exists(Path.Combine(persistent, "res", "data", gameone.ToString(System.Globalization.CultureInfo.InvariantCulture), "gameone.dataok")));
        Assert.Equal(_world.ServedPackage("json"), File.ReadAllBytes(_world.SavedCopy("json")));
        Assert.Empty(Directory.GetFiles(persistent, "*.tmp", SearchOption.AllDirectories));
        // Read from the stored settings, not from the running component, because the next start
        // only has what was stored.
        var installed = PlayerSaving.getDictionary(MainRoot.LocalPkgKey, new Dictionary<string, int>());
        Assert.Equal((json, gameone), (installed["json"], installed["gameone"]));

        // Second start: "json" is read again from its saved copy, "gameone" is known by its marker; the server is not asked.
        _world.Game.Server.SetFault("/res/", FaultMode.ServerError);
        // The fault alone would not prove that the server was left alone, since a failed request
        // could be covered by the shipped copy. The count shows it, as faulted requests are
        // counted too.
        var before = _world.ServerRequests("/res/");
        _world.Game.Reboot();

        Assert.Equal((json, gameone), (_world.Root.localPKG["json"], _world.Root.localPKG["gameone"]));
        Assert.Equal(_world.ServedEntry("json", Switches), GlobalData.commonJson[Switches]);
        Assert.Equal(before, _world.ServerRequests("/res/"));
    }

    /// <summary>
    /// Every name but Down must match a FaultMode member, because the test converts them by name.
    /// Down stops the whole server instead.
    /// </summary>
    public enum Outage { ServerError, Garbage, Stall, Drop, Down }

    [Theory]
    [InlineData(Outage.ServerError)]
    [InlineData(Outage.Garbage)]
    [InlineData(Outage.Stall)]
    [InlineData(Outage.Drop)]
    [InlineData(Outage.Down)]
    public void A_failing_or_missing_server_falls_back_to_the_shipped_copy(Outage outage)
    {
        // The shipped copy says so by a switch of its own.
        File.Delete(_world.SavedCopy("json"));
        var path = "/res/data/" + _world.Version("json") + "/json.data";
        var shipped = Path.Combine(_world.Game.ContentFolder, "Pkg", "json.data");
        var before = _world.ServerRequests(path);
        if (outage == Outage.Down) _world.Game.StopServer();
        else _world.Game.Server.SetFault("/res/data/", Enum.Parse<FaultMode>(outage.ToString()));
        // Removed so that finding the entry after the job proves that this job put it there, not
        // the first start.
        GlobalData.commonJson.Remove(Switches);

        // The short time-out keeps the Stall case from holding up the run.
        var job = _world.LoadPkg("json", timeOut: 1);

        Assert.Equal(DownloadState.finish, job.state);
        Assert.Equal(Veltaro.Game.Pakko.PkgContainer.ReadPackage(File.ReadAllBytes(shipped), "json")!.Entries.Single(e => e.Name == Switches).Data.ToArray(),
            System.Text.Encoding.UTF8.GetBytes(GlobalData.commonJson[Switches]));
        // The fallback must not store the shipped bytes in the place of the saved copy.
        Assert.False(File.Exists(_world.SavedCopy("json")));
        // The server was asked once (a server that is down hears nothing).
        if (outage != Outage.Down) Assert.Equal(1, _world.ServerRequests(path) - before);
    }

    [Fact]
    public void With_no_source_at_all_the_job_fails_once()
    {
        // A failed job must add nothing, so the number of entries is compared before and after.
        var before = GlobalData.commonJson.Count;

        Assert.Equal(DownloadState.fail, _world.LoadPkg("nowhere9").state);
        Assert.Equal(before, GlobalData.commonJson.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_saved_copy_is_deleted_and_the_next_source_serves(bool serverUp)
    {
        var saved = _world.SavedCopy("json");
        var good = File.ReadAllBytes(saved);
        // The game is stopped before its file is cut in half, and the reboot then meets the
        // damaged copy while starting.
        _world.Game.Quit();
        File.WriteAllBytes(saved, good[..(good.Length / 2)]);
        // With the server dropping connections, only the shipped copy is left to serve the
        // package.
        if (!serverUp) _world.Game.Server.SetFault("/res/data/", FaultMode.Drop);

        _world.Game.Reboot();

        Assert.True(_world.Game.LogContains("is damaged; deleted", LogLevel.Error));
        Assert.True(GlobalData.commonJson.ContainsKey(Switches));
        // A download writes the saved copy anew with the same bytes. After the fallback the
        // deleted file stays absent.
        if (serverUp) Assert.Equal(good, File.ReadAllBytes(saved));
        else Assert.False(File.Exists(saved));
    }

    /// <summary>
    /// Three ways out of the folder: climbing at once, climbing after a harmless start
    /// (room9/../../escaped.txt comes to ../escaped.txt), and an absolute path.
    /// </summary>
    [Theory]
    [InlineData("../escaped.txt")]
    [InlineData("room9/../../escaped.txt")]
    [InlineData("/tmp/escaped.txt")]
    public void A_package_with_an_escaping_entry_name_is_refused(string entryName)
    {
        var persistent = _world.Persistent;
        // The first entry is harmless and stands before the bad one, so the checks below can tell
        // a refusal of the whole package from the skipping of one entry.
        _world.Serve("/res/data/" + _world.Version("room9") + "/room9.data", DownloadGame.RawPackage(1, ("room9/room.json", "{}"), (entryName, "x")));
        using var log = new LogCapture();

        Assert.Equal(DownloadState.fail, _world.LoadPkg("room9").state);

        Assert.True(log.Contains("refused", LogLevel.Error));
        Assert.False(File.Exists(Path.Combine(persistent, "..", "escaped.txt")));
        Assert.False(File.Exists("/tmp/escaped.txt"));
        Assert.False(File.Exists(Path.Combine(persistent, "room9", "room.json")));
        // Directory.GetFiles throws when the folder is missing, so its existence is tested first.
        // A marker left here would make a later start take the refused package as installed.
        Assert.False(Directory.Exists(Path.Combine(persistent, "res", "data")) && Directory.GetFiles(Path.Combine(persistent, "res", "data"), "room9.dataok", SearchOption.AllDirectories).Length > 0);
        Assert.False(_world.Root.localPKG.ContainsKey("room9"));
    }

    [Fact]
    public void A_package_name_that_leaves_the_persistent_folder_is_refused_before_any_request()
    {
        using var log = new LogCapture();

        Assert.Equal(DownloadState.fail, _world.LoadPkg("../../evil").state);

        Assert.True(log.Contains("Refused package name", LogLevel.Error));
        // Zero requests shows that the name is checked before the server is asked.
        Assert.Equal(0, _world.ServerRequests("evil"));
    }

    [Fact]
    public void A_room_package_with_its_marker_under_the_configured_version_loads_without_a_request()
    {
        const string Room = "cha1_room2";
        var before = _world.ServerRequests(Room);
        var first = _world.LoadPkg(Room);
        Assert.Equal(DownloadState.finish, first.state);
        Assert.Equal(_world.ServedEntry(Room, Room + "/room.json"), File.ReadAllText(Path.Combine(_world.Persistent, Room, "room.json")));

        _world.Game.Reboot();
        Assert.Equal(DownloadState.finish, _world.LoadPkg(Room).state);
        // The first load makes the one request. The load after the reboot finds the marker and
        // adds none.
        Assert.Equal(1, _world.ServerRequests(Room) - before);
        Assert.False(_world.Root.needUpdate(Room));
    }
}
