/*
 * Creates live objects from a parsed Template. Build has BuildNode make the whole tree switched
 * off, while two shared lists collect the nodes and the components still waiting for their
 * properties. Apply then fills each component by reflection, with Convert turning JSON into the
 * type of the target member. Only after that is the tree parented and activated, so references can
 * point anywhere in it and no hook sees a half-filled component. Bad values and unknown types are
 * logged and skipped.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Zimvale.Engine;

/// <summary>Builds objects from a template: the tree first (inactive), then properties and references, then activation.</summary>
internal static class TemplateBuilder
{
    public static GameObject Build(Template template, ContentRoot content, Transform? parent)
    {
        // Under a parent the new objects join the parent's loop, even if another loop is current
        // on this thread. The result may be null when there is neither.
        var loop = parent?.GameObject.Loop ?? EngineLoop.Current;
        var pending = new List<(Component Component, JsonElement Props, TemplateNode Node)>();
        var nodes = new List<(GameObject Obj, TemplateNode Node)>();
        var root = BuildNode(template.Root, loop, pending, nodes, template.Path);

        // This has to wait for the full tree: a component near the top may refer to a node or
        // component that BuildNode makes much later.
        foreach (var (component, props, _) in pending)
        {
            Apply(component, props, root, content, template.Path);
        }

        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        // Activation last, so Awake sees every property set; children first, then the root.
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            // The list holds parents before their children, so walking it backwards switches on
            // each child while its parent is still off. Nothing is active in the hierarchy until
            // the root's turn, and a node marked inactive is simply left off.
            if (nodes[i].Node.Active)
            {
                nodes[i].Obj.SetActive(true);
            }
        }

        return root;
    }

    /// <summary>
    /// Builds one node and, through recursion, everything below it. Properties are not set here;
    /// each component is queued in pending with its JSON.
    /// </summary>
    private static GameObject BuildNode(TemplateNode node, EngineLoop? loop, List<(Component, JsonElement, TemplateNode)> pending, List<(GameObject, TemplateNode)> nodes, string path)
    {
        var obj = new GameObject(node.Name, rect: true, loop);
        // Must come before AddComponent: on an active object, Awake would run at once, with no
        // property set yet.
        obj.SetActive(false);
        if (node.Tag is not null)
        {
            obj.Tag = node.Tag;
        }

        // Added before the children are built, which gives the parents-first order that Build
        // relies on when activating.
        nodes.Add((obj, node));
        if (node.Rect is { } rect)
        {
            ApplyRect(obj.RectTransform, rect, path);
        }

        foreach (var (typeName, props) in node.Components)
        {
            var type = ComponentTypes.Resolve(typeName);
            // An unknown type costs only that component; the node, its other components and its
            // children are still built.
            if (type is null)
            {
                Log.Error("Template \"" + path + "\": unknown component type \"" + typeName + "\" on \"" + node.Name + "\"");
                continue;
            }

            if (type == typeof(Canvas))
            {
                Canvas.Configure(obj);
            }

            var component = obj.AddComponent(type);
            pending.Add((component, props, node));
        }

        foreach (var child in node.Children)
        {
            var childObj = BuildNode(child, loop, pending, nodes, path);
            childObj.Transform.SetParent(obj.Transform, worldPositionStays: false);
        }

        return obj;
    }

    private static void ApplyRect(RectTransform rect, JsonElement e, string path)
    {
        // Fields are applied in the order the file lists them, so a later one can replace an
        // earlier one: "anchor" followed by "anchorMin" changes only the minimum again.
        foreach (var p in e.EnumerateObject())
        {
            // A field of the wrong shape keeps its default; the rest of the template is still built.
            try
            {
                ApplyRectField(rect, p, path);
            }
            catch (Exception x) when (x is InvalidOperationException or IndexOutOfRangeException or FormatException)
            {
                Log.Error("Template \"" + path + "\": rect field \"" + p.Name + "\" of \"" + rect.GameObject.Name + "\" is malformed (" + x.Message + ")");
            }
        }
    }

    private static void ApplyRectField(RectTransform rect, JsonProperty p, string path)
    {
        switch (p.Name)
        {
            case "stretch" when p.Value.ValueKind == JsonValueKind.True:
                rect.Stretch();
                break;
            case "anchorMin":
                rect.AnchorMin = Vec2(p.Value);
                break;
            case "anchorMax":
                rect.AnchorMax = Vec2(p.Value);
                break;
            case "anchor":
                rect.AnchorMin = rect.AnchorMax = Vec2(p.Value);
                break;
            case "pivot":
                rect.Pivot = Vec2(p.Value);
                break;
            case "size":
                rect.SizeDelta = Vec2(p.Value);
                break;
            case "pos":
                var v = p.Value;
                // Two numbers leave depth at zero: [10, 20] becomes (10, 20, 0), and [10, 20, 5]
                // sets all three.
                rect.AnchoredPosition3D = v.GetArrayLength() > 2 ? new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle()) : new Vector3(Vec2(v), 0f);
                break;
            case "offsetMin":
                rect.OffsetMin = Vec2(p.Value);
                break;
            case "offsetMax":
                rect.OffsetMax = Vec2(p.Value);
                break;
            case "scale":
                var s = p.Value;
                // A single number scales both axes, so 2 becomes (2, 2, 1), while [2, 3] becomes
                // (2, 3, 1). Z stays 1 in both forms.
                rect.LocalScale = s.ValueKind == JsonValueKind.Number ? new Vector3(s.GetSingle(), s.GetSingle(), 1f) : new Vector3(Vec2(s), 1f);
                break;
            case "rot":
                rect.LocalRotationZ = p.Value.GetSingle();
                break;
            default:
                Log.Warning("Template \"" + path + "\": unknown rect field \"" + p.Name + "\"");
                break;
        }
    }

    /// <summary>
    /// Sets the members named in the JSON, one by one in file order. A name that matches nothing
    /// settable gives a warning, a value that cannot be converted an error, and either way the loop
    /// goes on.
    /// </summary>
    private static void Apply(Component component, JsonElement props, GameObject root, ContentRoot content, string path)
    {
        var type = component.GetType();
        foreach (var p in props.EnumerateObject())
        {
            if (p.Name == "type")
            {
                continue;
            }

            if (p.Name == "enabled")
            {
                // As with a node's "active", only a literal false disables the component.
                component.Enabled = p.Value.ValueKind != JsonValueKind.False;
                continue;
            }

            // "type" names the component itself, so an image's type is written "imageType".
            var name = p.Name == "imageType" ? "Type" : p.Name;
            // Ignoring case lets the file write "fontSize" for a member called FontSize. A
            // property wins over a field of the same name.
            var property = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase);
            var field = property is null ? type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase) : null;
            var targetType = property?.PropertyType ?? field?.FieldType;
            if (targetType is null || (property is not null && !property.CanWrite))
            {
                Log.Warning("Template \"" + path + "\": " + type.Name + " on \"" + component.GameObject.Name + "\" has no settable \"" + p.Name + "\"");
                continue;
            }

            try
            {
                var value = Convert(p.Value, targetType, root, content);
                if (property is not null)
                {
                    property.SetValue(component, value);
                }
                else
                {
                    field!.SetValue(component, value);
                }
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or InvalidCastException or ArgumentException or TemplateFormatException or KeyNotFoundException)
            {
                // The member keeps the value it had before, normally the one its class starts
                // with.
                Log.Error("Template \"" + path + "\": " + type.Name + "." + p.Name + " on \"" + component.GameObject.Name + "\": " + e.Message);
            }
        }
    }

    /// <summary>
    /// Picks the reading by the target type, not by the JSON's own kind. A mismatch, such as text
    /// for a float, throws, and Apply turns that into a log line. root is the template's top
    /// object, from which references are resolved.
    /// </summary>
    private static object? Convert(JsonElement v, Type t, GameObject root, ContentRoot content)
    {
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable is not null)
        {
            // Null is settled here; any other value is read as the underlying type, so a float?
            // follows the float rule below.
            return v.ValueKind == JsonValueKind.Null ? null : Convert(v, nullable, root, content);
        }

        if (t == typeof(string))
        {
            return v.GetString();
        }

        if (t == typeof(float))
        {
            return v.GetSingle();
        }

        if (t == typeof(int))
        {
            return v.GetInt32();
        }

        if (t == typeof(double))
        {
            return v.GetDouble();
        }

        if (t == typeof(bool))
        {
            return v.GetBoolean();
        }

        if (t.IsEnum)
        {
            // Names must match the enum's own spelling, case included; an unknown name throws
            // ArgumentException.
            return Enum.Parse(t, v.GetString() ?? string.Empty);
        }

        if (t == typeof(Color))
        {
            return ParseColor(v.GetString() ?? string.Empty);
        }

        if (t == typeof(Vector2))
        {
            return Vec2(v);
        }

        if (t == typeof(Vector3))
        {
            return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v.GetArrayLength() > 2 ? v[2].GetSingle() : 0f);
        }

        if (t == typeof(Padding))
        {
            return new Padding(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
        }

        if (t == typeof(Sprite))
        {
            var name = v.GetString() ?? string.Empty;
            // The last slash divides the two parts, since an atlas path may contain slashes:
            // "UI/Icons/coin" is sprite "coin" of atlas "UI/Icons". Text with no slash, or with
            // its only slash at the start, is refused.
            var slash = name.LastIndexOf('/');
            return slash <= 0 ? throw new FormatException("a sprite is written \"Atlas/name\"") : content.LoadSprite(name[..slash], name[(slash + 1)..]);
        }

        if (t == typeof(AudioClip))
        {
            return content.LoadAudio(v.GetString() ?? string.Empty);
        }

        if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t))
        {
            var reference = v.GetString() ?? string.Empty;
            if (!reference.StartsWith('@'))
            {
                throw new FormatException("a reference is written \"@path/from/root\"");
            }

            var relative = reference[1..];
            var target = relative.Length == 0 ? root.Transform : root.Transform.Find(relative);
            if (target is null)
            {
                throw new KeyNotFoundException("no node at \"" + relative + "\"");
            }

            // A GameObject member takes the node found; a component member takes the component of
            // that type on the node, and its absence is an error rather than a null.
            return t == typeof(GameObject) ? target.GameObject : target.GameObject.GetComponent(t) ?? throw new KeyNotFoundException("no " + t.Name + " at \"" + relative + "\"");
        }

        throw new FormatException("cannot read a value of type " + t.Name);
    }

    private static Vector2 Vec2(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle());

    public static Color ParseColor(string text)
    {
        var hex = text.TrimStart('#');
        // The length is checked apart from the parse because shorter hex, such as "FFF", would
        // parse as a number too.
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException("a colour is written \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        if (hex.Length == 6)
        {
            return Color.FromRgb(value);
        }

        // The last two digits are the alpha. For "#FF800080" the shift leaves FF8000 as the
        // colour, and 0x80 is 128, giving 128 / 255, about 0.5.
        return Color.FromRgb(value >> 8, (value & 0xFF) / 255f);
    }
}
