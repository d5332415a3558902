/*
 * Turns skeleton JSON text into a checked SkeletonData. Read parses the text, then reads bones,
 * slots, skins and animations in that order, because each step resolves names against the results
 * of the steps before it. Names become array indexes here, so posing and drawing need no lookup by
 * name. The small Opt and Req helpers read single properties, and a "where" text is passed down so
 * that a failure can say which element it concerns. Broken rules end the read with a
 * SkeletonFormatException, while an image that cannot be found is only logged.
 */
using System.Text.Json;

namespace Veltaro.Engine;

/// <summary>Reads the skeleton JSON format; every error names the element it is about.</summary>
internal static class SkeletonJson
{
    /// <summary>
    /// Null text is a caller's mistake and throws ArgumentNullException; text that is not valid
    /// JSON is rethrown as a SkeletonFormatException with the parser's error inside. Trailing
    /// commas and comments are accepted. The fallback name is used in the parse error and when the
    /// root gives no name.
    /// </summary>
    public static SkeletonData Read(string json, Func<string, Sprite?>? images, string fallbackName)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new SkeletonFormatException($"skeleton \"{fallbackName}\" is not valid JSON: {e.Message}", e);
        }
        // The JsonElement values used by the readers are views into this document, so everything
        // kept must be copied into plain objects before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            // This check must come before any property lookup, because TryGetProperty throws
            // InvalidOperationException on an element that is not an object.
            if (root.ValueKind != JsonValueKind.Object) throw Fail("the skeleton must be a JSON object");
            var name = OptString(root, "name", "skeleton") ?? fallbackName;
            var bones = ReadBones(root);
            var slots = ReadSlots(root, bones);
            var skins = ReadSkins(root, slots, images);
            // A slot's setup attachment can only be checked now: skins need the slots for their
            // indexes, so the slots are read first. A slot without an attachment is valid and
            // starts empty.
            foreach (var s in slots)
                if (s.Attachment != null && FindAttachment(skins, s.Index, s.Attachment) == null)
                    throw Fail($"slot \"{s.Name}\": attachment \"{s.Attachment}\" is in no skin");
            var clips = ReadClips(root, bones, slots, skins);
            return new SkeletonData(name, bones, slots, skins, clips);
        }
    }

    /// <summary>
    /// Reads the bones in file order, and a bone's Index is its position in the returned array.
    /// SkeletonInstance and the timelines use that index directly, so the two must stay equal.
    /// </summary>
    private static BoneSetup[] ReadBones(JsonElement root)
    {
        if (!root.TryGetProperty("bones", out var arr) || arr.ValueKind != JsonValueKind.Array || arr.GetArrayLength() == 0)
            throw Fail("\"bones\" must be a list with at least one bone");
        var list = new List<BoneSetup>();
        var i = 0;
        foreach (var b in arr.EnumerateArray())
        {
            var where = $"bone {i}";
            if (b.ValueKind != JsonValueKind.Object) throw Fail($"{where} must be an object");
            var name = ReqString(b, "name", where);
            where = $"bone \"{name}\"";
            // Slots, timelines and child bones refer to a bone by name, so a second bone with the
            // same name would make those references ambiguous.
            if (list.Exists(x => x.Name == name)) throw Fail($"{where} is defined twice");
            BoneSetup? parent = null;
            var parentName = OptString(b, "parent", where);
            if (parentName != null)
            {
                // Only bones already in the list are searched, which forces parents before
                // children and rules out cycles and a bone being its own parent. SkeletonInstance
                // depends on this order when it links bones and when it computes world matrices in
                // one pass.
                parent = list.Find(x => x.Name == parentName)
                    ?? throw Fail($"{where}: parent \"{parentName}\" is not a bone listed before it");
            }
            // Missing values leave the bone unturned and unscaled at its parent's origin; scale
            // therefore falls back to 1 and the others to 0.
            list.Add(new BoneSetup(i, name, parent)
            {
                X = OptFloat(b, "x", 0, where),
                Y = OptFloat(b, "y", 0, where),
                Rotation = OptFloat(b, "rotation", 0, where),
                ScaleX = OptFloat(b, "scaleX", 1, where),
                ScaleY = OptFloat(b, "scaleY", 1, where),
            });
            i++;
        }
        return list.ToArray();
    }

    /// <summary>
    /// Reads the slots and ties each to its bone. A skeleton without "slots" is valid and gives an
    /// empty array, but a "slots" value that is not a list, null included, is refused.
    /// </summary>
    private static SlotSetup[] ReadSlots(JsonElement root, BoneSetup[] bones)
    {
        var list = new List<SlotSetup>();
        if (!root.TryGetProperty("slots", out var arr)) return list.ToArray();
        if (arr.ValueKind != JsonValueKind.Array) throw Fail("\"slots\" must be a list");
        var i = 0;
        foreach (var s in arr.EnumerateArray())
        {
            var where = $"slot {i}";
            if (s.ValueKind != JsonValueKind.Object) throw Fail($"{where} must be an object");
            var name = ReqString(s, "name", where);
            where = $"slot \"{name}\"";
            if (list.Exists(x => x.Name == name)) throw Fail($"{where} is defined twice");
            var boneName = ReqString(s, "bone", where);
            var bone = Array.Find(bones, b => b.Name == boneName) ?? throw Fail($"{where}: bone \"{boneName}\" does not exist");
            // Order falls back to the slot's own index, so slots without it draw in list order. A
            // fraction is cut off by the cast: 2.9 becomes 2. Equal orders are settled by index in
            // SkeletonData.
            list.Add(new SlotSetup(i, name, bone)
            {
                Attachment = OptString(s, "attachment", where),
                Color = OptColor(s, "color", where) ?? Color.White,
                Order = (int)OptFloat(s, "order", i, where),
            });
            i++;
        }
        return list.ToArray();
    }

    /// <summary>
    /// Reads skins as nested objects: skin name, slot name, attachment name. Attachments are stored
    /// under the slot's index. When a skin name occurs twice, the later skin replaces the earlier
    /// one in the dictionary.
    /// </summary>
    private static Dictionary<string, SkeletonSkin> ReadSkins(JsonElement root, SlotSetup[] slots, Func<string, Sprite?>? images)
    {
        var skins = new Dictionary<string, SkeletonSkin>();
        if (!root.TryGetProperty("skins", out var obj)) return skins;
        if (obj.ValueKind != JsonValueKind.Object) throw Fail("\"skins\" must be an object of skins by name");
        // Each image is asked for once per load, however many attachments share it. Failed lookups
        // are cached as null too, so the warning appears once and names only the first attachment
        // that needed the image.
        var cache = new Dictionary<string, Sprite?>();
        foreach (var skinProp in obj.EnumerateObject())
        {
            var skin = new SkeletonSkin(skinProp.Name);
            var skinWhere = $"skin \"{skinProp.Name}\"";
            if (skinProp.Value.ValueKind != JsonValueKind.Object) throw Fail($"{skinWhere} must be an object of slots");
            foreach (var slotProp in skinProp.Value.EnumerateObject())
            {
                var slot = Array.Find(slots, s => s.Name == slotProp.Name) ?? throw Fail($"{skinWhere}: slot \"{slotProp.Name}\" does not exist");
                if (slotProp.Value.ValueKind != JsonValueKind.Object) throw Fail($"{skinWhere}, slot \"{slot.Name}\" must be an object of attachments");
                foreach (var attProp in slotProp.Value.EnumerateObject())
                {
                    var where = $"{skinWhere}, slot \"{slot.Name}\", attachment \"{attProp.Name}\"";
                    var a = attProp.Value;
                    if (a.ValueKind != JsonValueKind.Object) throw Fail($"{where} must be an object");
                    // Without "image", the attachment's own name serves as the image name.
                    var image = OptString(a, "image", where) ?? attProp.Name;
                    if (!cache.TryGetValue(image, out var sprite))
                    {
                        sprite = null;
                        if (images != null)
                        {
                            // An exception from the callback is logged and treated like a missing
                            // image, so one bad picture does not stop the skeleton from loading.
                            // Without a callback, sprites stay null and no warning is logged.
                            try { sprite = images(image); }
                            catch (Exception e) { Log.Exception(e, $"skeleton image \"{image}\""); }
                            if (sprite == null) Log.Warning($"skeleton image \"{image}\" not found; {where} is not drawn");
                        }
                        cache[image] = sprite;
                    }
                    // Size falls back to the sprite's own, or to 0 when there is no sprite. For a
                    // 64 by 32 sprite with only "width": 128 given, the result is 128 by 32.
                    var att = new SkinAttachment(attProp.Name, image)
                    {
                        X = OptFloat(a, "x", 0, where),
                        Y = OptFloat(a, "y", 0, where),
                        Width = OptFloat(a, "width", sprite?.Width ?? 0, where),
                        Height = OptFloat(a, "height", sprite?.Height ?? 0, where),
                        Rotation = OptFloat(a, "rotation", 0, where),
                        Sprite = sprite,
                    };
                    if (att.Width < 0 || att.Height < 0) throw Fail($"{where}: width and height cannot be negative");
                    skin.Set(slot.Index, att);
                }
            }
            skins[skin.Name] = skin;
        }
        return skins;
    }

    /// <summary>
    /// Returns the first match in any skin. Callers only test it for null: the skin is chosen at
    /// run time, so at load it is enough that some skin has the attachment.
    /// </summary>
    private static SkinAttachment? FindAttachment(Dictionary<string, SkeletonSkin> skins, int slot, string name)
    {
        foreach (var s in skins.Values)
        {
            var a = s.GetAttachment(slot, name);
            if (a != null) return a;
        }
        return null;
    }

    /// <summary>
    /// Builds one clip per animation. The parts may come in any order within an animation and may
    /// be left out; their timelines are collected in lists and handed to SkeletonClip, which works
    /// out the duration.
    /// </summary>
    private static Dictionary<string, SkeletonClip> ReadClips(JsonElement root, BoneSetup[] bones, SlotSetup[] slots, Dictionary<string, SkeletonSkin> skins)
    {
        var clips = new Dictionary<string, SkeletonClip>();
        if (!root.TryGetProperty("animations", out var obj)) return clips;
        if (obj.ValueKind != JsonValueKind.Object) throw Fail("\"animations\" must be an object of animations by name");
        foreach (var clipProp in obj.EnumerateObject())
        {
            var where = $"animation \"{clipProp.Name}\"";
            var c = clipProp.Value;
            if (c.ValueKind != JsonValueKind.Object) throw Fail($"{where} must be an object");
            var boneLines = new List<BoneTimeline>();
            var attLines = new List<AttachmentTimeline>();
            var colorLines = new List<ColorTimeline>();
            var events = new List<SkeletonEvent>();
            foreach (var part in c.EnumerateObject())
            {
                switch (part.Name)
                {
                    case "bones":
                        ReadBoneTimelines(part.Value, where, bones, boneLines);
                        break;
                    case "slots":
                        ReadSlotTimelines(part.Value, where, slots, skins, attLines, colorLines);
                        break;
                    case "events":
                        ReadEvents(part.Value, where, events);
                        break;
                    // Unknown names are refused, so a misspelt part fails the load and is not
                    // silently left out of the animation.
                    default:
                        throw Fail($"{where}: unknown part \"{part.Name}\" (expected bones, slots or events)");
                }
            }
            // The file may list events in any order. SkeletonInstance raises them in array order
            // as it scans a time range, so they are sorted by time here.
            events.Sort((a, b) => a.Time.CompareTo(b.Time));
            clips[clipProp.Name] = new SkeletonClip(clipProp.Name, boneLines.ToArray(), attLines.ToArray(), colorLines.ToArray(), events.ToArray());
        }
        return clips;
    }

    /// <summary>
    /// Reads the timelines of each named bone, adding one BoneTimeline per property. The arrays
    /// share one index: entry i of each belongs to key i.
    /// </summary>
    private static void ReadBoneTimelines(JsonElement obj, string clipWhere, BoneSetup[] bones, List<BoneTimeline> into)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw Fail($"{clipWhere}: \"bones\" must be an object of bones by name");
        foreach (var boneProp in obj.EnumerateObject())
        {
            var bone = Array.Find(bones, b => b.Name == boneProp.Name) ?? throw Fail($"{clipWhere}: bone \"{boneProp.Name}\" does not exist");
            if (boneProp.Value.ValueKind != JsonValueKind.Object) throw Fail($"{clipWhere}, bone \"{bone.Name}\" must be an object of timelines");
            foreach (var line in boneProp.Value.EnumerateObject())
            {
                var where = $"{clipWhere}, bone \"{bone.Name}\", {line.Name}";
                var kind = line.Name switch
                {
                    "translate" => BoneTimelineKind.Translate,
                    "rotate" => BoneTimelineKind.Rotate,
                    "scale" => BoneTimelineKind.Scale,
                    _ => throw Fail($"{clipWhere}, bone \"{bone.Name}\": unknown timeline \"{line.Name}\" (expected translate, rotate or scale)"),
                };
                var keys = Keys(line.Value, where);
                var n = keys.Count;
                var times = new float[n];
                var xs = new float[n];
                var ys = new float[n];
                var stepped = new bool[n];
                // A key that omits x or y must leave that axis at its setup value. Scale keys
                // multiply, so their neutral value is 1; translate keys are added, so theirs is 0.
                var identity = kind == BoneTimelineKind.Scale ? 1f : 0f;
                for (var i = 0; i < n; i++)
                {
                    var k = keys[i];
                    var kw = $"{where} key {i}";
                    times[i] = KeyTime(k, kw, times, i);
                    stepped[i] = Curve(k, kw);
                    // A rotation stores its angle in xs, where BoneTimeline.Apply reads it; ys
                    // stays at 0 and is not used for this kind.
                    if (kind == BoneTimelineKind.Rotate)
                    {
                        xs[i] = OptFloat(k, "angle", 0, kw);
                    }
                    else
                    {
                        xs[i] = OptFloat(k, "x", identity, kw);
                        ys[i] = OptFloat(k, "y", identity, kw);
                    }
                }
                into.Add(new BoneTimeline(bone.Index, kind, times, xs, ys, stepped));
            }
        }
    }

    /// <summary>
    /// Reads each named slot's timelines into two separate lists, since attachment keys and colour
    /// keys have different value types and are applied by different classes.
    /// </summary>
    private static void ReadSlotTimelines(JsonElement obj, string clipWhere, SlotSetup[] slots, Dictionary<string, SkeletonSkin> skins,
        List<AttachmentTimeline> attachments, List<ColorTimeline> colors)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw Fail($"{clipWhere}: \"slots\" must be an object of slots by name");
        foreach (var slotProp in obj.EnumerateObject())
        {
            var slot = Array.Find(slots, s => s.Name == slotProp.Name) ?? throw Fail($"{clipWhere}: slot \"{slotProp.Name}\" does not exist");
            if (slotProp.Value.ValueKind != JsonValueKind.Object) throw Fail($"{clipWhere}, slot \"{slot.Name}\" must be an object of timelines");
            foreach (var line in slotProp.Value.EnumerateObject())
            {
                var where = $"{clipWhere}, slot \"{slot.Name}\", {line.Name}";
                var keys = Keys(line.Value, where);
                var n = keys.Count;
                var times = new float[n];
                switch (line.Name)
                {
                    case "attachment":
                        {
                            // Attachment keys take no curve, because a picture cannot be blended.
                            // A missing or null "name" is kept as null and hides the slot from
                            // that key on.
                            var names = new string?[n];
                            for (var i = 0; i < n; i++)
                            {
                                var kw = $"{where} key {i}";
                                times[i] = KeyTime(keys[i], kw, times, i);
                                names[i] = OptString(keys[i], "name", kw);
                                if (names[i] != null && FindAttachment(skins, slot.Index, names[i]!) == null)
                                    throw Fail($"{kw}: attachment \"{names[i]}\" is in no skin");
                            }
                            attachments.Add(new AttachmentTimeline(slot.Index, times, names));
                            break;
                        }
                    case "color":
                        {
                            var values = new Color[n];
                            var stepped = new bool[n];
                            for (var i = 0; i < n; i++)
                            {
                                var kw = $"{where} key {i}";
                                times[i] = KeyTime(keys[i], kw, times, i);
                                stepped[i] = Curve(keys[i], kw);
                                // A colour key has no neutral value to fall back to, so the colour
                                // is required here, unlike a slot's setup colour, which falls back
                                // to white.
                                values[i] = OptColor(keys[i], "color", kw) ?? throw Fail($"{kw}: \"color\" is missing");
                            }
                            colors.Add(new ColorTimeline(slot.Index, times, values, stepped));
                            break;
                        }
                    default:
                        throw Fail($"{clipWhere}, slot \"{slot.Name}\": unknown timeline \"{line.Name}\" (expected attachment or color)");
                }
            }
        }
    }

    /// <summary>
    /// Reads a clip's events in file order; ReadClips sorts them afterwards. A missing time means
    /// 0, and "int" is read as a number and cut to a whole one, so 2.7 gives 2.
    /// </summary>
    private static void ReadEvents(JsonElement arr, string clipWhere, List<SkeletonEvent> into)
    {
        if (arr.ValueKind != JsonValueKind.Array) throw Fail($"{clipWhere}: \"events\" must be a list");
        var i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            var where = $"{clipWhere}, event {i}";
            if (e.ValueKind != JsonValueKind.Object) throw Fail($"{where} must be an object");
            var time = OptFloat(e, "time", 0, where);
            if (time < 0) throw Fail($"{where}: time cannot be negative");
            into.Add(new SkeletonEvent(ReqString(e, "name", where), time)
            {
                Int = (int)OptFloat(e, "int", 0, where),
                Float = OptFloat(e, "float", 0, where),
                String = OptString(e, "string", where),
            });
            i++;
        }
    }

    /// <summary>
    /// Guarantees at least one key and that each key is an object. SkeletonClip reads the last time
    /// of each timeline and Apply falls back to key 0, so an empty timeline would fail there with
    /// an index error.
    /// </summary>
    private static List<JsonElement> Keys(JsonElement arr, string where)
    {
        if (arr.ValueKind != JsonValueKind.Array || arr.GetArrayLength() == 0) throw Fail($"{where} must be a list of at least one key");
        var list = new List<JsonElement>();
        foreach (var k in arr.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.Object) throw Fail($"{where}: each key must be an object");
            list.Add(k);
        }
        return list;
    }

    /// <summary>
    /// Requires entries before i to be filled already, as it compares with times[i - 1].
    /// Keyframes.Find is a binary search and needs this order. Equal times are allowed and make a
    /// jump: with keys at 0, 1, 1 and 2, time 1 finds the third key. A missing time counts as 0, so
    /// it fails after a key with a later time.
    /// </summary>
    private static float KeyTime(JsonElement key, string where, float[] times, int i)
    {
        var t = OptFloat(key, "time", 0, where);
        if (t < 0) throw Fail($"{where}: time cannot be negative");
        if (i > 0 && t < times[i - 1]) throw Fail($"{where}: keys must be in time order");
        return t;
    }

    /// <summary>True for a stepped key (holds its value until the next key).</summary>
    private static bool Curve(JsonElement key, string where) => OptString(key, "curve", where) switch
    {
        null or "linear" => false,
        "stepped" => true,
        var other => throw Fail($"{where}: unknown curve \"{other}\" (expected linear or stepped)"),
    };

    /// <summary>
    /// An empty text counts as missing; a value of another type fails earlier, in OptString, with
    /// its own message.
    /// </summary>
    private static string ReqString(JsonElement obj, string prop, string where) =>
        OptString(obj, prop, where) is { Length: > 0 } s ? s : throw Fail($"{where}: \"{prop}\" is missing");

    /// <summary>
    /// An absent property and an explicit null both give null, so callers can apply a fallback with
    /// ??. A value of another type is an error and is not converted.
    /// </summary>
    private static string? OptString(JsonElement obj, string prop, string where)
    {
        if (!obj.TryGetProperty(prop, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fail($"{where}: \"{prop}\" must be a text");
        return v.GetString();
    }

    /// <summary>
    /// The fallback stands in only for an absent or null value. A number written as text, such as
    /// "5", is refused.
    /// </summary>
    private static float OptFloat(JsonElement obj, string prop, float fallback, string where)
    {
        if (!obj.TryGetProperty(prop, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Fail($"{where}: \"{prop}\" must be a number");
        return (float)d;
    }

    /// <summary>
    /// Null means the colour was not given, which lets the caller choose between a default and an
    /// error; text that does not parse always fails.
    /// </summary>
    private static Color? OptColor(JsonElement obj, string prop, string where)
    {
        var text = OptString(obj, prop, where);
        if (text == null) return null;
        return Color.TryParseHex(text, out var c) ? c : throw Fail($"{where}: \"{prop}\" must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"{text}\"");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// ?? and switch expressions and the compiler knows that the path ends there.
    /// </summary>
    private static SkeletonFormatException Fail(string message) => new(message);
}
