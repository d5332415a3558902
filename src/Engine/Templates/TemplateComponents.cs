using System.Numerics;
using System.Text.Json.Nodes;

namespace Veltaro.Engine;

/// <summary>
/// The component kinds a template can name: the member names of a node's "components" object.
/// The engine registers its own UI kinds (image, text, button, canvasGroup, mask, canvas, toggle,
/// toggleGroup, slider, scrollView, layout, rawImage); the game adds its own with <see cref="Register"/>.
/// A factory is given the node and the whole entry (its free fields are the component's data) and
/// returns the component, attached to the node or not yet attached (then the template attaches it,
/// which runs its Awake after the factory has set it up), or null to add nothing (having logged why).
/// Kinds compare without case.
/// </summary>
public static class TemplateComponents
{
    private static readonly Dictionary<string, Func<Node, JsonObject, Component?>> Factories = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> WarnedKinds = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object Gate = new();

    [ThreadStatic] private static List<Action>? _afterBuild;

    static TemplateComponents()
    {
        Factories["image"] = Image;
        Factories["text"] = Text;
        Factories["button"] = Button;
        Factories["canvasGroup"] = CanvasGroup;
        Factories["mask"] = (_, _) => new UIMask();
        Factories["canvas"] = Canvas;
        Factories["toggle"] = Toggle;
        Factories["toggleGroup"] = (_, o) => new UIToggleGroup { AllowSwitchOff = TemplateJson.Bool(o, "allowSwitchOff") };
        Factories["slider"] = Slider;
        Factories["scrollView"] = ScrollView;
        Factories["layout"] = Layout;
        Factories["rawImage"] = (_, o) => new UIRawImage { Color = TemplateJson.Color(o, "color", Color.White), RaycastTarget = TemplateJson.Bool(o, "raycast", true) };
    }

    /// <summary>Adds or replaces a component kind.</summary>
    public static void Register(string kind, Func<Node, JsonObject, Component?> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(factory);
        lock (Gate) Factories[kind] = factory;
    }

    public static bool IsRegistered(string kind)
    {
        lock (Gate) return Factories.ContainsKey(kind);
    }

    public static void Unregister(string kind)
    {
        lock (Gate) Factories.Remove(kind);
    }

    /// <summary>
    /// While a template is being built: runs <paramref name="action"/> once the whole copy exists, so a
    /// factory can bind nodes and components elsewhere in the tree (see <see cref="RefNode"/>).
    /// Outside a build the action runs at once.
    /// </summary>
    public static void AfterBuild(Action action)
    {
        if (_afterBuild != null) _afterBuild.Add(action);
        else action();
    }

