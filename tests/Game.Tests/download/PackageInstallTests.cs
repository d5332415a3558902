using Veltaro.ContentServer;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.download;

[Collection("Host")]
public sealed class PackageInstallTests
{
    private static void AddStandardPackages(DownloadWorld world, bool shipped = true)
    {
        world.AddPackage("json", 1, served: true, shipped: false, ("json/veltaro_config_and.json", "{\"level_max_limit\":40}"));
        if (shipped)
            world.AddPackage("json", 1, served: false, shipped: true, ("json/veltaro_config_and.json", "{\"shipped\":1}"));
        world.AddPackage("gameone", 1, served: true, shipped: shipped, ("gameone/game.json", "{\"level1\":[]}"));
    }

    [Fact]
    public async Task First_start_installs_from_the_server_and_the_second_start_uses_the_saved_copies()
    {
        await using var world = new DownloadWorld();
        AddStandardPackages(world);
        await world.StartServerAsync();

        world.Start();
        var json = world.LoadPkg("json");
        var gameone = world.LoadPkg("gameone");

        Assert.Equal(DownloadState.finish, json.state);
        Assert.Equal(DownloadState.finish, gameone.state);
        Assert.Equal("{\"level_max_limit\":40}", GlobalData.getCommonJsonContent("veltaro_config_and.json"));
        Assert.Equal("{\"level1\":[]}", File.ReadAllText(Path.Combine(world.Persistent, "gameone", "game.json")));
        Assert.True(File.Exists(Path.Combine(world.Persistent, "res", "data", "1", "gameone.dataok")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(world.ContentRoot, "res", "data", "1", "json.data")), File.ReadAllBytes(world.SavedCopy("json", 1)));
        Assert.Empty(Directory.GetFiles(world.Persistent, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal(new Dictionary<string, int> { ["json"] = 1, ["gameone"] = 1 }, PlayerSaving.getDictionary(MainRoot.LocalPkgKey, new Dictionary<string, int>()));

        // Second start: "json" is read again from its saved copy, "gameone" is known by its marker; the server is not asked.
        world.Server.SetFault("/res/", FaultMode.ServerError);
        var before = world.ServerRequests("/res/");
        world.Start();
        Assert.Equal(new Dictionary<string, int> { ["json"] = 1, ["gameone"] = 1 }, world.Root.localPKG);
        Assert.Equal(DownloadState.finish, world.LoadPkg("json").state);
        Assert.Equal(DownloadState.finish, world.LoadPkg("gameone").state);
        Assert.Equal("{\"level_max_limit\":40}", GlobalData.getCommonJsonContent("veltaro_config_and.json"));
        Assert.Equal(before, world.ServerRequests("/res/"));
    }

    [Fact]
    public async Task With_the_server_down_the_shipped_packages_serve()
    {
        await using var world = new DownloadWorld();
        AddStandardPackages(world);
        world.PointAtNoServer();

        world.Start();
        Assert.Equal(DownloadState.finish, world.LoadPkg("json").state);
        Assert.Equal(DownloadState.finish, world.LoadPkg("gameone").state);

        Assert.Equal("{\"shipped\":1}", GlobalData.getCommonJsonContent("veltaro_config_and.json"));
        Assert.True(File.Exists(Path.Combine(world.Persistent, "gameone", "game.json")));
        Assert.False(File.Exists(world.SavedCopy("json", 1)));
    }

    [Fact]
    public async Task With_no_source_at_all_the_job_fails_once()
    {
        await using var world = new DownloadWorld();
        world.AddPackage("json", 1, served: false, shipped: false);
        world.PointAtNoServer();

        world.Start();
        Assert.Equal(DownloadState.fail, world.LoadPkg("json").state);
        Assert.Empty(GlobalData.commonJson);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_damaged_saved_copy_is_deleted_and_the_next_source_serves(bool serverUp)
    {
        await using var world = new DownloadWorld();
        AddStandardPackages(world);
        var saved = world.SavedCopy("json", 1);
        Directory.CreateDirectory(Path.GetDirectoryName(saved)!);
        var good = File.ReadAllBytes(Path.Combine(world.ContentRoot, "res", "data", "1", "json.data"));
        File.WriteAllBytes(saved, good[..(good.Length / 2)]);
        if (serverUp) await world.StartServerAsync();
        else world.PointAtNoServer();

        using var log = new LogCapture();
        world.Start();
        Assert.Equal(DownloadState.finish, world.LoadPkg("json").state);

        Assert.True(log.Contains("is damaged; deleted", LogLevel.Error));
        Assert.Equal(serverUp ? "{\"level_max_limit\":40}" : "{\"shipped\":1}", GlobalData.getCommonJsonContent("veltaro_config_and.json"));
        if (serverUp) Assert.Equal(good, File.ReadAllBytes(saved));
        else Assert.False(File.Exists(saved));
    }

    [Theory]
    [InlineData(FaultMode.ServerError)]
    [InlineData(FaultMode.Garbage)]
    [InlineData(FaultMode.Stall)]
    [InlineData(FaultMode.Drop)]
    public async Task A_failing_server_falls_back_to_the_shipped_copy(FaultMode fault)
    {
        await using var world = new DownloadWorld();
        AddStandardPackages(world);
        await world.StartServerAsync();
        world.Server.SetFault("/res/data/", fault);

        world.Start();
        var job = world.LoadPkg("json", timeOut: 1);

        Assert.Equal(DownloadState.finish, job.state);
        Assert.Equal("{\"shipped\":1}", GlobalData.getCommonJsonContent("veltaro_config_and.json"));
        Assert.False(File.Exists(world.SavedCopy("json", 1)));
        Assert.Equal(1, world.ServerRequests("/res/data/1/json.data"));
    }

    [Theory]
    [InlineData("../escaped.txt")]
    [InlineData("room9/../../escaped.txt")]
    [InlineData("/tmp/escaped.txt")]
    public async Task A_package_with_an_escaping_entry_name_is_refused(string entryName)
    {
        await using var world = new DownloadWorld();
        world.Config.pkg["room9"] = 1;
        world.WriteServed("room9", 1, DownloadWorld.RawPackage(1, ("room9/room.json", "{}"), (entryName, "x")));
        await world.StartServerAsync();

        using var log = new LogCapture();
        world.Start();
        Assert.Equal(DownloadState.fail, world.LoadPkg("room9").state);

        Assert.True(log.Contains("refused", LogLevel.Error));
        Assert.False(File.Exists(Path.Combine(world.Persistent, "..", "escaped.txt")));
        Assert.False(File.Exists(Path.Combine(world.Persistent, "room9", "room.json")));
        Assert.False(File.Exists(Path.Combine(world.Persistent, "res", "data", "1", "room9.dataok")));
        Assert.False(world.Root.localPKG.ContainsKey("room9"));
    }

    [Fact]
    public async Task A_package_name_that_leaves_the_persistent_folder_is_refused_before_any_request()
    {
        await using var world = new DownloadWorld();
        await world.StartServerAsync();

        using var log = new LogCapture();
        world.Start();
        Assert.Equal(DownloadState.fail, world.LoadPkg("../../evil").state);

        Assert.True(log.Contains("Refused package name", LogLevel.Error));
        Assert.Equal(0, world.ServerRequests("evil"));
    }

    [Fact]
    public async Task A_room_package_with_its_marker_under_the_configured_version_loads_without_a_request()
    {
        await using var world = new DownloadWorld();
        world.AddPackage("cha1_room2", 3, served: true, shipped: false, ("cha1_room2/room.json", "{\"id\":2}"));
        await world.StartServerAsync();

        world.Start();
        var first = world.LoadPkg("cha1_room2");
        Assert.Equal(DownloadState.finish, first.state);
        Assert.Equal("{\"id\":2}", File.ReadAllText(Path.Combine(world.Persistent, "cha1_room2", "room.json")));

        world.Start();
        Assert.Equal(DownloadState.finish, world.LoadPkg("cha1_room2").state);
        Assert.Equal(1, world.ServerRequests("cha1_room2"));
        Assert.False(world.Root.needUpdate("cha1_room2"));
    }
}
