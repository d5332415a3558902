using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltaro.Engine;

/// <summary>
/// A screen template: a node tree as JSON (format in README.md beside this file), loaded from the
/// built-in resources and copied into the scene as many times as needed. Layout lives in the data;
/// the components that carry behaviour are named by kind (<see cref="TemplateComponents"/>) and bind
/// their children by name once the copy is built (<see cref="ITemplateBound"/>).
/// </summary>
public sealed class Template
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private Template(string name, JsonObject root)
    {
        Name = name;
        Root = root;
    }

    /// <summary>The resource path (or name) the template was read from.</summary>
    public string Name { get; }

    /// <summary>The root node's description.</summary>
    public JsonObject Root { get; }

    /// <summary>
    /// Turns a text component's "key" into the player's language; the game wires its localisation here.
    /// When unset, or when it gives null or "", the component's own "text" stays.
    /// </summary>
    public static Func<string, string?>? Localize { get; set; }

    /// <summary>
    /// The template at a resource path without extension ("Prefebs/UI/PopPanel" reads
    /// Prefebs/UI/PopPanel.json under the resources folder). Null when there is no such file (nothing is
    /// logged: the caller knows what a missing template means) or when it is not a readable template
    /// (logged as an error).
    /// </summary>
    public static Template? Load(string path)
    {
        var text = Resources.LoadText(path);
        return text == null ? null : Parse(text, path);
    }

    /// <summary>A template from JSON text; null with an error log when the text is not a template.</summary>
    public static Template? Parse(string json, string name = "template")
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json, documentOptions: ReadOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"template \"{name}\" cannot be read: {e.Message}");
            return null;
        }
        if (node is not JsonObject root)
        {
            Log.Error($"template \"{name}\" must be a JSON object describing its root node");
            return null;
        }
        return new Template(name, root);
    }

    /// <summary>
    /// Builds a copy of the tree under <paramref name="parent"/> (null: a new root of the active scene)
    /// and gives back its root. The copy is built inactive; once every node, component and reference is
    /// in place it takes the root's "active" flag and then its <see cref="ITemplateBound"/> components
    /// are told, parents first.
    /// </summary>
    public Node Instantiate(Node? parent = null)
    {
        var root = new Node(NameOf(Root, "Root"));
        var rootActive = TemplateJson.Bool(Root, "active", true);
        root.SetActive(false);
        if (parent != null) root.SetParent(parent);
        else GameHost.Current?.Scenes.Active.AddRoot(root);
        var outer = TemplateComponents.BeginBuild();
        try
        {
            Fill(root, Root);
        }
        finally
        {
            TemplateComponents.EndBuild(outer);
        }
        root.SetActive(rootActive);
        foreach (var n in root.SelfAndDescendants().ToList())
            foreach (var c in n.Components.ToArray())
            {
                if (c is not ITemplateBound bound || c.IsDestroyed) continue;
                try { bound.OnTemplateBuilt(); }
                catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on {n.Path} after its template was built"); }
            }
        return root;
    }

    private static void Fill(Node node, JsonObject desc)
    {
        var tag = TemplateJson.String(desc, "tag");
        if (tag != null) node.Tag = tag;
        var rect = TemplateJson.Object(desc, "rect");
        if (rect != null) ApplyRect(node, rect);
        var data = TemplateJson.Object(desc, "data");
        if (data != null) node.AddComponent(new TemplateData { Values = data });
        var components = TemplateJson.Object(desc, "components");
        if (components != null)
            foreach (var (kind, entry) in components)
            {
                if (entry is JsonObject o) TemplateComponents.Create(kind, node, o);
                else Log.Warning($"template component \"{kind}\" at {components.GetPath()} should be an object; skipped");
            }
        var children = TemplateJson.Array(desc, "children");
        if (children == null) return;
        foreach (var item in children)
        {
            if (item is not JsonObject child)
            {
                Log.Warning($"template child at {children.GetPath()} should be an object; skipped");
                continue;
            }
            var n = node.AddChild(NameOf(child, "Node"));
            if (!TemplateJson.Bool(child, "active", true)) n.SetActive(false);
            Fill(n, child);
        }
    }

    private static void ApplyRect(Node node, JsonObject r)
    {
        if (TemplateJson.Bool(r, "stretch"))
        {
            node.AnchorMin = Vector2.Zero;
            node.AnchorMax = Vector2.One;
        }
        node.AnchorMin = TemplateJson.Vector2(r, "anchorMin", node.AnchorMin);
        node.AnchorMax = TemplateJson.Vector2(r, "anchorMax", node.AnchorMax);
        node.Pivot = TemplateJson.Vector2(r, "pivot", node.Pivot);
        node.AnchoredPosition = TemplateJson.Vector2(r, "pos", Vector2.Zero);
        node.SizeDelta = TemplateJson.Vector2(r, "size", Vector2.Zero);
        node.LocalScale = TemplateJson.Vector2(r, "scale", Vector2.One);
        node.LocalRotation = TemplateJson.Float(r, "rotation");
    }

    private static string NameOf(JsonObject desc, string fallback)
    {
        var name = TemplateJson.String(desc, "name");
        return string.IsNullOrEmpty(name) ? fallback : name;
    }
}
