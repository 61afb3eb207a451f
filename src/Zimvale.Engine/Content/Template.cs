/*
 * Turns template text into a tree of TemplateNode objects that TemplateBuilder can build from.
 * Parse opens the JSON and hands the root to TemplateNode.Read, which calls itself for each child.
 * Names, tags, component types and the outer shapes are checked here, while rect fields and
 * component properties stay raw JSON until the build. A fault in structure throws out of the whole
 * recursion and makes Parse return null; a bad name or tag is only logged.
 */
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
            // Nodes keep JsonElement values after this method returns, and those die with their
            // document. The clone detaches them from doc, which is disposed on leaving the block.
            return new Template(path, TemplateNode.Read(doc.RootElement.Clone(), "Root", path));
        }
        catch (JsonException e)
        {
            Log.Error("Template \"" + path + "\" is malformed at line " + ((e.LineNumber ?? 0) + 1) + ", byte " + ((e.BytePositionInLine ?? 0) + 1) + ": " + e.Message);
        }
        catch (TemplateFormatException e)
        {
            Log.Error("Template \"" + path + "\" is malformed: " + e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            // A member of the wrong type that the checks below did not name.
            Log.Error("Template \"" + path + "\" is malformed: " + e.Message);
        }

        return null;
    }
}

/// <summary>
/// Marks a fault in the template's shape, as opposed to its JSON syntax. TemplateNode.Label catches
/// it for names and tags; otherwise it reaches Template.Parse and rejects the template.
/// </summary>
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

    /// <summary>
    /// Props is the component's whole object, its "type" member included, so whoever applies the
    /// properties has to skip that one.
    /// </summary>
    public List<(string Type, JsonElement Props)> Components { get; } = new();

    public List<TemplateNode> Children { get; } = new();

    public static TemplateNode Read(JsonElement e, string fallbackName, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateFormatException("a node must be an object (near \"" + fallbackName + "\")");
        }

        // The fallback stands in for a missing, null or wrongly typed name: "Root" for the top
        // node, "GameObject" for a child.
        var node = new TemplateNode { Name = Label(e, "name", fallbackName, path) ?? fallbackName };
        if (e.TryGetProperty("active", out var a))
        {
            // Only a literal false switches the node off; null, 0 or the string "false" leave it
            // active.
            node.Active = a.ValueKind != JsonValueKind.False;
        }

        node.Tag = Label(e, "tag", node.Name, path);
        if (e.TryGetProperty("rect", out var r))
        {
            node.Rect = r.ValueKind == JsonValueKind.Object ? r : throw Wrong("rect", node.Name, "an object", r);
        }

        foreach (var c in List(e, "components", node.Name))
        {
            // The kind is tested first because looking up a member on a non-object throws. A
            // component without a type rejects the whole template, unlike an unknown type, which
            // is found only at build time.
            if (c.ValueKind != JsonValueKind.Object || Text(c, "type", node.Name) is not { Length: > 0 } typeName)
            {
                throw new TemplateFormatException("a component of \"" + node.Name + "\" has no type");
            }

            node.Components.Add((typeName, c));
        }

        foreach (var child in List(e, "children", node.Name))
        {
            node.Children.Add(Read(child, "GameObject", path));
        }

        return node;
    }

    /// <summary>
    /// A missing member and an explicit null both give null; any other kind than a string throws.
    /// </summary>
    private static string? Text(JsonElement e, string member, string near) =>
        !e.TryGetProperty(member, out var v) || v.ValueKind == JsonValueKind.Null ? null
        : v.ValueKind == JsonValueKind.String ? v.GetString()
        : throw Wrong(member, near, "a string", v);

    // A name or tag of the wrong type is logged and left out; the node is still built.
    private static string? Label(JsonElement e, string member, string near, string path)
    {
        try
        {
            return Text(e, member, near);
        }
        catch (TemplateFormatException x)
        {
            Log.Error("Template \"" + path + "\": " + x.Message + "; it is left out");
            return null;
        }
    }

    /// <summary>
    /// A missing member gives the default enumerator, which yields nothing. An explicit null is not
    /// treated as missing here: it throws like any other wrong kind.
    /// </summary>
    private static JsonElement.ArrayEnumerator List(JsonElement e, string member, string near) =>
        !e.TryGetProperty(member, out var v) ? default
        : v.ValueKind == JsonValueKind.Array ? v.EnumerateArray()
        : throw Wrong(member, near, "a list", v);

    private static TemplateFormatException Wrong(string member, string near, string expected, JsonElement found) =>
        new("\"" + member + "\" of \"" + near + "\" must be " + expected + ", not " + found.ValueKind.ToString().ToLowerInvariant());
}
