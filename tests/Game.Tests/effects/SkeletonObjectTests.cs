/*
 * Loads small skeletons into the booted game and checks their callbacks, animations, slot swaps
 * and masking. Local skeletons come from a temporary folder that AppPaths.ResourcesPath points to
 * only while the constructor runs, through LocalSkeleton and Load. Bundle skeletons are looked up
 * under BundleName in GameAssets, where a case may first register a bundle built in memory. Both
 * ways report through a callback that gets the skeleton or null, and the cases check that it comes
 * once. Nodes, the registered bundle and the folder last for one case and are cleared in Dispose.
 */
using System.Text;
using Veltaro.Engine;
using Veltaro.Game.Tests.frame;
using Veltaro.Game.Tests.homescreen;
using static Veltaro.Game.SkeletonObject;

namespace Veltaro.Game.Tests.effects;

/// <summary>
/// Skeletons in the booted game: small skeletons of a test's own, read from a folder of its own while they load
/// (the game's resources stay where they are), and bundle skeletons through the game's download manager.
/// </summary>
[Collection("Host")]
public sealed class SkeletonObjectTests : IClassFixture<HomeGame>, IDisposable
{
    /// <summary>
    /// Serves both as the key in GameAssets and as the name written into the built bundles, so the
    /// two have to agree.
    /// </summary>
    private const string BundleName = "room_test_skeleton";

    // Two slots; "spin" lasts 1 s, "blink" 0.5 s.
    private const string Skeleton = """
        {
          "bones": [ { "name": "root" }, { "name": "a", "parent": "root" }, { "name": "b", "parent": "root", "x": 50 } ],
          "slots": [ { "name": "face", "bone": "a", "attachment": "face" }, { "name": "hat", "bone": "b", "attachment": "hat" } ],
          "skins": { "default": {
            "face": { "face": { "width": 40, "height": 40 } },
            "hat": { "hat": { "width": 20, "height": 10 } } } },
          "animations": {
            "spin": { "bones": { "a": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 360 } ] } } },
            "blink": { "bones": { "b": { "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 0.5, "x": 1, "y": 0 } ] } } }
          }
        }
        """;

    private readonly HomeGame _home;
    private readonly TempFolder _resources = new();
    private readonly List<Node> _made = new();

    /// <summary>
    /// The pictures lie beside the skeleton file and carry the attachment names "face" and "hat",
    /// by which the skeleton's slots refer to them.
    /// </summary>
    public SkeletonObjectTests(HomeGame home)
    {
        _home = home;
        WriteSkeleton("test_SkeletonData", Skeleton);
        foreach (var picture in new[] { "face", "hat" })
            File.WriteAllBytes(Path.Combine(_resources.Path, "SkeletonAnim", "test", picture + ".png"), new Image(4, 4).ToPng());
    }

