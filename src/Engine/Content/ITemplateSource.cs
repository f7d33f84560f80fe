namespace Engine.Content;

/// <summary>What a parser needs of the library: whether a resource path exists, and included templates.</summary>
internal interface ITemplateSource
{
    bool Exists(string resourcePath);

    /// <summary>The parsed content template at the path; throws <see cref="ContentException"/>.</summary>
    JsonTemplate LoadForInclude(string resourcePath);
}
