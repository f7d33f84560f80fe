using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Engine.Services.RemoteConfig;

/// <summary>The document's format: one JSON object whose members are keys with text values.</summary>
public static class RemoteConfigDocument
{
    /// <summary>Largest document accepted, in bytes (a real one is a few hundred).</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    /// <summary>
    /// Reads <paramref name="json"/>. False, with <paramref name="problem"/> naming the place, when it is not a JSON
    /// object of text values. Never throws.
    /// </summary>
    public static bool TryParse(string? json, [NotNullWhen(true)] out IReadOnlyDictionary<string, string>? values, out string problem)
    {
        values = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            problem = "the document is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level must be an object (got {doc.RootElement.ValueKind})";
                return false;
            }
            var result = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"\"{member.Name}\": expected a text value (got {member.Value.ValueKind})";
                    return false;
                }
                result[member.Name] = member.Value.GetString()!;
            }
            values = result;
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = $"line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: not valid JSON";
            return false;
        }
    }
}
