/*
 * Times the game's frames against a bare raylib loop and prints the results as a markdown table.
 * Without a variant, Main starts this program once per multisampling setting and copies the
 * children's output; with one, RunOne opens the window, boots the game and measures screen after
 * screen. Measure builds a Floor from the game's last frame and times both in turn, and Play runs
 * a long session for memory. ShotRenderer sits between the game's recorder and the window. Tables
 * go to standard output and stage reports to standard error.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Raylib_cs;
using Veltaro.Engine;
using Veltaro.Engine.Raylib;
using Veltaro.Game;
using Veltaro.Harness;
using EngineColor = Veltaro.Engine.Color;
using RL = Raylib_cs.Raylib;

namespace Veltaro.WindowBench;

/// <summary>
/// The window benchmark: the real game (booted headless by the whole-game host, every frame drawn into a
/// raylib window) on the home screen, the room photo and the largest puzzle level, beside the floor: a minimal
/// raylib loop drawing the same number and size of textured quads in the same window. Frames are timed in
/// short blocks (30 frames) that alternate game and floor, so both see the same machine load
/// even while other work on the machine comes and goes. Run under Xvfb; without
/// <c>--variant</c> it runs once without and once with 4x multisampling, each in its own process.
/// </summary>
public static class Program
{
    /// <summary>
    /// The window's size in pixels, set from the options in Main before anything reads it. Floor
    /// uses Height to turn the game's y axis over.
    /// </summary>
    private static int Width = 1280;
    private static int Height = 720;
    /// <summary>
    /// Set by RunOne once the window is open. Until then Stage finds null here and reports no
    /// textures.
    /// </summary>
    private static RaylibRenderer? _renderer;

    public static int Main(string[] args)
    {
        var o = BenchOptions.Parse(args);
        if (o == null)
        {
            Console.Error.WriteLine(BenchOptions.Usage);
            return 2;
        }
        (Width, Height) = (o.Width, o.Height);
        if (!RaylibPlatform.DisplayAvailable)
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 1;
        }
        // No variant means this is the parent process, which only starts children and opens no
        // window itself.
        return o.Variant == null ? RunVariants(args) : RunOne(o);
    }

    // Each variant needs its own process: raylib opens one window per process.
    private static int RunVariants(string[] args)
    {
        Console.WriteLine($"window benchmark, {Width}x{Height}, {Environment.ProcessorCount} cores, load {LoadAverage()}");
        Console.WriteLine();
        Console.WriteLine("| multisampling | screen | quads | game frame (median, p10-p90) | floor frame (median, p10-p90) | game / floor | floor with one texture per size (what atlases could save at most) | allocated per game frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        // Stays 0 when both children succeed; otherwise it keeps the exit code of the last one
        // that failed. A failure in the first variant does not stop the second.
        var rc = 0;
        foreach (var variant in new[] { "off", "on" })
        {
            // Only standard output is redirected, so the children's errors and stage reports go
            // straight to the parent's standard error.
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // Started through the dotnet host, the process path is the host's own, and the host
            // needs the assembly as its first argument. Started as its own executable, it must not
            // get one.
            if (!Environment.ProcessPath!.EndsWith("Veltaro.WindowBench", StringComparison.Ordinal)) psi.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--variant");
            psi.ArgumentList.Add(variant);
            using var child = Process.Start(psi)!;
            while (child.StandardOutput.ReadLine() is { } line) Console.WriteLine(line);
            // The output is read to its end before waiting: a child blocked on a full pipe would
            // never exit.
            child.WaitForExit();
            if (child.ExitCode != 0) rc = child.ExitCode;
        }
        return rc;
    }

    /// <summary>
    /// Runs one variant in this process: home screen, room photo, puzzle level, then the long play
    /// if asked for. The order matters, because each screen is reached from the one before and the
    /// renderer is attached only after the boot.
    /// </summary>
    private static int RunOne(BenchOptions o)
    {
        var multisample = o.Variant == "on";
        Log.MinLevel = LogLevel.Warning;
        Stage("start");
        // The boot's own steps, named by the lines the game logs as it reaches them.
        Action<LogLevel, string>? steps = null;
        if (Stages)
        {
            // The boot lines watched for below are picked up with the level at Info; the level
            // goes back to Warning once the boot is over.
            Log.MinLevel = LogLevel.Info;
            steps = (_, line) =>
            {
                if (line.StartsWith("JsonDecoder ====>Success", StringComparison.Ordinal)) Stage("packages decoded");
                else if (line.StartsWith("Get Config ====>Success", StringComparison.Ordinal)) Stage("managers ready");
                else if (line.StartsWith("load time 1", StringComparison.Ordinal)) Stage("home scene built");
            };
            Log.AddSink(steps);
        }
        using var window = new RaylibPlatform(Width, Height, "Veltaro window benchmark", FontPath(), multisample);
        // A target of 0 lifts the frame cap. With a cap, the times would include waiting and hide
        // the cost of a frame.
        window.Window.SetTargetFrameRate(0);
        Stage("window open");
        var shots = new ShotRenderer(window.Renderer, o.ShotsFolder);
        _renderer = (RaylibRenderer)window.Renderer;
        var saved = new Dictionary<string, int> { ["firstStory"] = 1 };
        using var h = GameHarness.Start(new HarnessOptions { Saved = saved, Width = Width, Height = Height });
        // The sink serves the boot only; left in place, it would report a stage again whenever the
        // game logged one of these lines later.
        if (steps != null) Log.RemoveSink(steps);
        Log.MinLevel = LogLevel.Warning;
        Stage("game at home, nothing drawn");
        // Attached only now, so the boot draws nothing into the window and the stage above shows
        // the game's memory without its drawing.
        h.Platform.Recorder.Mirror = shots;
        var label = multisample ? "4x" : "off";

        h.Wait(2);
        Stage("home drawn");
        Measure(h, o, label, "home");
        shots.Save("home");

        if (h.Panel<MainScenePanel>("MainScenePanel") is { } home)
        {
            home.TakePhoto();
            // If the panel does not open within the limit, a row saying so is printed and the run
            // goes on to the level.
            if (h.RunUntil(() => h.OpenPanels.Contains(TakePhotoPanel.PanelName), 20))
            {
                h.Wait(1);
                Measure(h, o, label, "room photo");
                shots.Save("room-photo");
                h.Panel<TakePhotoPanel>(TakePhotoPanel.PanelName)?.OnClickBtnCloseCallback();
                h.RunUntil(() => !h.OpenPanels.Contains(TakePhotoPanel.PanelName), 5);
            }
            else
            {
                // Four filled and four empty cells, to match the eight columns of the header that
                // RunVariants prints.
                Console.WriteLine($"| {label} | room photo | - | the photo panel did not open | | | | |");
            }
        }

        // A level given on the command line wins; otherwise every level in the table is counted to
        // find the largest.
        var level = o.Level ?? LargestLevel(h.ContentFolder, out _);
        h.Hub?.globalData?.PlayerData?.AddUnlimitedStrength(60);
        shots.Every = o.ShotsFolder != null ? 6 : 0; // the curtain on the way into the level
        h.PlayLevel(level);
        // Switched off before measuring, as reading the screen back and writing PNGs would end up
        // in the timed frames.
        shots.Every = 0;
        h.Wait(1);
        Measure(h, o, label, $"level {level} ({TileCount(h.ContentFolder, level)} tiles)");
        shots.Save("level");

        // Memory is measured as the game ships: without multisampling.
        if (o.PlayMinutes > 0 && !multisample)
        {
            shots.DrawEvery = 3;
            Play(h, o, label, level);
        }
        return 0;
    }

    /// <summary>Alternating blocks of game frames and floor frames; one markdown row.</summary>
    private static void Measure(GameHarness h, BenchOptions o, string label, string screen)
    {
        for (var i = 0; i < 30; i++) h.Step(); // warm: uploads, layouts, first frames
        // Built after the warm-up, so the copied frame is one of the settled screen. The
        // constructor turns the commands into lists of its own, and the game's later frames do not
        // change the floor.
        var floor = new Floor(h.Platform.Recorder.LastFrame, distinctTextures: true);
        floor.Frame(); // uploads its textures
        // What packing pictures into atlases could save at most: the same floor with one texture per size.
        var shared = new Floor(h.Platform.Recorder.LastFrame, distinctTextures: false);
        shared.Frame();
        // Sized up front and one delegate for all frames, so the counts below are the game's allocations only.
        var atlased = new List<double>(o.Blocks * o.Frames);
        var game = new List<double>(o.Blocks * o.Frames);
        var bare = new List<double>(o.Blocks * o.Frames);
        var logic = new List<double>(o.Blocks * o.Frames);
        Action step = h.Step;
        long allocated = 0, logicAllocated = 0;
        double gameCpu = 0, floorCpu = 0;
        for (var b = 0; b < o.Blocks; b++)
        {
            // Processor time is read outside the allocation count: cpu0 before it starts and cpu1
            // after it ends, so what ProcessCpu allocates is not charged to the game.
            var cpu0 = ProcessCpu();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < o.Frames; i++) game.Add(Clock(step));
            // Counts this thread's allocations only; work the game does on other threads is not in
            // the figure.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            var cpu1 = ProcessCpu();
            for (var i = 0; i < o.Frames; i++) bare.Add(Clock(floor.Frame));
            var cpu2 = ProcessCpu();
            for (var i = 0; i < o.Frames; i++) atlased.Add(Clock(shared.Frame));
            // cpu1 closes the game's block and cpu2 the floor's. The shared-texture block runs
            // after cpu2 and is left out of both sums.
            gameCpu += cpu1 - cpu0;
            floorCpu += cpu2 - cpu1;
            // The game's own share: the same frames with nothing drawn.
            var mirror = h.Platform.Recorder.Mirror;
            // Without a mirror the recorder still gets the game's frame, but nothing reaches the
            // window. The mirror is put back below, or the next block's game frames would not be
            // drawn.
            h.Platform.Recorder.Mirror = null;
            var logicBefore = GC.GetAllocatedBytesForCurrentThread();
            // A quarter of the block is enough for this median: 30 / 4 gives 7 frames, so 140 over
            // 20 blocks. The row below divides by the same rounded number.
            for (var i = 0; i < o.Frames / 4; i++) logic.Add(Clock(step));
            logicAllocated += GC.GetAllocatedBytesForCurrentThread() - logicBefore;
            h.Platform.Recorder.Mirror = mirror;
        }
        // Frees the textures on the GPU only. The counts and lists stay, and the row below still
        // reads them.
        floor.Dispose();
        shared.Dispose();
        var (am, _, _) = Spread(atlased);
        var (gm, g10, g90) = Spread(game);
        var (fm, f10, f90) = Spread(bare);
        var (lm, _, _) = Spread(logic);
        // A double, so the processor time per frame keeps its fraction; 20 blocks of 30 frames
        // make 600.
        var frames = (double)o.Blocks * o.Frames;
        // Eight cells, in the order of the header in RunVariants; change both together. Processor
        // time adds up all threads, so it can be larger than the frame time beside it.
        Console.WriteLine($"| {label} | {screen} | {floor} | {gm:F2} ms ({g10:F2}-{g90:F2}), of which {lm:F2} ms without drawing; {gameCpu / frames:F1} ms of processor time (all threads) | {fm:F2} ms ({f10:F2}-{f90:F2}); {floorCpu / frames:F1} ms of processor time | {gm / fm:F2} (processor time {gameCpu / floorCpu:F2}) | {am:F2} ms with {shared.Textures} textures against {floor.Textures}; game / it {gm / am:F2} | {allocated / (o.Blocks * o.Frames)} B ({logicAllocated / (o.Blocks * (o.Frames / 4))} B without drawing) |");
    }

    /// <summary>Plays home, rooms and levels for the given game minutes, drawing every third frame; reports resident memory.</summary>
    private static void Play(GameHarness h, BenchOptions o, string label, int largest)
    {
        // Visited in turn, one in every third round.
        var rooms = new[] { "cha1_room1", "cha1_room2", "cha1_room3", "cha1_room4" };
        var frames = 0L;
        var peak = 0L;
        var round = 0;
        var clock = Stopwatch.StartNew();
        // The frame count at the start. Game time is counted from it at 60 frames a second, so 10
        // minutes are 36000 frames, however long they take in real time.
        var leave = Engine.Time.FrameCount;
        var nextStage = 1;
        while ((Engine.Time.FrameCount - leave) / 60.0 < o.PlayMinutes * 60)
        {
            if ((Engine.Time.FrameCount - leave) / 3600.0 >= nextStage)
            {
                Stage($"after {nextStage} min of play");
                // Reports come after 1, 5, 10, 15 minutes and so on.
                nextStage = nextStage == 1 ? 5 : nextStage + 5;
            }
            try
            {
                // A round that played a level ends inside it, so the next round first goes home.
                if (h.State is TaveLockGameState)
                {
                    LeaveLevel(h);
                    h.WaitUntil(h.AtHome, "home after a level", 60);
                }
                h.Wait(15);
                // Rounds 1, 4, 7 and 10 visit rooms, and round / 3 % 4 gives them rooms 0, 1, 2
                // and 3; round 13 starts over. When the game is not in the home state, the round
                // plays a level instead.
                if (round % 3 == 1 && h.State is DecorateState)
                {
                    var room = rooms[round / 3 % rooms.Length];
                    // Entering is skipped for the room the game is already in.
                    if (h.Room != room) h.EnterRoom(room);
                    h.Wait(10);
                }
                else
                {
                    h.Hub?.globalData?.PlayerData?.AddUnlimitedStrength(60);
                    // Every fourth round number plays the largest level. The others spread over
                    // levels 2 to 61: round 2 gives 2 + 14 = 16, and round 9 gives 2 + 63 % 60 =
                    // 5.
                    h.PlayLevel(round % 4 == 0 ? largest : 2 + round * 7 % 60);
                    h.Wait(15);
                }
            }
            catch (HarnessException e)
            {
                // A round that fails is reported by its first line and still counts; the play goes
                // on with the next one.
                Console.Error.WriteLine("play: " + e.Message.Split('\n')[0]);
                h.Wait(5);
            }
            round++;
            // Sampled once per round, so the peak is the highest of these samples and the final
            // reading.
            peak = Math.Max(peak, Resident());
        }
        frames = Engine.Time.FrameCount - leave;
        // Collected before the final reading, so garbage that is merely waiting does not count as
        // memory in use.
        GC.Collect();
        h.Wait(2);
        var now = Resident();
        var (count, bytes) = _renderer!.Uploaded;
        var heap = GC.GetGCMemoryInfo().HeapSizeBytes;
        Stage($"after {frames / 3600.0:F1} min of play, collected, in {h.StateName}");
        // Going home here serves the last stage report only; the figures for the row below have
        // already been read.
        if (h.State is TaveLockGameState)
        {
            LeaveLevel(h);
            h.WaitUntil(h.AtHome, "home after a level", 60);
            h.Wait(5);
            Resources.UnloadUnusedAssets(returnMemory: true);
            h.Wait(6); // the renderer frees the copies of collected textures every 300 frames
            Stage("then back at home");
        }
        // The resident, heap and texture figures describe the moment before the level was left.
        // The larger of peak and now is printed, as now was read after the last sample.
        Console.WriteLine($"| {label} | {frames / 3600.0:F1} min of play ({round} rounds of home, rooms and levels, every third frame drawn, {clock.Elapsed.TotalMinutes:F1} min real) | | resident {now / 1048576} MB at the end (managed heap {heap / 1048576} MB, {count} textures on the GPU {bytes / 1048576} MB) | peak {Math.Max(peak, now) / 1048576} MB | | | |");
    }

    /// <summary>With BENCH_STAGES=1 the resident memory is reported, by family, at each named step.</summary>
    private static bool Stages => Environment.GetEnvironmentVariable("BENCH_STAGES") == "1";

    /// <summary>
    /// Kept out of line so that the reference to the level's state lives in this method's own
    /// frame. Inlined, it could linger in Play's frame and keep the level reachable. The game must
    /// be in a level, or the cast throws; both callers check that first.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LeaveLevel(GameHarness h) => ((TaveLockGameState)h.State!).FailedBackHome();


    /// <summary>
    /// Does nothing unless stages are switched on, so calls can stay in the normal path. It writes
    /// to standard error, as RunVariants copies standard output into the table.
    /// </summary>
    private static void Stage(string what)
    {
        if (!Stages) return;
        var info = GC.GetGCMemoryInfo();
        // The texture count is read on the main thread only (the renderer's set is not shared).
        var gpu = Environment.CurrentManagedThreadId == MainThread ? _renderer?.Uploaded : null;
        var glyphs = gpu != null ? _renderer!.GlyphTextures : default;
        // Before the window is open, or on another thread, gpu is null and the text says the
        // textures were not read.
        var textures = gpu is { } u ? $"{u.Count} textures {u.Bytes / 1048576} MB, glyphs {glyphs.Count} textures {glyphs.Bytes / 1048576.0:F1} MB, decoded pixels waiting {Texture.PixelsWaitingBytes / 1048576.0:F1} MB" : "textures not read here";
        Console.Error.WriteLine($"{what}: resident {Resident() / 1048576} MB; managed heap {info.HeapSizeBytes / 1048576} MB (committed {info.TotalCommittedBytes / 1048576} MB), {textures}, {Process.GetCurrentProcess().Threads.Count} threads");
        Console.Error.WriteLine("    " + MemoryMap.Summary());
        Console.Error.WriteLine("    " + MemoryMap.CHeap());
        // The runtime lists five entries: generations 0 to 2, then the large object heap at index
        // 3 and the pinned one at 4. The copy to an array is needed because LINQ cannot run over a
        // span.
        var gens = string.Join(", ", info.GenerationInfo.ToArray().Select((g, i) => $"{(i < 3 ? "gen" + i : i == 3 ? "large" : "pinned")} {g.SizeAfterBytes / 1048576.0:F1} (free {g.FragmentationAfterBytes / 1048576.0:F1})"));
        Console.Error.WriteLine($"    managed heap after the last collection (#{info.Index}, {info.Generation}): {gens}");
        if (gpu != null && Environment.GetEnvironmentVariable("BENCH_TEXTURES") == "1")
            foreach (var t in _renderer!.LiveTextures().Take(25))
                Console.Error.WriteLine($"      {t.Bytes / 1048576.0,6:F2} MB {t.Width}x{t.Height}{(t.IsTarget ? " target" : "")} {t.Name}");
    }

    /// <summary>
    /// Set by the static initialiser, which runs on Main's thread by the time Main first uses a
    /// static field, so it holds the main thread's id.
    /// </summary>
    private static readonly int MainThread = Environment.CurrentManagedThreadId;

    /// <summary>Processor time of the whole process (every thread, the software GL's included), in ms.</summary>
    private static double ProcessCpu()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalMilliseconds;
    }

    private static long Resident()
    {
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }

    /// <summary>
    /// One frame in milliseconds. It allocates nothing itself, which keeps the allocation counts
    /// around it exact.
    /// </summary>
    private static double Clock(Action frame)
    {
        var t0 = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Picks values from the sorted samples without interpolating: of 600, the median is index 300,
    /// p10 is 60 and p90 is 540. Needs at least one sample.
    /// </summary>
    private static (double Median, double P10, double P90) Spread(List<double> samples)
    {
        var s = samples.Order().ToArray();
        return (s[s.Length / 2], s[s.Length / 10], s[s.Length * 9 / 10]);
    }

    /// <summary>
    /// Parses the table once and passes it to TileCount for each level. Only a larger count
    /// replaces the best, so on a tie the level listed first wins; with no tiles anywhere the
    /// result is level 1.
    /// </summary>
    private static int LargestLevel(string content, out int tiles)
    {
        var best = 1;
        tiles = 0;
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "packages", "gameone", "game.json")))!.AsObject();
        foreach (var (name, _) in table)
        {
            // "map_data12" gives 12; a name with anything but a number after the prefix is
            // skipped.
            if (!name.StartsWith("map_data", StringComparison.Ordinal) || !int.TryParse(name["map_data".Length..], out var n)) continue;
            var count = TileCount(content, n, table);
            if (count > tiles)
            {
                tiles = count;
                best = n;
            }
        }
        return best;
    }

    /// <summary>
    /// Counts the tiles over all layers of one level, or gives 0 when the level is not in the
    /// table. Reads the file itself when no table is passed.
    /// </summary>
    private static int TileCount(string content, int level, JsonObject? table = null)
    {
        table ??= JsonNode.Parse(File.ReadAllText(Path.Combine(content, "packages", "gameone", "game.json")))!.AsObject();
        if (table["map_data" + level] is not JsonArray layers) return 0;
        // In each "row..." string except row100, only the part before the first '|' counts, and
        // entries of 0 or nothing are empty cells: "0,3,,5|7" has 2 tiles.
        var count = 0;
        foreach (var layer in layers.OfType<JsonObject>())
            foreach (var (key, value) in layer)
                if (key.StartsWith("row", StringComparison.Ordinal) && key != "row100" && value is JsonValue v && v.TryGetValue(out string? row))
                    count += row.Split('|')[0].Split(',').Count(t => t.Trim() is not ("0" or ""));
        return count;
    }

    /// <summary>
    /// Looks in the program's folder and then in each parent up to the root, so it works from a
    /// build folder deep inside the source tree. Gives null when the font is nowhere on that path.
    /// </summary>
    private static string? FontPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "Resources", "Fonts", "GameFont.ttf");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// The first three numbers are the load averages. Without the file, as on other systems, the
    /// header says "unknown" and the benchmark still runs.
    /// </summary>
    private static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>
    /// The floor: one frame of a minimal raylib program with the game frame's quads as plain textured
    /// rectangles (for each picture the game drew a texture of the size it sampled: the picture's, or the
    /// halved copy it picked; bilinear filtering, no mipmaps), each showing the part of its texture the
    /// game's quad showed, untextured ones as filled rectangles, and each text as one small textured quad
    /// per glyph, each from a glyph-sized cell of one atlas.
    /// </summary>
    private sealed class Floor : IDisposable
    {
        /// <summary>
        /// Texture is an index into _textures, or -1 for a quad drawn as a plain filled rectangle.
        /// </summary>
        private readonly List<(int Texture, Rectangle Source, Rectangle Dest, Raylib_cs.Color Tint)> _quads = new();
        private readonly List<Texture2D> _textures = new();

        /// <summary>
        /// All conversion and texture loading happens here, so that Frame does nothing but draw.
        /// The raylib window must be open.
        /// </summary>
        public Floor(ReadOnlySpan<DrawCommand> frame, bool distinctTextures)
        {
            // Textures already made, by width, height and picture id. With distinctTextures off
            // every id is 0, so pictures of one size share a texture, and a 1024x1024 picture
            // shares the glyph atlas.
            var bySize = new Dictionary<(int, int, int), int>();
            var atlas = Add(bySize, 1024, 1024, 0);
            var grey = false;
            Texture? last = null;
            foreach (var c in frame)
            {
                // These counters only describe the game's frame in the table and do not change
                // what is drawn. Comparison starts from null and not grey, so the textures A, A,
                // B, A count as 3 changes.
                if (c.Kind == DrawKind.Quad && c.Grey != grey) GreySwitches++;
                if (c.Kind == DrawKind.Quad) grey = c.Grey;
                if (c.Kind == DrawKind.Quad && c.Texture != last) TextureSwitches++;
                if (c.Kind == DrawKind.Quad) last = c.Texture;
                if (c.Kind is DrawKind.PushClip or DrawKind.PushMask) Clips++;
                if (c.Kind == DrawKind.Text) Texts++;
                if (c.Kind == DrawKind.Quad)
                {
                    var b = c.Bounds;
                    var (r, g, bl, a) = c.Color.ToBytes();
                    // A texture of the size the game sampled: the picture's, or the halved copy it picked.
                    var (tw, th) = RaylibRenderer.SampledSize(in c);
                    var tex = c.Texture == null ? -1 : Add(bySize, tw, th, distinctTextures ? c.Texture.Id : 0);
                    // The part of it the game's quad showed (a nine-slice piece, a sprite's frame).
                    var k = c.Texture == null ? 1f : (float)tw / c.Texture.Width;
                    // Uv is in the picture's own pixels and is scaled by k to the size sampled:
                    // with a 512 wide picture drawn from its 256 copy, k is 0.5 and x = 100
                    // becomes 50. Quads with corner coordinates or an empty Uv show the whole
                    // texture.
                    var source = c.HasCornerUv || c.Uv.Width <= 0 || c.Uv.Height <= 0
                        ? new Rectangle(0, 0, tw, th)
                        : new Rectangle(c.Uv.X * k, c.Uv.Y * k, c.Uv.Width * k, c.Uv.Height * k);
                    // The game's y axis points up and raylib's points down, so the top edge is
                    // Height - YMax: in a window 720 high, a YMax of 700 gives y = 20.
                    _quads.Add((tex, source, new Rectangle(b.X, Height - b.YMax, b.Width, b.Height), new Raylib_cs.Color(r, g, bl, a)));
                }
                else if (c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text))
                {
                    // An estimated width for every character instead of real font metrics: size 20
                    // gives 11 pixels. Whitespace moves x on but adds no quad.
                    var w = c.FontSize * 0.55f;
                    var x = c.Rect.X;
                    foreach (var ch in c.Text)
                    {
                        // A glyph's cell of the atlas, about its size on screen.
                        if (!char.IsWhiteSpace(ch)) _quads.Add((atlas, new Rectangle(0, 0, w, c.FontSize), new Rectangle(x, Height - c.Rect.Center.Y - c.FontSize * 0.5f, w, c.FontSize), new Raylib_cs.Color(255, 255, 255, 255)));
                        x += w;
                    }
                }
            }
        }

        public int Quads => _quads.Count;

        public int Textures => _textures.Count;

        public int GreySwitches, TextureSwitches, Clips, Texts;

        public override string ToString() => $"{Quads} ({Texts} texts, {TextureSwitches} texture changes, {GreySwitches} grey changes, {Clips} clips and masks)";

        /// <summary>
        /// One complete frame: EndDrawing flushes the batch and swaps the buffers, so both are part
        /// of the time measured.
        /// </summary>
        public void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            foreach (var (tex, source, dest, tint) in _quads)
            {
                if (tex < 0)
                {
                    RL.DrawRectangleRec(dest, tint);
                }
                else
                {
                    var t = _textures[tex];
                    RL.DrawTexturePro(t, source, dest, Vector2.Zero, 0, tint);
                }
            }
            RL.EndDrawing();
        }

        /// <summary>
        /// Gives the index of the texture for this size and id, and makes it on first use.
        /// </summary>
        private int Add(Dictionary<(int, int, int), int> bySize, int w, int h, int id)
        {
            if (bySize.TryGetValue((w, h, id), out var i)) return i;
            var image = RL.GenImageGradientLinear(w, h, 45, new Raylib_cs.Color(250, 200, 120, 255), new Raylib_cs.Color(90, 60, 200, 160));
            var texture = RL.LoadTextureFromImage(image);
            // The pixels are on the GPU after the load, so the copy in main memory can go.
            RL.UnloadImage(image);
            // Scaled pictures need at least bilinear filtering to look right.
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            _textures.Add(texture);
            bySize[(w, h, id)] = _textures.Count - 1;
            return _textures.Count - 1;
        }

        /// <summary>
        /// Must run while the window is still open, as the textures belong to its GL context.
        /// </summary>
        public void Dispose()
        {
            foreach (var t in _textures) RL.UnloadTexture(t);
        }
    }

    /// <summary>Forwards to the window's renderer and saves screenshots when asked (every N frames, or on demand).</summary>
    private sealed class ShotRenderer(IRenderer inner, string? folder) : IRenderer
    {
        /// <summary>
        /// Counts frames for both DrawEvery and Every. RunOne has set Every back to 0 before it
        /// raises DrawEvery, so the two do not advance it in the same phase.
        /// </summary>
        private int _frame;
        private int _serial;

        public int Every { get; set; }

        /// <summary>Draw only every Nth frame (the long play, so that ten game minutes take less real time).</summary>
        public int DrawEvery { get; set; } = 1;

        public void Render(DrawList list)
        {
            // Skipped frames return before anything is drawn or saved. With DrawEvery at 3, one
            // frame in three gets through.
            if (DrawEvery > 1 && _frame++ % DrawEvery != 0) return;
            inner.Render(list);
            // Counts up first, so with Every at 6 the sixth frame is the first one saved, then the
            // twelfth. _serial numbers the files from transition-000.
            if (Every > 0 && ++_frame % Every == 0) Save("transition-" + _serial++.ToString("D3"));
        }

        public void Save(string name)
        {
            // Without a folder nothing is read back, so callers can ask for a shot without
            // checking the option.
            if (folder == null) return;
            using var shot = inner.ReadScreen();
            if (shot == null) return;
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), new Engine.Image(shot.Width, shot.Height, shot.Pixels).ToPng());
        }

        public Texture? ReadScreen() => inner.ReadScreen();

        public void Release(Texture texture) => inner.Release(texture);

        public Vector2 MeasureText(string text, float fontSize) => inner.MeasureText(text, fontSize);
    }
}

/// <summary>The command line.</summary>
internal sealed record BenchOptions
{
    public const string Usage = """
        Veltaro.WindowBench [--frames N] [--blocks B] [--level N] [--play-minutes M] [--shots DIR]
          --frames N        frames per timed block (default 30)
          --blocks B        timed blocks per screen, game and floor alternating (default 20)
          --level N         the puzzle level (default: the one with the most tiles)
          --play-minutes M  then (without multisampling) play M game minutes across home, rooms and levels,
                            drawing every third frame, and report resident memory
          --shots DIR       save what the window showed on each screen, and the curtain into the level, as PNGs
          --size WxH        the window's size (default 1280x720)
        """;

    /// <summary>
    /// Null in the process the user starts. RunVariants passes "off" or "on" to its children, and
    /// the usage text leaves the option out.
    /// </summary>
    public string? Variant { get; init; }
    public int Frames { get; init; } = 30;
    public int Blocks { get; init; } = 20;
    public int? Level { get; init; }
    public double PlayMinutes { get; init; }
    public string? ShotsFolder { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>
    /// Reads the options in pairs of name and value. Gives null, which makes Main print the usage,
    /// for an unknown name, a missing value or one out of range. An option given twice keeps its
    /// last value.
    /// </summary>
    public static BenchOptions? Parse(string[] args)
    {
        var o = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument. The conditions below all fail on null, so an option
            // without its value reaches the default case.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--variant" when value is "on" or "off":
                    o = o with { Variant = value };
                    break;
                case "--frames" when int.TryParse(value, out var f) && f > 0:
                    o = o with { Frames = f };
                    break;
                case "--blocks" when int.TryParse(value, out var b) && b > 0:
                    o = o with { Blocks = b };
                    break;
                case "--level" when int.TryParse(value, out var l) && l > 0:
                    o = o with { Level = l };
                    break;
                // Parsed with the invariant culture, so 2.5 means the same under any locale.
                case "--play-minutes" when double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out var m) && m >= 0:
                    o = o with { PlayMinutes = m };
                    break;
                // Needs exactly two numbers around one 'x': 1280x720 passes, while 1280x720x24 or
                // anything under 320x180 does not.
                case "--size" when value?.Split('x') is [var ws, var hs] && int.TryParse(ws, out var w) && int.TryParse(hs, out var h) && w >= 320 && h >= 180:
                    o = o with { Width = w, Height = h };
                    break;
                case "--shots" when value != null:
                    o = o with { ShotsFolder = value };
                    break;
                default:
                    return null;
            }
            // Steps over the value just used; the loop's own i++ then moves on to the next name.
            i++;
        }
        return o;
    }
}