    /// <summary>
    /// A node by a path relative to <paramref name="from"/>: child names separated by '/', "." or ""
    /// for the node itself, ".." for its parent. Null when nothing is there.
    /// </summary>
    public static Node? FindRelative(Node from, string path)
    {
        Node? node = from;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (node == null) return null;
            if (part == ".") continue;
            if (part == "..")
            {
                node = node.Parent;
                continue;
            }
            node = node.Find(part);
        }
        return node;
    }

    /// <summary>
    /// The node named by the path in field <paramref name="key"/> (relative to <paramref name="node"/>),
    /// or null when the field is absent; a path that leads nowhere gives null with a warning.
    /// Call it from an <see cref="AfterBuild"/> action.
    /// </summary>
    public static Node? RefNode(Node node, JsonObject obj, string key)
    {
        var path = TemplateJson.String(obj, key);
        if (path == null) return null;
        var found = FindRelative(node, path);
        if (found == null) Log.Warning($"template reference \"{key}\": \"{path}\" from {node.Path} leads to no node");
        return found;
    }

    /// <summary>Makes the component of an entry; null (with one warning per kind) for an unknown kind.</summary>
    internal static Component? Create(string kind, Node node, JsonObject entry)
    {
        Func<Node, JsonObject, Component?>? factory;
        lock (Gate) Factories.TryGetValue(kind, out factory);
        if (factory == null)
        {
            bool first;
            lock (Gate) first = WarnedKinds.Add(kind);
            if (first) Log.Warning($"template component kind \"{kind}\" is not registered; skipped");
            return null;
        }
        Component? c;
        try
        {
            c = factory(node, entry);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"template component \"{kind}\" on {node.Path}");
            return null;
        }
        if (c != null && c.Node is null) node.AddComponent(c);
        return c;
    }

    internal static List<Action>? BeginBuild()
    {
        var outer = _afterBuild;
        _afterBuild = new List<Action>();
        return outer;
    }

    internal static void EndBuild(List<Action>? outer)
    {
        var pending = _afterBuild!;
        _afterBuild = outer;
        foreach (var a in pending)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "template binding failed"); }
        }
    }

    private static Component Image(Node node, JsonObject o)
    {
        var img = new UIImage
        {
            Color = TemplateJson.Color(o, "color", Color.White),
            Type = TemplateJson.Enum(o, "type", ImageType.Simple),
            FillMethod = TemplateJson.Enum(o, "fillMethod", FillMethod.Horizontal),
            FillOrigin = TemplateJson.Int(o, "fillOrigin"),
            FillClockwise = TemplateJson.Bool(o, "fillClockwise", true),
            FillAmount = TemplateJson.Float(o, "fill", 1f),
            RaycastTarget = TemplateJson.Bool(o, "raycast", true),
            Grey = TemplateJson.Bool(o, "grey"),
            PreserveAspect = TemplateJson.Bool(o, "preserveAspect"),
        };
        var sprite = TemplateJson.String(o, "sprite");
        if (!string.IsNullOrEmpty(sprite)) img.Sprite = TemplateSprites.Load(sprite);
        if (TemplateJson.Bool(o, "nativeSize") && img.Sprite != null) node.SetSize(img.Sprite.Width, img.Sprite.Height);
        return img;
    }

    private static Component Text(Node node, JsonObject o)
    {
        var text = new UIText
        {
            Text = TemplateJson.String(o, "text", "")!,
            FontSize = TemplateJson.Float(o, "size", 36),
            Color = TemplateJson.Color(o, "color", Color.White),
            Alignment = TemplateJson.Enum(o, "alignment", TextAlign.MiddleCenter),
            Wrap = TemplateJson.Bool(o, "wrap", true),
            BestFit = TemplateJson.Bool(o, "bestFit"),
            MinFontSize = TemplateJson.Float(o, "minSize", 12),
            RaycastTarget = TemplateJson.Bool(o, "raycast"),
        };
        var key = TemplateJson.String(o, "key");
        if (!string.IsNullOrEmpty(key))
        {
            var localized = Template.Localize?.Invoke(key);
            if (!string.IsNullOrEmpty(localized)) text.Text = localized;
        }
        var outline = TemplateJson.Object(o, "outline");
        if (outline != null)
        {
            text.OutlineColor = TemplateJson.Color(outline, "color", Color.Black);
            text.OutlineWidth = TemplateJson.Float(outline, "width", 2);
        }
        return text;
    }

    private static Component Button(Node node, JsonObject o) => new UIButton
    {
        Interactable = TemplateJson.Bool(o, "interactable", true),
        PressScale = TemplateJson.Float(o, "pressScale", 0.95f),
    };

    private static Component CanvasGroup(Node node, JsonObject o) => new CanvasGroup
    {
        Alpha = TemplateJson.Float(o, "alpha", 1f),
        Interactable = TemplateJson.Bool(o, "interactable", true),
        BlocksRaycasts = TemplateJson.Bool(o, "blocksRaycasts", true),
    };

    private static Component Canvas(Node node, JsonObject o) => new Canvas
    {
        SortingOrder = TemplateJson.Int(o, "sorting"),
        OverrideSorting = TemplateJson.Bool(o, "overrideSorting", true),
    };

    private static Component Toggle(Node node, JsonObject o)
    {
        var t = new UIToggle { Interactable = TemplateJson.Bool(o, "interactable", true) };
        var isOn = TemplateJson.Bool(o, "isOn");
        AfterBuild(() =>
        {
            t.Checkmark = RefNode(node, o, "checkmark")?.GetComponent<Graphic>();
            t.Group = RefNode(node, o, "group")?.GetComponent<UIToggleGroup>();
            t.SetIsOnWithoutNotify(isOn);
        });
        return t;
    }

    private static Component Slider(Node node, JsonObject o)
    {
        var s = new UISlider
        {
            Interactable = TemplateJson.Bool(o, "interactable", true),
            Direction = TemplateJson.Enum(o, "direction", SliderDirection.LeftToRight),
        };
        AfterBuild(() =>
        {
            s.FillRect = RefNode(node, o, "fill");
            s.HandleRect = RefNode(node, o, "handle");
            s.MinValue = TemplateJson.Float(o, "min", 0f);
            s.MaxValue = TemplateJson.Float(o, "max", 1f);
            s.WholeNumbers = TemplateJson.Bool(o, "wholeNumbers");
            s.SetValueWithoutNotify(TemplateJson.Float(o, "value", s.MinValue));
        });
        return s;
    }

    private static Component ScrollView(Node node, JsonObject o)
    {
        var s = new UIScrollView
        {
            Horizontal = TemplateJson.Bool(o, "horizontal", true),
            Vertical = TemplateJson.Bool(o, "vertical", true),
            MovementType = TemplateJson.Enum(o, "movement", ScrollMovementType.Elastic),
            Inertia = TemplateJson.Bool(o, "inertia", true),
            Elasticity = TemplateJson.Float(o, "elasticity", 0.1f),
            DecelerationRate = TemplateJson.Float(o, "decelerationRate", 0.135f),
            ScrollSensitivity = TemplateJson.Float(o, "sensitivity", 60f),
        };
        AfterBuild(() =>
        {
            s.Content = RefNode(node, o, "content");
            var viewport = RefNode(node, o, "viewport");
            if (viewport != null) s.Viewport = viewport;
        });
        return s;
    }

    private static Component Layout(Node node, JsonObject o)
    {
        var padding = TemplateJson.Array(o, "padding");
        var p = new float[4];
        if (padding != null)
            for (var i = 0; i < 4 && i < padding.Count; i++)
                p[i] = padding[i] is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : 0f;
        return new UILayoutGroup
        {
            Kind = TemplateJson.Enum(o, "kind", LayoutKind.Vertical),
            PaddingLeft = p[0],
            PaddingRight = p[1],
            PaddingTop = p[2],
            PaddingBottom = p[3],
            Spacing = TemplateJson.Vector2(o, "spacing", Vector2.Zero),
            CellSize = TemplateJson.Vector2(o, "cellSize", new Vector2(100, 100)),
            ColumnCount = TemplateJson.Int(o, "columns"),
            ChildAlignment = TemplateJson.Enum(o, "childAlignment", TextAlign.UpperLeft),
            ResizeToContent = TemplateJson.Bool(o, "resizeToContent"),
        };
    }
}