    /// <summary>
    /// The bundle entry has to go because the failing-download cases rely on BundleName being
    /// unknown. The nodes are destroyed and a frame is run before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        GameAssets.assets.Remove(BundleName);
        foreach (var n in _made.Where(n => !n.IsDestroyed)) n.Destroy();
        _home.Game.Step();
        _resources.Dispose();
    }

    private GameHost Host => _home.Game.Host!;

    private void WriteSkeleton(string file, string json)
    {
        var dir = Path.Combine(_resources.Path, "SkeletonAnim", "test");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, file + ".json"), json);
    }

    /// <summary>A node on the game's canvas, taken away after the test.</summary>
    private Node Target(string name = "Anim")
    {
        var node = _home.Canvas.AddChild(name);
        _made.Add(node);
        return node;
    }

    /// <summary>Makes a skeleton from the test's own resource folder (a local skeleton loads inside the constructor).</summary>
    private SkeletonObject LocalSkeleton(Node target, SkeletonAnimType type, string file, Action<SkeletonObject?>? done)
    {
        // ResourcesPath is shared by the whole process, so the game's own value is kept and put
        // back even when the load throws.
        var game = AppPaths.ResourcesPath;
        AppPaths.ResourcesPath = _resources.Path;
        try
        {
            SkeletonObject? made = null;
            _home.Game.OnMainThread(() => made = new SkeletonObject(target, type, "test", file, SkeletonLoadType.localFolder, done));
            return made!;
        }
        finally
        {
            AppPaths.ResourcesPath = game;
        }
    }

    /// <summary>
    /// Returns what the callback received and not the constructed object, so null means that the
    /// load failed. The count catches a callback that is missing or comes twice.
    /// </summary>
    private SkeletonObject? Load(SkeletonAnimType type, string file = "test_SkeletonData")
    {
        SkeletonObject? got = null;
        var calls = 0;
        LocalSkeleton(Target(), type, file, s =>
        {
            calls++;
            got = s;
        });
        Assert.Equal(1, calls);
        return got;
    }

    /// <summary>
    /// In 2.5 s the one-second "spin" ends two full rounds, so a looping UI skeleton reports twice
    /// and a looping world skeleton not at all. Played once, both kinds report once.
    /// </summary>
    [Theory]
    [InlineData(SkeletonAnimType.UI, true, 2)]
    [InlineData(SkeletonAnimType.UI, false, 1)]
    [InlineData(SkeletonAnimType.Sprite, true, 0)]
    [InlineData(SkeletonAnimType.Sprite, false, 1)]
    public void Completion_actions_follow_the_ui_and_world_rules(SkeletonAnimType type, bool loop, int expected)
    {
        var anim = Load(type)!;
        var names = new List<string>();

        anim.DoAnim("spin", loop, 0, d => names.Add(d.animName));
        Host.RunSeconds(2.5);

        Assert.Equal(Enumerable.Repeat("spin", expected), names);
    }

    [Fact]
    public void A_local_skeleton_is_ready_inside_the_constructor_and_plays_at_once_on_track_0()
    {
        var anim = Load(SkeletonAnimType.UI)!;
        Assert.True(anim.IsReady);

        // The third argument of 5 neither delays the start nor moves the animation off track 0:
        // after 0.25 s the entry there is already 0.2 to 0.3 s in.
        anim.DoAnim("spin", false, 5f, null);
        Host.RunSeconds(0.25);

        var entry = anim.Skeleton!.GetCurrent(0)!;
        Assert.Equal("spin", entry.AnimationName);
        Assert.InRange(entry.AnimationTime, 0.2f, 0.3f);
    }

    [Fact]
    public void A_world_action_may_start_the_next_animation_and_keeps_that_ones_action()
    {
        var anim = Load(SkeletonAnimType.Sprite)!;
        var names = new List<string>();

        // The second animation is started from inside the first one's completion action. Clearing
        // the stored action after calling it would lose the new one, and names would stay empty.
        // Both animations together last 1.5 s, so 2 s covers them.
        anim.DoAnim("blink", false, 0, _ => anim.DoAnim("spin", false, 0, d => names.Add(d.animName)));
        Host.RunSeconds(2);

        Assert.Equal(new[] { "spin" }, names);
    }

    /// <summary>
    /// Only the second name gets a file, written by the test with a bone whose parent does not
    /// exist. The first has none.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new() { "missing_SkeletonData", "broken_SkeletonData" };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_skeleton_that_cannot_load_reports_null_once(string file)
    {
        WriteSkeleton("broken_SkeletonData", """{ "bones": [ { "name": "root", "parent": "nobody" } ] }""");

        Assert.Null(Load(SkeletonAnimType.UI, file));
    }

    /// <summary>
    /// The first case leaves the bundle unregistered; the second registers one that holds only
    /// "other.json", so the bundle is there but the requested skeleton is not.
    /// </summary>
    public enum BundleCase { DownloadFails, SkeletonMissing }

    [Theory]
    [InlineData(BundleCase.DownloadFails, SkeletonAnimType.UI)]
    [InlineData(BundleCase.DownloadFails, SkeletonAnimType.Sprite)]
    [InlineData(BundleCase.SkeletonMissing, SkeletonAnimType.Sprite)]
    public void A_bundle_skeleton_that_fails_calls_back_with_null_once(BundleCase @case, SkeletonAnimType type)
    {
        // The content server has no such bundle, so its download fails.
        if (@case == BundleCase.SkeletonMissing) GameAssets.setAsset(BundleName, Bundle(("other.json", Skeleton)));
        var calls = new List<SkeletonObject?>();
        SkeletonObject? anim = null;
        var target = Target();
        _home.Game.OnMainThread(() => anim = new SkeletonObject(target, type, BundleName, "hero_SkeletonData", SkeletonLoadType.AssetBundle, calls.Add));

        // Waits for the first callback, at most 300 frames, and then runs three more so that a
        // second one would show up in the list.
        for (var i = 0; i < 300 && calls.Count == 0; i++) Host.RunFrames(1);
        Host.RunFrames(3);

        Assert.Equal(new SkeletonObject?[] { null }, calls);
        Assert.False(anim!.IsReady);
    }

    [Fact]
    public void A_bundle_skeleton_shows_from_the_bundle_the_download_manager_has()
    {
        // The entries lie under "anim/" and have extensions, while the request names just
        // "hero_SkeletonData", so the lookup has to work without either.
        GameAssets.setAsset(BundleName, Bundle(("anim/hero_SkeletonData.json", Skeleton), ("anim/face.png", new Image(4, 4).ToPng())));
        var calls = new List<SkeletonObject?>();
        SkeletonObject? anim = null;
        var target = Target();
        _home.Game.OnMainThread(() => anim = new SkeletonObject(target, SkeletonAnimType.UI, BundleName, "hero_SkeletonData", SkeletonLoadType.AssetBundle, calls.Add));

        // A few frames are enough because the bundle is already registered and nothing has to be
        // downloaded.
        Host.RunFrames(3);

        Assert.Same(anim, Assert.Single(calls));
        Assert.NotNull(anim!.Skeleton!.FindSlot("face")!.Attachment!.Sprite);
    }

    [Fact]
    public void An_animation_that_cannot_play_completes_at_once_so_nobody_waits_for_it()
    {
        var anim = Load(SkeletonAnimType.UI)!;
        var done = new List<string>();

        // The skeleton knows only "spin" and "blink". No frame runs before the check, so the
        // action has to be called inside DoAnim itself.
        anim.DoAnim("dakai_English", false, 0, d => done.Add(d.animName));

        Assert.Equal(new[] { "dakai_English" }, done);
    }

    [Fact]
    public void Slot_swaps_keep_each_slot_and_replace_a_slots_earlier_swap()
    {
        var anim = Load(SkeletonAnimType.UI)!;
        anim.DoAnim("spin", true, 0, null);
        // Four bytes for each pixel of a square picture. The different widths and names keep the
        // three sprites apart.
        Sprite Picture(int w) => new(new Texture(w, w, new byte[w * w * 4], "p" + w));
        var a = Picture(8);
        var b = Picture(16);
        var c = Picture(32);

        anim.ChangeSkin("face", a);
        anim.ChangeSkin("hat", b);
        anim.ChangeSkin("face", c);
        // The frames let the running animation update the slots, which must not undo the swaps.
        // The check reads DrawnAttachment, which is what ends up on screen.
        Host.RunFrames(2);

        Assert.Same(c, anim.Skeleton!.FindSlot("face")!.DrawnAttachment!.Sprite);
        Assert.Same(b, anim.Skeleton.FindSlot("hat")!.DrawnAttachment!.Sprite);
        Assert.Equal("spin", anim.Skeleton.GetCurrent(0)!.AnimationName);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_mask_makes_its_material_once_and_draws_only_outside_the_masked_area(bool round, bool picture)
    {
        var hole = Target("circleMask");
        hole.SizeDelta = new System.Numerics.Vector2(400, 400);
        if (picture)
        {
            // A ring: opaque only near its rim, so its middle is not part of the hole.
            var ring = new Image(16, 16);
            // Only the outermost pixels are opaque, so the centre of the picture leaves the hole
            // open for drawing.
            for (var y = 0; y < 16; y++)
                for (var x = 0; x < 16; x++)
                    if (x is 0 or 15 || y is 0 or 15) ring.SetPixel(x, y, new Rgba32(255, 255, 255, 255));
            hole.AddComponent<UIImage>().Sprite = new Sprite(new Texture(16, 16, ring.Pixels));
        }
        var target = Target();
        var mask = target.AddComponent<AnimMask>();
        mask.Mask = hole;
        mask.RoundHole = round;

        // Two reads must give the same object; a getter that built a material on each read would
        // fail here.
        Assert.Same(mask.MaterialForRendering, mask.MaterialForRendering);
        Assert.Equal(UIMaterial.CompareNotEqual, mask.MaterialForRendering.GetInt(UIMaterial.StencilComp));

        var anim = LocalSkeleton(target, SkeletonAnimType.UI, "test_SkeletonData", null);
        anim.DoAnim("spin", true, 0, null);
        Host.RunFrames(1);

        var frame = _home.Game.Platform.Recorder.LastFrame.ToArray();
        var masks = frame.Where(c => c.Kind == DrawKind.PushMask && c.Source == target).Select(c => c.Mask).ToList();
        var shape = Assert.Single(masks);
        Assert.Single(frame, c => c.Kind == DrawKind.PopMask && c.Source == target);
        // One quad for each of the two slots, drawn for the same node that pushes and pops the
        // mask.
        Assert.Equal(2, frame.Count(c => c.Kind == DrawKind.Quad && c.Source == target));
        var r = UIMask.ScreenRectOf(hole);
        Assert.Equal(r, shape.Hole);
        Assert.True(shape.Outside);
        // A coverage of 1 draws and 0 hides. The centre is drawn only when a picture with an empty
        // middle shapes the hole; a round hole ignores the picture and hides it.
        Assert.Equal(picture && !round ? 1f : 0f, shape.Coverage(r.Center));
        // One unit inside the edge, halfway along it, lies in the hole for all four combinations.
        Assert.Equal(0f, shape.Coverage(new System.Numerics.Vector2(r.Center.X, r.YMax - 1)));
        // The corner tells the shapes apart: a circle does not reach it, so it is drawn, while the
        // square hole and the ring's rim both hide it.
        Assert.Equal(round ? 1f : 0f, shape.Coverage(r.Max - System.Numerics.Vector2.One));
        Assert.Equal(1f, shape.Coverage(new System.Numerics.Vector2(r.Center.X, r.YMax + 20)));
    }

    /// <summary>
    /// Data is either raw bytes or a string, which is stored as UTF-8; another type would fail at
    /// the cast.
    /// </summary>
    private static AssetBundle Bundle(params (string Name, object Data)[] files) =>
        AssetBundle.Load(AssetBundleWriter.WriteToBytes(BundleName, 1, files.Select(f =>
            new KeyValuePair<string, byte[]>(f.Name, f.Data as byte[] ?? Encoding.UTF8.GetBytes((string)f.Data)))));
}
