/*
 * Cross-checks shipped JSON, pictures, sounds and the source text of src/Game by reading files,
 * without starting a game host. The tests collect messages in a list and end in NoProblems, which
 * fails with the whole list. Strings flattens a table into member, value and place for the table
 * checks, while regular expressions find names written as literals in the code. The language keys
 * and the level table are parsed once, on first use, and shared. The last tests replay the
 * challenge schedule over the level numbers to see whether the levels suffice.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.content;

/// <summary>
/// One pass over everything the game ships and serves: templates, the names the code binds, the tables and the
/// levels. Each test lists every broken file and row at once, so one run shows the whole repair.
/// </summary>
public sealed partial class ContentLintTests
{
    private static string Content(params string[] parts) => Path.Combine([GameHarness.FindContentFolder(), .. parts]);

    /// <summary>
    /// The repository root is the parent of the content folder, so the content path must come
    /// without a trailing separator; with one, GetDirectoryName would give the content folder
    /// itself.
    /// </summary>
    private static string Repo(params string[] parts) => Path.Combine([Path.GetDirectoryName(Content())!, .. parts]);

    private static JsonNode Table(string file) => JsonNode.Parse(File.ReadAllText(Content("packages", "json", file)))!;

    /// <summary>Language file name -> its keys, for every language the game ships.</summary>
    private static readonly Lazy<Dictionary<string, HashSet<string>>> Languages = new(() =>
        Directory.GetFiles(Content("packages", "json"), LanaguageManager.FilePrefix + "*.json").Order(StringComparer.Ordinal)
            .ToDictionary(f => Path.GetFileName(f), f => JsonNode.Parse(File.ReadAllText(f))!.AsArray()
                .Select(r => (string?)r?["id"] ?? "").ToHashSet(StringComparer.Ordinal))!);

    /// <summary>
    /// One message for each language that lacks the key, and an empty sequence when all have it.
    /// The place is put in front so that the broken row can be found from the message alone.
    /// </summary>
    private static IEnumerable<string> MissingTexts(string key, string where) =>
        Languages.Value.Where(l => !l.Value.Contains(key)).Select(l => where + ": text \"" + key + "\" is not in " + l.Key);

    /// <summary>
    /// An empty list passes. Otherwise the failure text carries the count and then each problem on
    /// a line of its own.
    /// </summary>
    private static void NoProblems(List<string> problems) =>
        Assert.True(problems.Count == 0, problems.Count + " problem(s):\n" + string.Join("\n", problems));

    private static readonly string[] PictureExtensions = [".png", ".jpg"];

    /// <summary>
    /// The extension is added here, so names must come without one: "a.png" would be looked up as
    /// "a.png.png" and "a.png.jpg". Either extension is enough.
    /// </summary>
    private static bool PictureExists(string root, string path) =>
        PictureExtensions.Any(e => File.Exists(Path.Combine(root, path + e)));

    // ---------------------------------------------------------------- templates

    private static List<string> TemplateNames() =>
        Directory.GetFiles(Content("Resources", "Prefebs"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(Content("Resources"), f)[..^".json".Length].Replace('\\', '/')).ToList();

    /// <summary>
    /// Makes each template file a test case of its own, named by its path below Resources with
    /// forward slashes and no extension, the form in which templates also refer to each other.
    /// </summary>
    public static TheoryData<string> Templates() => new(TemplateNames());

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_reads_and_names_pictures_parts_and_texts_that_exist(string template)
    {
        var text = File.ReadAllText(Content("Resources", template + ".json"));
        var problems = new List<string>();
        // A template that does not parse is noted and the walk still follows, so its broken names
        // appear in the same run. Text that is not JSON at all makes JsonNode.Parse throw further
        // down instead.
        if (Template.Parse(text, template) == null) problems.Add(template + ": does not read as a template");
        var resources = Content("Resources");
        // Goes depth first and builds the place from the name members met on the way: a node
        // "Icon" inside "Panel" is reported as /Panel/Icon. An object without a textual name keeps
        // its parent's place.
        void Walk(JsonNode? node, string path)
        {
            switch (node)
            {
                case JsonObject o:
                    var here = o["name"] is JsonValue nv && nv.TryGetValue(out string? name) ? path + "/" + name : path;
                    foreach (var (k, v) in o)
                    {
                        // Only non-empty texts are checked here. Everything else goes to Walk,
                        // where numbers, nulls and empty texts match no case and are passed over.
                        if (v is JsonValue value && value.TryGetValue(out string? s) && s.Length > 0)
                        {
                            var where = template + ": " + here + ": " + k;
                            // The first matching rule decides, and the member name "key" comes
                            // before any prefix of the value. A text that fits none of the rules
                            // is accepted as it is.
                            if (k == "key") problems.AddRange(MissingTexts(s, where));
                            else if (k == "sprite" || s.StartsWith("Textures/", StringComparison.Ordinal) || s.StartsWith("StoryBG/", StringComparison.Ordinal))
                            {
                                if (!PictureExists(resources, s)) problems.Add(where + ": no picture \"" + s + "\"");
                            }
                            else if (k == "path" && o.Parent is JsonObject components && components["part"] == o)
                            {
                                // A path is a template name only in the object held by a "part"
                                // member: {"part": {"path": "X"}} needs Prefebs/UI/X.json. The
                                // parent is compared by reference, so a path elsewhere is not
                                // taken for one.
                                if (!File.Exists(Path.Combine(resources, "Prefebs", "UI", s + ".json"))) problems.Add(where + ": no part template \"" + s + "\"");
                            }
                            else if (s.StartsWith("Prefebs/", StringComparison.Ordinal) && !File.Exists(Path.Combine(resources, s + ".json")))
                                problems.Add(where + ": no template \"" + s + "\"");
                        }
                        else Walk(v, here);
                    }
                    break;
                case JsonArray a:
                    // Array elements are walked with the place of the object around them, without
                    // an index.
                    foreach (var v in a) Walk(v, path);
                    break;
            }
        }
        Walk(JsonNode.Parse(text), "");
        NoProblems(problems);
    }

    // ---------------------------------------------------------------- names the code binds

    /// <summary>A lookup of a named part: FindDeep("x"), Find("x"), Listen("x", ...), OnClick(root, "x", ...) and the like.</summary>
    [GeneratedRegex("""\b(FindDeep|Find|Bind|Listen|OnClick|Label|Image|Button)\((?:[A-Za-z_.?]+, *)?"([A-Za-z_][A-Za-z0-9_ /]*)"(\s*\+)?""")]
    private static partial Regex Lookup();

    /// <summary>A part the code makes itself: AddChild("x"), CreateRoot("x"), Place(parent, "x", ...), MakeFrom(t, parent, "x").</summary>
    [GeneratedRegex("\\b(AddChild|CreateRoot|MakeFrom|Place|new Node)\\((?:[^\"()]*, *)?\"([^\"]+)\"")]
    private static partial Regex Made();

    /// <summary>
    /// Follows only the children arrays, so names inside a node's other members do not count as
    /// parts. Null and anything that is not an object add nothing, which the caller relies on for
    /// unreadable files.
    /// </summary>
    private static void NodeNames(JsonNode? node, HashSet<string> names)
    {
        if (node is not JsonObject o) return;
        if (o["name"] is JsonValue v && v.TryGetValue(out string? name)) names.Add(name);
        if (o["children"] is JsonArray children)
            foreach (var c in children) NodeNames(c, names);
    }

    [Fact]
    public void Every_part_the_code_binds_exists_in_a_template_or_is_made_by_the_code()
    {
        // The set has to be complete before the first lookup is tested: template names first, then
        // those made in any source file, since a part made in one file may be bound in another.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(Content("Resources"), "*.json", SearchOption.AllDirectories))
        {
            JsonNode? tree = null;
            // Here a file only supplies names, so one that is not valid JSON leaves the tree null
            // and adds none.
            try { tree = JsonNode.Parse(File.ReadAllText(f)); }
            catch (System.Text.Json.JsonException) { }
            NodeNames(tree, names);
        }
        // Files below an obj folder are build output and would report places nobody edits.
        var code = Directory.GetFiles(Repo("src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllText);
        foreach (var text in code.Values)
            foreach (Match m in Made().Matches(text)) names.Add(m.Groups[2].Value);
        var problems = new List<string>();
        foreach (var (file, text) in code)
            foreach (Match m in Lookup().Matches(text))
            {
                // A lookup such as "top/close" is split, and each piece is tested alone against
                // all known names. Whether "close" really lies under "top" is not compared.
                var parts = m.Groups[2].Value.Split('/');
                // Group 3 matches a plus sign after the closing quote, meaning the code appends
                // something to the literal. Only the last piece can then be a stem, so the pieces
                // before it must still match in full.
                var prefix = m.Groups[3].Success;
                for (var i = 0; i < parts.Length; i++)
                {
                    var part = parts[i];
                    if (names.Contains(part)) continue;
                    // "item" + i: some template holds a part of that stem.
                    if (prefix && i == parts.Length - 1 && names.Any(n => n.StartsWith(part, StringComparison.Ordinal))) continue;
                    var line = text.AsSpan(0, m.Index).Count('\n') + 1;
                    problems.Add(Path.GetRelativePath(Repo(), file) + ":" + line + ": " + m.Groups[1].Value + "(\"" + m.Groups[2].Value + "\"): no template has a part \"" + part + "\"");
                }
            }
        NoProblems(problems);
    }

    // ---------------------------------------------------------------- stories

    [Fact]
    public void Every_task_story_exists_every_story_is_reachable_and_every_show_exists()
    {
        // Story names must be unique, as ToDictionary throws on a second row with the same name.
        var stories = Table("StoryShow.json").AsArray().ToDictionary(r => (string)r!["name"]!, r => (string)r!["shows"]!);
        var problems = new List<string>();
        var reached = new HashSet<string> { "story1" }; // the first home visit plays it
        foreach (var task in Table("TaskData.json").AsArray())
        {
            // A task with no story, or an empty one, plays nothing and is skipped.
            var story = (string?)task!["StoryShowId"] ?? "";
            if (story.Length == 0) continue;
            reached.Add(story);
            if (!stories.ContainsKey(story)) problems.Add("TaskData.json: task " + task["id"] + ": no story \"" + story + "\" in StoryShow.json");
        }
        // Keeps the ids of each show table, so a table used by many stories is read once. A
        // missing table is kept as an empty set, which makes each show that points to it a
        // reported problem.
        var shows = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (story, steps) in stories)
        {
            if (!reached.Contains(story)) problems.Add("StoryShow.json: " + story + " is played by no task (and is not the first story)");
            foreach (var show in steps.Split([',', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // The last underscore parts table from id: "DialogueShow_3" means id 3 in
                // DialogueShowData.json. Without an underscore the cut is -1, so the whole show
                // serves both as table stem and as id.
                var cut = show.LastIndexOf('_');
                var file = (cut > 0 ? show[..cut] : show) + "Data.json";
                if (!shows.TryGetValue(file, out var ids))
                {
                    ids = File.Exists(Content("packages", "json", file))
                        ? Table(file).AsArray().Select(r => r!["id"]!.ToString()).ToHashSet(StringComparer.Ordinal)
                        : [];
                    shows[file] = ids;
                }
                if (!ids.Contains(show[(cut + 1)..])) problems.Add("StoryShow.json: " + story + ": show " + show + " is not in " + file);
            }
        }
        NoProblems(problems);
    }

    // ---------------------------------------------------------------- items and rewards

    private static IEnumerable<(string Member, string Value, string Where)> Strings(JsonNode? node, string where, string member = "")
    {
        // Texts in an array keep the member name the array was stored under, so single values and
        // lists are filtered alike. For example {"id": 3, "icon": ["a"]} in table T gives member
        // "icon", value "a" and place "T id 3[0]". Numbers, booleans and nulls yield nothing.
        switch (node)
        {
            case JsonObject o:
                // The id is preferred for the place; a textual name is used only when there is no
                // id, and with neither the outer place is kept.
                var here = o["id"] is { } id ? where + " id " + id : o["name"] is JsonValue n && n.TryGetValue(out string? name) ? where + " " + name : where;
                foreach (var (k, v) in o)
                    foreach (var s in Strings(v, here, k)) yield return s;
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                    foreach (var s in Strings(a[i], where + (a[i] is JsonObject ? "" : "[" + i + "]"), member)) yield return s;
                break;
            case JsonValue v when v.TryGetValue(out string? text):
                yield return (member, text, where);
                break;
        }
    }

    /// <summary>
    /// Challenge rewards are the props OfferGrant recognises plus three names that are accepted
    /// literally. A new reward that is not a prop has to be added here too.
    /// </summary>
    private static bool IsChallengeReward(string name) => OfferGrant.PropKind(name) != null || name is "Coin" or "Diamonds" or "UnlimitedTime";

    [Theory]
    [InlineData("GameStore4.0.json", "propItemName")]
    [InlineData("Packs_rule.json", "propItemName")]
    [InlineData("Activitystore.json", "propItemName")]
    [InlineData("goldchallenge.json", "reward_type")]
    [InlineData("level_reward2.0.json", "reward_type")]
    public void Every_item_a_product_or_reward_lists_is_one_its_grant_knows(string file, string member)
    {
        // The member decides the rule: product items are held against BuySuccess.KnownItems,
        // reward types against IsChallengeReward.
        var product = member == "propItemName";
        var problems = Strings(Table(file), file).Where(s => s.Member == member)
            .Where(s => product ? !BuySuccess.KnownItems.Contains(s.Value) : !IsChallengeReward(s.Value))
            .Select(s => s.Where + ": " + member + " \"" + s.Value + "\" is not granted by the game").ToList();
        NoProblems(problems);
    }

    // ---------------------------------------------------------------- pictures, templates and sounds named by tables

    /// <summary>Table, member, and the folders (built-in resources or served pictures) a name is looked up in.</summary>
    public static TheoryData<string, string, string> NamedFiles() => new()
    {
        { "AnimShowData.json", "BackgroundSpriteName", "Resources" },
        { "ProfileShowData.json", "BackgroundSpriteName", "Resources" },
        { "StoryDialogueShowData.json", "BackgroundSpriteName", "Resources" },
        { "StoryDialogueShowData.json", "characterImageName", "Resources/DialogueCharacter" },
        { "ProfileShowData.json", "CharacterImageName", "Resources/DialogueCharacter" },
        { "DialogueShowData.json", "MainCharacterimg", "Resources/DialogueCharacter" },
        { "DialogueShowData.json", "SideCharacterimg", "res/DialogueCharacter" },
        { "PhoneMessageShowData.json", "imageName", "Resources/HeadImage" },
        { "PhoneWarnShowData.json", "dialougeImageName", "Resources/HeadImage" },
        { "Daily_reward.json", "Item_icon", "res" },
        { "Daily_reward3.0_B.json", "Item_icon", "res" },
        { "Sign_daily2.0.json", "icon", "res" },
        { "TaskData.json", "taskicon", "res" },
        { "veltaro_roomlist3.0.json", "roomImgName", "res/RoomTexture" },
        { "veltaro_roomlist3.0.json", "roleImgName", "res/RoomTexture" },
        { "veltaro_roomlist3.0.json", "roomRoleImgName", "res/RoomTexture" },
        { "AnimShowData.json", "AnimPackageName", "res/AssetBundle/storyanimpackage" },
    };

    [Theory]
    [MemberData(nameof(NamedFiles))]
    public void Every_picture_a_table_names_exists(string file, string member, string folder)
    {
        var problems = new List<string>();
        // Empty values are skipped, so a row may leave its picture out. For bundles the value is
        // joined straight to the folder text: "storyanimpackage" and "7" give the file
        // storyanimpackage7, with no extension added.
        foreach (var (_, value, where) in Strings(Table(file), file).Where(s => s.Member == member && s.Value.Length > 0))
        {
            // A cut-scene names its bundle by number; every other member names a picture.
            var ok = folder.EndsWith("storyanimpackage", StringComparison.Ordinal)
                ? File.Exists(Content((folder + value).Split('/')))
                : PictureExists(Content(folder.Split('/')), value);
            if (!ok) problems.Add(where + ": " + member + " \"" + value + "\" is not in content/" + folder);
        }
        NoProblems(problems);
    }

    /// <summary>
    /// Matches only a literal that is the whole argument; a sound name put together or held in a
    /// variable is not seen.
    /// </summary>
    [GeneratedRegex("""PlaySoundByName\("([^"]+)"\)""")]
    private static partial Regex SoundCall();

    [Fact]
    public void Every_sound_the_code_plays_is_listed_and_every_listed_sound_exists()
    {
        var list = JsonNode.Parse(File.ReadAllText(Content("Resources", "Config", "Audio", "AudioData.json")))!.AsArray();
        var names = list.Select(r => (string)r!["name"]!).ToHashSet(StringComparer.Ordinal);
        // Checks both directions: each listed sound needs its .wav file, found by resourceName,
        // while the code below is matched against the name member. The two members may differ, so
        // they are not interchangeable.
        var problems = list
            .Where(r => !File.Exists(Content("Resources", "Audio", (string)r!["resourceName"]! + ".wav")))
            .Select(r => "Config/Audio/AudioData.json: " + r!["name"] + ": no sound Audio/" + r["resourceName"]).ToList();
        foreach (var f in Directory.GetFiles(Repo("src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in SoundCall().Matches(File.ReadAllText(f)))
                if (!names.Contains(m.Groups[1].Value))
                    problems.Add(Path.GetRelativePath(Repo(), f) + ": sound \"" + m.Groups[1].Value + "\" is not in the audio list");
        NoProblems(problems);
    }

    // ---------------------------------------------------------------- texts

    /// <summary>A text looked up by a literal key in the code.</summary>
    [GeneratedRegex("""\b(GetLocalizedValue|Localized|TextOrKey|StoreText\.Get|PuzzlePanels\.Text|PuzzlePanels\.Format|DailyRewardPanel\.Format)\("([^"{}]+)"(\s*\+)?""")]
    private static partial Regex TextCall();

    /// <summary>Table members that hold text keys.</summary>
    public static TheoryData<string, string> TextMembers() => new()
    {
        { "TaskData.json", "taskinfo" },
        { "StoryDialogueShowData.json", "DialogueContent" },
        { "DialogueShowData.json", "DialogueContent" },
        { "DialogueShowData.json", "MainCharacterName" },
        { "DialogueShowData.json", "SideCharacterName" },
    };

    [Theory]
    [MemberData(nameof(TextMembers))]
    public void Every_text_key_a_table_uses_is_in_every_language(string file, string member)
    {
        // An empty value means no text and is skipped. A missing key gives one problem per row and
        // language, so a key used by two rows is listed twice.
        var problems = Strings(Table(file), file).Where(s => s.Member == member && s.Value.Length > 0)
            .SelectMany(s => MissingTexts(s.Value, s.Where)).ToList();
        NoProblems(problems);
    }

    [Fact]
    public void Every_text_key_the_code_uses_is_in_every_language()
    {
        var problems = new List<string>();
        foreach (var f in Directory.GetFiles(Repo("src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in TextCall().Matches(File.ReadAllText(f)))
            {
                var where = Path.GetRelativePath(Repo(), f);
                var key = m.Groups[2].Value;
                // Keys built from a stem: the splash tips "Tips1".."Tips50" and the item names of a product.
                IEnumerable<string> keys = !m.Groups[3].Success ? [key]
                    : key == "Tips" ? Enumerable.Range(1, SplashPanel.TipCount).Select(n => "Tips" + n)
                    : key == "item_" ? BuySuccess.KnownItems.Select(n => "item_" + n)
                    : [];
                // A literal followed by a plus sign is only a stem, and its full keys must be
                // listed in the choice above. An unknown stem is reported rather than skipped, so
                // a newly built key forces an addition there.
                if (m.Groups[3].Success && !keys.Any()) problems.Add(where + ": text keys of the stem \"" + key + "\" are not known to this check");
                foreach (var k in keys) problems.AddRange(MissingTexts(k, where));
            }
        NoProblems(problems);
    }

    // ---------------------------------------------------------------- levels

    private static readonly Lazy<JsonObject> LevelTable = new(() =>
        PuzzleContent.ParseLevelTable(File.ReadAllText(Content("packages", "gameone", "game.json")), "gameone/game.json")!);

    /// <summary>
    /// The skins whose tile pictures are checked; a skin missing from this list is not looked at.
    /// </summary>
    private static readonly string[] Skins = ["cell_1", "cell_2", "cell_3", "cell_4"];

    /// <summary>
    /// Texts that mark a slot without a tile. They must be dropped before counting, or they would
    /// enter the group sums as a kind of their own.
    /// </summary>
    private static readonly string[] EmptySlots = ["null", "0", "-1"];

    /// <summary>The tile slots of a level (every element of every row but its offset) and its extra keys.</summary>
    private static (List<string> Slots, Dictionary<string, string> Extra) Parse(JsonArray layers)
    {
        var slots = new List<string>();
        var extra = new Dictionary<string, string>(StringComparer.Ordinal);
        // All layers add to one slot list, since groups are counted over the whole level. Elements
        // that are not objects are skipped.
        foreach (var layer in layers.OfType<JsonObject>())
            foreach (var (key, value) in layer)
            {
                var text = value?.ToString() ?? "";
                // These keys hold settings, not tiles, and must stay out of the slot list. If two
                // layers carry the same key, the later one wins.
                if (key is "row100" or "row101" or "row102" or "row103" or "row104") extra[key] = text;
                else
                {
                    // The last element of a row is its offset and is cut off: "a,b,null,5" gives
                    // the slots a and b. A row without a comma therefore gives no slots.
                    var parts = text.Split(',');
                    slots.AddRange(parts[..^1].Where(e => !EmptySlots.Contains(e)));
                }
            }
        return (slots, extra);
    }

    /// <summary>
    /// Reads the file again on each call, and throws when the key is missing or is not a whole
    /// number.
    /// </summary>
    private static int Config(string key) => (int)Table("veltaro_config_and.json")[key]!;

    [Fact]
    public void Every_level_deals_whole_groups_of_kinds_every_skin_draws()
    {
        var problems = new List<string>();
        // Each kind is needed in each skin, so a level can be drawn whichever skin is used; nulls
        // is left out because it is no tile.
        foreach (var kind in Enum.GetValues<objType>().Where(k => k != objType.nulls))
            foreach (var skin in Skins)
                if (!File.Exists(Content("Resources", PuzzleArt.TilePath(skin, kind) + ".png")))
                    problems.Add("Resources/" + PuzzleArt.TileFolder + skin + ": no picture of " + kind);
        // Level files write a tile as "fruits_" plus the enum name in lower case, and the
        // comparison is exact, so another casing counts as an unknown kind.
        var kinds = Enum.GetValues<objType>().Where(k => k != objType.nulls).ToDictionary(k => "fruits_" + k.ToString().ToLowerInvariant(), k => k);
        foreach (var (name, value) in LevelTable.Value)
        {
            var where = "gameone/game.json: " + name;
            if (value is not JsonArray layers) { problems.Add(where + ": not a list of layers"); continue; }
            var (slots, extra) = Parse(layers);
            // Without row100 the level names its tiles itself. Each must then be a known kind and
            // occur a multiple of three times; four of a kind would leave one that cannot be
            // cleared.
            if (!extra.TryGetValue("row100", out var parameter))
            {
                problems.AddRange(slots.Where(e => !kinds.ContainsKey(e)).Distinct().Select(e => where + ": tile \"" + e + "\" is no kind"));
                problems.AddRange(slots.GroupBy(e => e).Where(g => g.Count() % 3 != 0).Select(g => where + ": " + g.Count() + " tiles of " + g.Key + " do not clear in threes"));
                continue;
            }
            // The first number is the count of groups, the rest share them out among the kinds.
            // "6,3,2,1" asks for 18 slots and three kinds with 3, 2 and 1 groups. Text that is no
            // number becomes -1 and fails the test for values below 1.
            var p = parameter.Split(',').Select(t => int.TryParse(t, CultureInfo.InvariantCulture, out var n) ? n : -1).ToArray();
            // Levels with this prefix may use at most 15 kinds, all others 25.
            var premium = name.StartsWith("cha1_room3_", StringComparison.Ordinal);
            // Only the first failing rule is reported for a level; the later sums make sense only
            // once the numbers are known to be positive.
            if (p.Length < 2 || p.Any(n => n < 1)) problems.Add(where + ": row100 \"" + parameter + "\" is not groups and kinds");
            else if (p[0] * 3 != slots.Count) problems.Add(where + ": " + p[0] + " groups for " + slots.Count + " slots");
            else if (p[1..].Sum() != p[0]) problems.Add(where + ": the kinds' groups add up to " + p[1..].Sum() + ", not " + p[0]);
            else if (p.Length - 1 > (premium ? 15 : 25)) problems.Add(where + ": " + (p.Length - 1) + " kinds, more than can be drawn");
        }
        NoProblems(problems);
    }

    [Fact]
    public void Levels_exist_up_to_the_level_limit_and_for_every_day_and_premium_room_level()
    {
        // Numbers up to 366 are required for the daily levels, which covers the last day of a leap
        // year.
        var table = LevelTable.Value;
        var problems = Enumerable.Range(1, Config("level_max_limit")).Select(n => "map_data" + n)
            .Concat(Enumerable.Range(1, 366).Select(n => "daily_challenge_" + n))
            .Where(n => !table.ContainsKey(n)).Select(n => "gameone/game.json: no level " + n).ToList();
        // Looks only at daily levels that exist, as missing ones are already listed. The presence
        // of row104 is what counts; its value is not examined.
        problems.AddRange(Enumerable.Range(1, 366).Select(n => "daily_challenge_" + n)
            .Where(n => table[n] is JsonArray l && !Parse(l).Extra.ContainsKey("row104")).Select(n => "gameone/game.json: " + n + " has no countdown"));
        // The premium room's levels pay its coin tasks at the normal level reward.
        var coins = Table("TaskData.json").AsArray().Where(t => ((string)t!["id"]!).StartsWith("c1r3_", StringComparison.Ordinal) && (int)t!["TaskCostType"]! == 1)
            .Sum(t => (int)t!["cost"]!);
        var perWin = (int)Table("veltaro_MonetaryConfig_B.json")["GoldCoin_Award_Completion_Fixed"]!;
        var premium = table.Count(p => p.Key.StartsWith("cha1_room3_", StringComparison.Ordinal));
        // One win per level has to cover the costs: 10 levels at 50 coins pay 500, enough for
        // tasks costing 500 but not 501.
        if (premium * perWin < coins) problems.Add("gameone/game.json: " + premium + " premium-room levels pay " + premium * perWin + " coins; its tasks cost " + coins);
        // The number of levels must itself occur as a level number. Twelve levels numbered 1 to 11
        // and 13 are reported because 12 is missing, and with no levels at all the name ending in
        // 0 is sought and reported.
        if (!table.ContainsKey("cha1_room3_" + premium)) problems.Add("gameone/game.json: the premium room's levels are not cha1_room3_1 to cha1_room3_" + premium);
        NoProblems(problems);
    }

    /// <summary>Minutes a good player spends on a level, win or loss, with the screens between levels.</summary>
    private const int MinutesPerLevel = 3;

    /// <summary>The gold tiles a random level deals on average while a gold challenge runs: all tiles of one of its kinds.</summary>
    private static double GoldOf(JsonArray layers)
    {
        // A level counts for gold only with row103 and row100 and without row104; all others give
        // 0.
        var (slots, extra) = Parse(layers);
        if (!extra.ContainsKey("row103") || !extra.TryGetValue("row100", out var parameter) || extra.ContainsKey("row104")) return 0;
        // The first number of row100 counts groups, not a kind, hence the minus one. With
        // "6,3,2,1" and 18 slots the three kinds have 9, 6 and 3 tiles, on average 18 / 3 = 6.
        var kinds = parameter.Split(',').Length - 1;
        return kinds > 0 ? (double)slots.Count / kinds : 0;
    }

    [Fact]
    public void Every_gold_and_level_challenge_that_opens_can_be_won_with_the_levels_that_exist()
    {
        var max = Config("level_max_limit");
        var table = LevelTable.Value;
        var problems = new List<string>();

        // A player who wins every level in turn: the gold challenge's window holds its time's worth of levels.
        var gold = Table("goldchallenge.json").AsArray().OfType<JsonObject>().ToList();
        // Entries of type "daily" are used one after the other in file order. The rest form a pool
        // from which any may come, so each pool entry is tried at the same opening level.
        var goldOrdered = gold.Where(e => (string?)e["type"] == "daily").ToList();
        var goldPool = gold.Except(goldOrdered).ToList();
        var level = Config("goldchallenge_first") + 1;
        // Here n counts the challenges and level is where the n-th one opens. Each round moves
        // level forward, until it passes the limit or no window fits any more.
        for (var n = 1; level <= max; n++)
        {
            var entries = n <= goldOrdered.Count ? [goldOrdered[n - 1]] : goldPool;
            var levelsUsed = 0;
            foreach (var e in entries)
            {
                // Whole levels only: 20 minutes at 3 per level give 6, and the rest is dropped.
                var window = (int)e["time"]! / MinutesPerLevel;
                var targets = e["challengeItem"]!.AsArray().Select(i => (int)i!["target"]!).ToList();
                var last = Math.Min(max, level + window - 1);
                // Leaves only the inner loop, so pool entries after this one are not tried at this
                // opening level. Windows counted before it still decide how far the schedule
                // moves.
                if (level + window - 1 > max) break; // too close to the last level to count: the player runs out of levels
                // Adds up the averages of the window's levels, both ends included: opening at 10
                // with 6 levels covers 10 to 15. A level that is missing or no list adds 0.
                var dealt = Enumerable.Range(level, last - level + 1).Sum(l => table["map_data" + l] is JsonArray a ? GoldOf(a) : 0);
                if (dealt < targets.Sum())
                    problems.Add("goldchallenge.json: challenge " + n + " (id " + e["id"] + ") opening at level " + level + " wants " + targets.Sum()
                        + " gold in " + window + " levels; levels " + level + "-" + last + " deal " + dealt.ToString("0", CultureInfo.InvariantCulture));
                // The longest window of the pool sets the next opening, so one schedule stands for
                // all choices.
                levelsUsed = Math.Max(levelsUsed, window);
            }
            // No entry fitted before the limit, and later openings would have even fewer levels,
            // so the replay ends.
            if (levelsUsed == 0) break;
            // After the window come the pause levels and one more: opening at 10 with 6 levels and
            // a pause of 5 leads to 22.
            level += levelsUsed + Config("goldchallenge_replay") + 1;
        }

        // The level challenge counts wins: one that opens must close before the last level.
        var levels = Table("level_reward2.0.json").AsArray().OfType<JsonObject>().ToList();
        var ordered = levels.Where(e => (string?)e["type"] == "daily").ToList();
        var pool = levels.Except(ordered).ToList();
        // The second schedule starts afresh at its own first level; nothing carries over from the
        // gold one.
        level = Config("levelchallenge_first") + 1;
        for (var n = 1; level <= max; n++)
        {
            var entries = n <= ordered.Count ? [ordered[n - 1]] : pool;
            // An entry's targets are added together, and the pool counts with its most demanding
            // entry. Max throws on an empty sequence, so the pool needs an entry once the ordered
            // ones run out before the limit.
            var wins = entries.Max(e => e["challengeItem"]!.AsArray().Sum(i => (int)i!["target"]!));
            // The opening level is itself one of the wins: 5 wins from level 10 end at 14, so a
            // limit of 14 still passes and 13 does not.
            if (level + wins - 1 > max)
                problems.Add("level_reward2.0.json: challenge " + n + " opening at level " + level + " wants " + wins + " wins; only " + (max - level + 1) + " levels are left");
            // Moves on even after a problem, past the wins, the pause and one level, so later
            // challenges are checked in the same run.
            level += wins + Config("levelchallenge_replay") + 1;
        }
        NoProblems(problems);
    }
}
