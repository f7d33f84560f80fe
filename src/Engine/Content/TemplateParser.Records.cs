using System.Text.Json;

namespace Engine.Content;

internal sealed partial class TemplateParser
{
    /// <summary>
    /// Reads a record file: one object, or a list of objects when <paramref name="list"/> is set (a list file may
    /// also hold one object). Values are read as template fields are, so the errors name the file, the JSON path and
    /// the field; members marked <c>required</c> must be present.
    /// </summary>
    public static IReadOnlyList<object> ParseRecords(ReadOnlyMemory<byte> utf8, string file, Type type, bool list, ComponentRegistry registry, ITemplateSource source)
    {
        using (var doc = ReadDocument(utf8, file))
        {
            var parser = new TemplateParser(file, registry, source);
            var root = doc.RootElement;
            var specs = new List<ValueSpec>();
            if (root.ValueKind == JsonValueKind.Array && list)
            {
                int i = 0;
                foreach (var item in root.EnumerateArray())
                {
                    specs.Add(parser.ReadRecord(item, type, $"[{i++}]"));
                }
            }
            else if (root.ValueKind == JsonValueKind.Object)
            {
                specs.Add(parser.ReadRecord(root, type, ""));
            }
            else
            {
                throw new ContentException(file, null, null, list
                    ? $"expected a list of {TypeName(type)} records or one record (a JSON object), got {Show(root)}"
                    : $"expected one {TypeName(type)} record (a JSON object), got {Show(root)}");
            }
            if (parser.pendingReferences.Count > 0)
            {
                var (_, path, label) = parser.pendingReferences[0];
                throw parser.Fail(path, label, "a record cannot refer to scene objects");
            }
            var scope = new BuildScope(null!, null!);
            return specs.Select(s => s.Produce(scope)!).ToList();
        }
    }

    private ValueSpec ReadRecord(JsonElement e, Type type, string label)
    {
        if (NestedValue.Creator(type) is not { } create || type.IsAbstract)
        {
            throw new ArgumentException($"{TypeName(type)} cannot be made from content: it needs a constructor without arguments", nameof(type));
        }
        return ReadNested(e, type, create, "", label);
    }
}
