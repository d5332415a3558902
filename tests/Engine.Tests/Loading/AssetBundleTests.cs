/*
 * Covers writing asset bundles and loading them back: a round trip through a file, the errors for
 * damaged archives, and the entry names the writer refuses. A bundle is a zip archive with a
 * bundle.json manifest that holds its name, version and entry names. Archives the writer would not
 * make are built by the Zip helpers, which add entries without checking them, and go to
 * AssetBundle.Load as bytes. Failures are expected as AssetBundleException, or as
 * ImageDecodeException when an entry is not a picture.
 */
using System.IO.Compression;
using System.Text;

namespace Veltaro.Engine.Tests.Loading;

public class AssetBundleTests
{
    [Fact]
    public void Written_bundle_loads_back_with_its_entries()
    {
        var icon = new Image(3, 2);
        // Sets the last pixel of the last row with four different channel values, so a mixed-up
        // channel, a lost alpha or a shifted row would show.
        icon.SetPixel(2, 1, new Rgba32(250, 120, 10, 200));
        using var temp = new TempFolder();
        var path = temp.File("room_2.bundle");
        // The entries cover binary data, a text that opens with a byte order mark, and a non-ASCII
        // name with non-ASCII content. LoadText has to drop the mark, since the text is compared
        // without it below.
        AssetBundleWriter.Write(path, "room_2", 7,
        [
            new("Icon.png", icon.ToPng()),
            new("skeleton/hero.json", "\uFEFF{\"bones\":[]}"u8.ToArray()),
            new("texts/说明.txt", Encoding.UTF8.GetBytes("金币不足\n")),
        ]);

        var bundle = AssetBundle.Load(path);

        Assert.Equal(("room_2", 7), (bundle.Name, bundle.Version));
        Assert.Equal(["Icon.png", "skeleton/hero.json", "texts/说明.txt"], bundle.EntryNames);
        Assert.Equal(icon.Pixels, bundle.LoadImage("Icon.png").Pixels);
        Assert.Equal("{\"bones\":[]}", bundle.LoadText("skeleton/hero.json"));
        Assert.Equal("金币不足\n", bundle.LoadText("texts/说明.txt"));
        Assert.False(bundle.Contains("icon.png")); // names are exact, case as written
        var missing = Assert.Throws<AssetBundleException>(() => bundle.LoadText("icon.png"));
        Assert.Contains("has no entry \"icon.png\"", missing.Message);
    }

    [Fact]
    public void A_text_entry_read_as_a_picture_gives_a_decode_error_naming_it()
    {
        // The writer accepts these bytes under a .png name; only LoadImage fails, and its message
        // must carry both the bundle's name and the entry's.
        var bundle = AssetBundle.Load(AssetBundleWriter.WriteToBytes("b", 1, [new("a.png", "not a picture"u8.ToArray())]));

        var e = Assert.Throws<ImageDecodeException>(() => bundle.LoadImage("a.png"));
        Assert.Contains("bundle \"b\" entry \"a.png\": not a PNG", e.Message);
    }

