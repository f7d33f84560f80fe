/*
 * Turns the JSON of one template into a tree of node specs, stopping with a ContentException at
 * the first problem found. Parse makes one parser per call, and its lists gather what the walk
 * over the JSON finds. ReadNode calls itself for children, takes the included template's root as a
 * starting point where there is one, and hands components to ReadComponent and ReadOverride, which
 * both read fields through ReadField. References are checked only by ResolveReferences, after the
 * whole tree is read, because a reference may point at an object that comes later in the file.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Reads one template file into node specs: checks every key, component type, field and value, and every
/// reference, so that building a copy later cannot fail on the content.
/// </summary>
internal sealed partial class TemplateParser
{
    /// <summary>The key that names a component's type.</summary>
    private const string TypeKey = "$type";

    /// <summary>
    /// Serves both as the text of the unknown-key error and, split at ", ", as the candidates for
    /// its spelling hint. Keep that separator, and keep the list in step with the cases in
    /// ReadNode.
    /// </summary>
    private const string NodeKeys = "name, tag, layer, active, position, rotation, scale, components, children, template, override";

    /// <summary>
    /// The JSON reader refuses trailing commas and comments by default; hand-written templates may
    /// have both.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly string file;
    private readonly ComponentRegistry registry;
    private readonly ITemplateSource source;
    /// <summary>
    /// References waiting for the full tree, each with the object path and label its error must
    /// name. ResolveReferences goes through them once ReadNode has returned the root.
    /// </summary>
    private readonly List<(ObjectReference Ref, string ObjectPath, string Label)> pendingReferences = new();
    private readonly List<string> templateReferences = new();
    /// <summary>
    /// Paths of the templates included successfully, in reading order. Including one twice lists it
    /// twice; Parse removes the repeats.
    /// </summary>
    private readonly List<string> includes = new();

    private TemplateParser(string file, ComponentRegistry registry, ITemplateSource source)
    {
        this.file = file;
        this.registry = registry;
        this.source = source;
    }

    /// <summary>The JSON document of a content file; a syntax error names the file, line and position.</summary>
    private static JsonDocument ReadDocument(ReadOnlyMemory<byte> utf8, string file)
    {
        try
        {
            // The document reads from the caller's memory instead of copying it, so those bytes
            // must stay unchanged until Parse has disposed it.
            return JsonDocument.Parse(utf8, Options);
        }
        catch (JsonException ex)
        {
            throw ContentException.FromJson(file, ex);
        }
    }

    /// <summary>Parses UTF-8 JSON; throws <see cref="ContentException"/> naming the file, object and field at fault.</summary>
    public static JsonTemplate Parse(ReadOnlyMemory<byte> utf8, string resourcePath, string file, ComponentRegistry registry, ITemplateSource source)
    {
        // Elements are unusable once the document is disposed, so nothing stored in a spec may
        // keep a JsonElement; values must be read out inside this block.
        using (var doc = ReadDocument(utf8, file))
        {
            var parser = new TemplateParser(file, registry, source);
            // Checked first because ReadNode looks up properties at once, which throws
            // InvalidOperationException on anything but an object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(file, null, null, "a template is a JSON object (the root object)");
            }
            // The last step of the resource path is the root's fallback name: "enemies/Slime"
            // gives "Slime", and a path without a slash is used whole.
            int slash = resourcePath.LastIndexOf('/');
            var root = parser.ReadNode(doc.RootElement, null, slash >= 0 ? resourcePath[(slash + 1)..] : resourcePath);
            parser.ResolveReferences(root);
            return new JsonTemplate(resourcePath, file, root, parser.templateReferences.Distinct().ToList(), parser.includes.Distinct().ToList());
        }
    }

    /// <summary>
    /// Builds one object and, through its children, everything below it. The element must already
    /// be known to be a JSON object; parentPath is null only for the root.
    /// </summary>
    private NodeSpec ReadNode(JsonElement e, string? parentPath, string defaultName)
    {
        // The object's own path names it in errors, even those about keys read before its name.
        string early = e.TryGetProperty("name", out var en) && en.ValueKind == JsonValueKind.String ? en.GetString()! : defaultName;
        // The empty label makes a duplicate key of the object itself show as "tag" rather than
        // with a prefix.
        var props = Properties(e, parentPath == null ? early : parentPath + "/" + early, "");
        string? ownName = null;
        if (TryGet(props, "name", out var np))
        {
            ownName = np.ValueKind == JsonValueKind.String ? np.GetString()! : throw Expected(parentPath ?? "", "name", "a string", np);
        }
        JsonTemplate? include = null;
        if (TryGet(props, "template", out var tp))
        {
            // The included template's name is not known until it has loaded, so errors from
            // loading it use the object's own name or the default.
            string provisional = ownName ?? defaultName;
            include = ReadInclude(tp, parentPath == null ? provisional : parentPath + "/" + provisional);
        }
        // An object's own name wins, then the included template's, then the default. Paths in
        // errors and in child nodes are built from this final name.
        string name = ownName ?? include?.Name ?? defaultName;
        string path = parentPath == null ? name : parentPath + "/" + name;
        var node = new NodeSpec { Name = name, Path = path };
        int inheritedComponents = 0;
        // The included root is copied before any other key is read, so this object's keys replace
        // its values wherever "template" stands in the JSON.
        if (include != null)
        {
            var r = include.Root;
            node.IsInstance = true;
            node.Tag = r.Tag;
            node.Layer = r.Layer;
            node.Active = r.Active;
            node.Position = r.Position;
            node.Rotation = r.Rotation;
            node.Scale = r.Scale;
            // Components and children go into this node's own lists, so adding or overriding here
            // leaves the included template's lists alone. The child links are copied, but each
            // keeps the Node of the included template, so those nodes must not be changed here.
            node.Components.AddRange(r.Components.Select(c => c.AsInherited()));
            node.Children.AddRange(r.Children.Select(c => c with { Inherited = true }));
            // Inherited components fill the first places of the list. With two inherited and one
            // added, the list holds three, but overrides search only indices 0 and 1, even when
            // "components" comes before "override".
            inheritedComponents = node.Components.Count;
        }
        foreach (var p in props)
        {
            switch (p.Name)
            {
                // Both were handled before the loop; they are listed so that they do not end up as
                // unknown keys.
                case "name":
                case "template":
                    break;
                case "tag":
                    node.Tag = ReadName(p.Value, path, "tag");
                    break;
                case "layer":
                    node.Layer = ReadName(p.Value, path, "layer");
                    break;
                case "active":
                    node.Active = ReadConstant<bool>(p.Value, path, "active");
                    break;
                case "position":
                    node.Position = ReadConstant<Vector3>(p.Value, path, "position");
                    break;
                case "rotation":
                    node.Rotation = ReadConstant<Quaternion>(p.Value, path, "rotation");
                    break;
                case "scale":
                    // A single number scales all axes alike: 2 becomes (2, 2, 2).
                    node.Scale = p.Value.ValueKind == JsonValueKind.Number
                        ? new Vector3(ReadConstant<float>(p.Value, path, "scale"))
                        : ReadConstant<Vector3>(p.Value, path, "scale");
                    break;
                case "components":
                    int ci = 0;
                    foreach (var c in Items(p.Value, path, "components"))
                    {
                        // The label counts places in this JSON list from 0, not in
                        // node.Components, where inherited components come first.
                        node.Components.Add(ReadComponent(c, path, $"components[{ci++}]"));
                    }
                    break;
                case "override":
                    if (include == null)
                    {
                        throw Fail(path, "override", "only an object built from a \"template\" can override its components");
                    }
                    int oi = 0;
                    foreach (var c in Items(p.Value, path, "override"))
                    {
                        ReadOverride(c, node, inheritedComponents, path, $"override[{oi++}]");
                    }
                    break;
                case "children":
                    int ki = 0;
                    foreach (var c in Items(p.Value, path, "children"))
                    {
                        if (c.ValueKind != JsonValueKind.Object)
                        {
                            throw Expected(path, $"children[{ki}]", "an object", c);
                        }
                        // A child with neither its own nor an included name is called "Object".
                        // Siblings may share a name, but a reference must then use the child's
                        // index.
                        node.Children.Add(new ChildLink(ReadNode(c, path, "Object"), false));
                        ki++;
                    }
                    break;
                default:
                    throw Fail(path, p.Name, "unknown key" + Suggest.Hint(p.Name, NodeKeys.Split(", ")) + "; an object has " + NodeKeys);
            }
        }
        return node;
    }

    private JsonTemplate ReadInclude(JsonElement e, string objectPath)
    {
        if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
        {
            throw Expected(objectPath, "template", "a template's resource path", e);
        }
        string path = e.GetString()!;
        // An error inside the included template is wrapped in one that names the object including
        // it, so nested includes show the whole chain.
        try
        {
            var t = source.LoadForInclude(path);
            includes.Add(path);
            return t;
        }
        catch (ContentException ex)
        {
            throw Fail(objectPath, "template", $"cannot include \"{path}\": {ex.Message}");
        }
    }

    private ComponentSpec ReadComponent(JsonElement e, string path, string label)
    {
        // Resolves the type first, since the type decides which fields are allowed; the loop then
        // skips the type key, which is not a field.
        var (entry, typeName, typeKey) = ReadComponentType(e, path, label);
        var table = ContentMember.Of(entry.Type);
        var fields = new List<FieldSpec>();
        foreach (var p in Properties(e, path, label))
        {
            if (p.Name != typeKey)
            {
                fields.Add(ReadField(p, entry.Type, table, typeName, path));
            }
        }
        return new ComponentSpec(entry.Type, entry.Factory, fields);
    }

    private void ReadOverride(JsonElement e, NodeSpec node, int inheritedCount, string path, string label)
    {
        var (entry, typeName, typeKey) = ReadComponentType(e, path, label);
        // Takes the first inherited component that is of the named type or derives from it, so an
        // override may name a base type.
        int index = node.Components.FindIndex(0, inheritedCount, c => entry.Type.IsAssignableFrom(c.Type));
        if (index < 0)
        {
            throw Fail(path, label, $"the included template has no {typeName} on its root to override");
        }
        var target = node.Components[index];
        // The fields come from the component's actual type, so an override naming a base type can
        // also set fields of the derived one.
        var table = ContentMember.Of(target.Type);
        // Starts from the inherited fields and appends the new ones. A field set in both appears
        // twice with the override's value last, so the order of this list matters.
        var fields = new List<FieldSpec>(target.Fields);
        foreach (var p in Properties(e, path, label))
        {
            if (p.Name != typeKey)
            {
                fields.Add(ReadField(p, target.Type, table, typeName, path));
            }
        }
        // Replaces the slot with a new spec instead of changing the inherited one. A later
        // override matching the same slot builds on these fields.
        node.Components[index] = new ComponentSpec(target.Type, target.Factory, fields);
    }

    private (ComponentRegistry.Entry Entry, string TypeName, string TypeKey) ReadComponentType(JsonElement e, string path, string label)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Expected(path, label, "a component object {\"$type\": \"<TypeName>\", ...fields}", e);
        }
        // One spelling only: "type" stays free for components that have a field of that name.
        if (!e.TryGetProperty(TypeKey, out var t))
        {
            // The hint appears only when "type" holds a name the registry knows, so an ordinary
            // field called "type" is not mistaken for the component's type.
            string hint = e.TryGetProperty("type", out var old) && old.ValueKind == JsonValueKind.String && registry.TryResolve(old.GetString()!, out _)
                ? $"; write \"{TypeKey}\": \"{old.GetString()}\" instead of \"type\""
                : "";
            throw Fail(path, label, $"a component needs \"{TypeKey}\" with its type name" + hint);
        }
        if (t.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(t.GetString()))
        {
            throw Expected(path, label + "." + TypeKey, "a component type name", t);
        }
        string typeName = t.GetString()!;
        if (!registry.TryResolve(typeName, out var entry, out var problem))
        {
            throw Fail(path, label, problem);
        }
        return (entry!, typeName, TypeKey);
    }

    private FieldSpec ReadField(JsonProperty p, Type type, IReadOnlyDictionary<string, ContentMember> table, string typeName, string path)
    {
        // Uses the type name as written in the JSON, while the unknown-field message names the
        // actual type; the two can differ in an override.
        string label = $"{typeName}.{p.Name}";
        if (!table.TryGetValue(p.Name, out var member))
        {
            throw Fail(path, label, $"unknown field of {TypeName(type)}" + Suggest.Hint(p.Name, table.Keys));
        }
        return new FieldSpec(member, ReadValue(p.Value, member.Type, path, label), file, path, label);
    }

    private void ResolveReferences(NodeSpec root)
    {
        foreach (var (r, objectPath, label) in pendingReferences)
        {
            // Every path starts at the root of this template, not at the object holding the
            // reference.
            var node = root;
            var indices = new List<int>();
            // Drops the leading marker character, so the text must not be empty. If nothing
            // follows it, the reference means the root and its index path is empty.
            string body = r.Text[1..];
            string bad = $"bad reference \"{r.Text}\"";
            if (body.Length > 0)
            {
                foreach (var seg in body.Split('/'))
                {
                    // Must come before the digit test, which holds for an empty string too. "A//B"
                    // and "A/" both end here.
                    if (seg.Length == 0)
                    {
                        throw Fail(objectPath, label, $"{bad}: empty step in the path");
                    }
                    int index;
                    // A step made only of digits is always an index from 0, so a child named "12"
                    // cannot be reached by its name.
                    if (seg.All(char.IsAsciiDigit))
                    {
                        // A number too large for int becomes int.MaxValue, so it fails the range
                        // check below with the usual message.
                        index = int.TryParse(seg, out int n) ? n : int.MaxValue;
                        if (index >= node.Children.Count)
                        {
                            throw Fail(objectPath, label, $"{bad}: '{node.Path}' has {node.Children.Count} children, no child {seg}");
                        }
                    }
                    else
                    {
                        // The name must match exactly one child, case included; with several
                        // matches the reference is refused rather than settled by order.
                        var matches = Enumerable.Range(0, node.Children.Count).Where(i => node.Children[i].Node.Name == seg).ToList();
                        if (matches.Count == 0)
                        {
                            throw Fail(objectPath, label, $"{bad}: '{node.Path}' has no child named '{seg}'" +
                                Suggest.Hint(seg, node.Children.Select(c => c.Node.Name)));
                        }
                        if (matches.Count > 1)
                        {
                            throw Fail(objectPath, label, $"{bad}: '{node.Path}' has {matches.Count} children named '{seg}'; use the child index");
                        }
                        index = matches[0];
                    }
                    // Names end up as indices: if "Body" is the root's third child, "Body/1" gives
                    // [2, 1].
                    indices.Add(index);
                    node = node.Children[index].Node;
                }
            }
            // Checked on the node the path ends at; a component of a derived type also satisfies
            // the reference.
            if (r.ComponentType != null && !node.Components.Any(c => r.ComponentType.IsAssignableFrom(c.Type)))
            {
                throw Fail(objectPath, label, $"{bad}: '{node.Path}' has no {TypeName(r.ComponentType)}");
            }
            r.Path = indices.ToArray();
        }
    }

    /// <summary>
    /// Works only for types that ReadValue turns into a ConstantValue; for another kind of value
    /// the cast throws InvalidCastException, not a ContentException.
    /// </summary>
    private T ReadConstant<T>(JsonElement e, string path, string label) =>
        (T)((ConstantValue)ReadValue(e, typeof(T), path, label)).Value!;

    private static bool TryGet(List<JsonProperty> props, string name, out JsonElement value)
    {
        // The first match is the only one, because Properties has refused duplicate keys.
        foreach (var p in props)
        {
            if (p.Name == name)
            {
                value = p.Value;
                return true;
            }
        }
        value = default;
        return false;
    }

    private string ReadName(JsonElement e, string path, string label) =>
        e.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(e.GetString())
            ? e.GetString()!
            : throw Expected(path, label, "a non-empty string", e);

    /// <summary>
    /// Checks the kind first because EnumerateArray would throw an error naming neither file nor
    /// object. A JSON null is refused too; an empty list is fine.
    /// </summary>
    private JsonElement.ArrayEnumerator Items(JsonElement e, string path, string label) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw Expected(path, label, "a list", e);

    /// <summary>The properties of an object, refusing duplicate keys (the second would silently win otherwise).</summary>
    private List<JsonProperty> Properties(JsonElement e, string path, string label)
    {
        var list = new List<JsonProperty>();
        // Keys are compared exactly, so "Tag" and "tag" do not count as duplicates; in an object,
        // "Tag" then fails as an unknown key.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                throw Fail(path, label.Length == 0 ? p.Name : $"{label}.{p.Name}", "key appears twice");
            }
            list.Add(p);
        }
        return list;
    }

    private ContentException Fail(string objectPath, string label, string problem) => new(file, objectPath, label, problem);
}
