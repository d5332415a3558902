using System.Buffers.Binary;
using System.Text;
using Veltaro.ContentServer;
using Veltaro.Engine;
using Veltaro.Game.Pakko;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.download;

/// <summary>
/// One booted game for the download tests: its download manager's jobs run on its frames against the content server
/// the game was booted with, over answers the tests lay on the server (<see cref="Serve"/>) and faults they set.
/// <see cref="Reset"/> takes them away again for the next test.
/// </summary>
public sealed class DownloadGame : HomeGame
{
    private readonly List<string> _served = new();

    public DownloadGame()
        : base(null, level: null, HomeSettle.None, hideTutor: false)
    {
    }

    public string Persistent => Game.DataFolder;

    public DataDownLoader Loader => DataDownLoader.instance!;

    public MainRoot Root => MainRoot.inst!;

    /// <summary>The content server answers <paramref name="path"/> with these bytes until <see cref="Reset"/>.</summary>
    public void Serve(string path, byte[] bytes)
    {
        Game.Server.SetOverlay(path, bytes);
        _served.Add(path);
    }

    public int ServerRequests(string pathPart) => Game.Server.Requests.Count(r => r.Contains(pathPart, StringComparison.Ordinal));

    /// <summary>The package's version in the configuration in force.</summary>
    public int Version(string package) => Root.pkgVersion(package);

    public string SavedCopy(string name) => Path.Combine(Persistent, "res", "data", Version(name).ToString(System.Globalization.CultureInfo.InvariantCulture), name + ".data");

    /// <summary>The package as the content folder serves it.</summary>
    public byte[] ServedPackage(string name) =>
        File.ReadAllBytes(Path.Combine(Game.ContentFolder, "res", "data", Version(name).ToString(System.Globalization.CultureInfo.InvariantCulture), name + ".data"));

    /// <summary>The text of an entry of a served package.</summary>
    public string ServedEntry(string package, string entry) =>
        Encoding.UTF8.GetString(PkgContainer.ReadPackage(ServedPackage(package), package)!.Entries.Single(e => e.Name == entry).Data.Span);

    /// <summary>Starts a package job and runs frames until its completion action has run once.</summary>
    public DownloadPkgObj LoadPkg(string name, bool loadLocal = false, int timeOut = 10)
    {
        var done = 0;
        var job = Run(() =>
        {
            var j = new DownloadPkgObj(name, loadLocal, _ => done++) { timeOut = timeOut };
            j.BeginDownload();
            return j;
        });
        Game.WaitOutside(() => done > 0, "package job " + name, timeOut + 10);
        Game.Wait(0.1);
        Assert.Equal(1, done);
        return job;
    }

    /// <summary>A package file whose container is written by hand, so it can hold names our own writer refuses.</summary>
    public static byte[] RawPackage(int version, params (string Name, string Text)[] entries)
    {
        var body = new MemoryStream();
        var head = new byte[8 + 8 * entries.Length];
        BinaryPrimitives.WriteInt32LittleEndian(head, version);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            var name = Encoding.UTF8.GetBytes(entries[i].Name);
            var data = Encoding.UTF8.GetBytes(entries[i].Text);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8 + 8 * i), name.Length);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12 + 8 * i), data.Length);
            body.Write(name);
            body.Write(data);
        }
        return LZMA4.Compress([.. head, .. body.ToArray()]);
    }

    /// <summary>No answers or faults of a test's own; the game running with the server up.</summary>
    public void Reset()
    {
        if (Game.Host == null) Game.Reboot();
        Game.StartServer();
        Game.Server.ClearFaults();
        foreach (var path in _served) Game.Server.SetOverlay(path, null);
        _served.Clear();
    }
}
