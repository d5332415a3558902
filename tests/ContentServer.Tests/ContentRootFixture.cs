/*
 * Builds a real directory tree on disk for tests that start a server over it, and removes it
 * afterwards. The constructor makes the temporary folder, then fills the root inside it through
 * Write, which tests may also call to add files. The constants and Package let a test compare a
 * reply with what was written.
 */
using System.Text;

namespace Veltaro.ContentServer.Tests;

/// <summary>A small content root in a temporary folder, with a secret file beside it that must never be served.</summary>
public sealed class ContentRootFixture : IDisposable
{
    public const string GameJson = """{"state":"suc","ver":1,"saveTime":60,"pkg":{"gameone":1,"json":1}}""";
    public const string TesterId = "tester-device-01";
    public const string Secret = "outside-the-root";

    public string Folder { get; }
    public string Root { get; }
    /// <summary>
    /// The cast keeps the low byte, so index 37 gives 259, stored as 3, and the pattern repeats
    /// after 256 bytes.
    /// </summary>
    public byte[] Package { get; } = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray();

    public ContentRootFixture()
    {
        Folder = Directory.CreateTempSubdirectory("veltaro-server-").FullName;
        Root = Path.Combine(Folder, "content");
        Write("game.json", GameJson);
        Write("res/data/1/json.data", Package);
        Write("res/RoomTexture/room1.png", [0x89, 0x50, 0x4E, 0x47]);
        Write("fenbao/com.veltaro.game.json", """{"events":[]}""");
        Write("server/testers.json", $"[\"{TesterId}\"]");
        Write("packages/json/veltaro_config_and.json", "{}");
        File.WriteAllText(Path.Combine(Folder, "secret.txt"), Secret);
    }

    public void Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        // The relative path must not start with a slash, because Path.Combine would then drop
        // Root.
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