    /// <summary>
    /// The fault picks an arm of the switch below and the message is a part of the expected error
    /// text. A new row needs its own arm, or the switch throws.
    /// </summary>
    [Theory]
    [InlineData("not a zip", "not a readable zip archive")]
    [InlineData("truncated zip", "not a readable zip archive")]
    [InlineData("no manifest", "no bundle.json manifest")]
    [InlineData("manifest not json", "bundle.json is not valid JSON")]
    [InlineData("manifest not UTF-8", "bundle.json is not valid JSON")]
    [InlineData("manifest without version", "no \"version\" integer")]
    [InlineData("manifest lists a missing entry", "lists entry \"b.txt\" that the archive does not hold")]
    [InlineData("manifest lists ../", "unsafe entry \"../b.txt\"")]
    [InlineData("archive holds ../", "unsafe entry \"../../evil.txt\"")]
    [InlineData("archive holds an absolute name", "unsafe entry \"/etc/evil.txt\"")]
    [InlineData("archive holds a backslash name", "unsafe entry \"a\\..\\..\\evil.txt\"")]
    public void Bad_bundles_give_a_clear_error(string fault, string message)
    {
        // Valid by itself, and the archives that use it do hold a.txt, so the only thing wrong
        // with them is the name of the extra entry, which the manifest does not list.
        const string manifest = "{\"name\":\"b\",\"version\":1,\"entries\":[\"a.txt\"]}";
        // The truncated case joins 2000 numbers, 8,889 characters, so that the archive is long
        // enough to cut at 300 bytes; a zip keeps its central directory at the end, so the cut
        // loses it. The byte 0xFF cannot occur in UTF-8, so that manifest fails as text although
        // its JSON is otherwise well formed.
        byte[] bytes = fault switch
        {
            "not a zip" => "<html>502 Bad Gateway</html>"u8.ToArray(),
            "truncated zip" => AssetBundleWriter.WriteToBytes("b", 1, [new("a.txt", Encoding.UTF8.GetBytes(string.Join(",", Enumerable.Range(0, 2000))))])[..300],
            "no manifest" => Zip(("a.txt", "x")),
            "manifest not json" => Zip(("bundle.json", "{name: b"), ("a.txt", "x")),
            "manifest not UTF-8" => Zip([("bundle.json", [.. "{\"name\":\""u8, 0xFF, .. "\",\"version\":1,\"entries\":[]}"u8])]),
            "manifest without version" => Zip(("bundle.json", "{\"name\":\"b\",\"entries\":[]}")),
            "manifest lists a missing entry" => Zip(("bundle.json", "{\"name\":\"b\",\"version\":1,\"entries\":[\"a.txt\",\"b.txt\"]}"), ("a.txt", "x")),
            "manifest lists ../" => Zip(("bundle.json", "{\"name\":\"b\",\"version\":1,\"entries\":[\"../b.txt\"]}")),
            "archive holds ../" => Zip(("bundle.json", manifest), ("a.txt", "x"), ("../../evil.txt", "x")),
            "archive holds an absolute name" => Zip(("bundle.json", manifest), ("a.txt", "x"), ("/etc/evil.txt", "x")),
            "archive holds a backslash name" => Zip(("bundle.json", manifest), ("a.txt", "x"), ("a\\..\\..\\evil.txt", "x")),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };

        var e = Assert.Throws<AssetBundleException>(() => AssetBundle.Load(bytes));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The name "a/../../up.txt" starts inside a folder and still climbs out, so looking at the
    /// start of a name is not enough. The name bundle.json is refused because the manifest is
    /// stored under it.
    /// </summary>
    [Theory]
    [InlineData("../up.txt")]
    [InlineData("a/../../up.txt")]
    [InlineData("/abs.txt")]
    [InlineData("C:/abs.txt")]
    [InlineData("a\\b.txt")]
    [InlineData("a//b.txt")]
    [InlineData("")]
    [InlineData("bundle.json")]
    public void Writer_refuses_unsafe_names(string name)
    {
        Assert.Throws<AssetBundleException>(() => AssetBundleWriter.WriteToBytes("b", 1, [new(name, [1])]));
    }

    [Fact]
    public void Missing_bundle_file_gives_a_bundle_error()
    {
        var path = Path.Combine(Path.GetTempPath(), "veltaro-no-such-bundle-" + Guid.NewGuid());
        var e = Assert.Throws<AssetBundleException>(() => AssetBundle.Load(path));
        Assert.Contains(path, e.Message);
    }

    private static byte[] Zip(params (string Name, string Text)[] files) =>
        Zip(files.Select(f => (f.Name, Encoding.UTF8.GetBytes(f.Text))).ToArray());

    private static byte[] Zip((string Name, byte[] Data)[] files)
    {
        using var output = new MemoryStream();
        // ZipArchive writes its central directory when disposed, so this block has to end before
        // ToArray is called.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, data) in files)
            {
                // In create mode only one entry may be open at a time; the using closes it before
                // the loop creates the next.
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(data);
            }
        return output.ToArray();
    }
}
