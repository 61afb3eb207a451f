using System.Text.Json;

namespace Zimvale.Engine;

/// <summary>
/// A parsed template: a tree of nodes, each with a name, activation, tag, rect and components with their
/// property values. The file format (JSON) is described in docs/templates.md.
/// </summary>
public sealed class Template
{
    internal Template(string path, TemplateNode root)
    {
        Path = path;
        Root = root;
    }

    public string Path { get; }

    internal TemplateNode Root { get; }

    /// <summary>Reads template text; a malformed file yields null and one log line naming the path and position.</summary>
    public static Template? Parse(string path, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return new Template(path, TemplateNode.Read(doc.RootElement.Clone(), "Root"));
        }
        catch (JsonException e)
        {
            Log.Error("Template \"" + path + "\" is malformed at line " + ((e.LineNumber ?? 0) + 1) + ", byte " + ((e.BytePositionInLine ?? 0) + 1) + ": " + e.Message);
        }
        catch (TemplateFormatException e)
        {
            Log.Error("Template \"" + path + "\" is malformed: " + e.Message);
        }

        return null;
    }
}

internal sealed class TemplateFormatException : Exception
{
    public TemplateFormatException(string message)
        : base(message)
    {
    }
}

internal sealed class TemplateNode
{
    public string Name { get; private set; } = "GameObject";

    public bool Active { get; private set; } = true;

    public string? Tag { get; private set; }

    public JsonElement? Rect { get; private set; }

    public List<(string Type, JsonElement Props)> Components { get; } = new();

    public List<TemplateNode> Children { get; } = new();

    public static TemplateNode Read(JsonElement e, string fallbackName)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateFormatException("a node must be an object (near \"" + fallbackName + "\")");
        }

        var node = new TemplateNode { Name = e.TryGetProperty("name", out var n) ? n.GetString() ?? fallbackName : fallbackName };
        if (e.TryGetProperty("active", out var a))
        {
            node.Active = a.ValueKind != JsonValueKind.False;
        }

        if (e.TryGetProperty("tag", out var t))
        {
            node.Tag = t.GetString();
        }

        if (e.TryGetProperty("rect", out var r))
        {
            node.Rect = r;
        }

        if (e.TryGetProperty("components", out var cs))
        {
            foreach (var c in cs.EnumerateArray())
            {
                if (!c.TryGetProperty("type", out var type) || type.GetString() is not { Length: > 0 } typeName)
                {
                    throw new TemplateFormatException("a component of \"" + node.Name + "\" has no type");
                }

                node.Components.Add((typeName, c));
            }
        }

        if (e.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                node.Children.Add(Read(child, "GameObject"));
            }
        }

        return node;
    }
}
