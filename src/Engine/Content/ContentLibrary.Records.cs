namespace Engine.Content;

/// <summary>Typed records from JSON files of the content folder (a catalogue, the scene's tuning values).</summary>
public sealed partial class ContentLibrary
{
    /// <summary>
    /// The one record in the file at <paramref name="path"/> (e.g. "scene" for "content/scene.json"): a JSON object
    /// whose keys are the public fields and settable properties of <typeparamref name="T"/>. Unknown keys, values of
    /// the wrong type and missing <c>required</c> members throw <see cref="ContentException"/> naming the file, the
    /// JSON path and the field. Not cached: load it once at start.
    /// </summary>
    public T LoadRecord<T>(string path) where T : class
    {
        string p = Normalize(path);
        return (T)TemplateParser.ParseRecords(ReadFile(p, "record file"), p + Extension, typeof(T), false, Components, this)[0];
    }

    /// <summary>The records in the file at <paramref name="path"/>: a JSON list of objects, or one object.</summary>
    public IReadOnlyList<T> LoadRecords<T>(string path) where T : class
    {
        string p = Normalize(path);
        return TemplateParser.ParseRecords(ReadFile(p, "record file"), p + Extension, typeof(T), true, Components, this).Cast<T>().ToList();
    }
}
