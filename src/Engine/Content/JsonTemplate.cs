using System.Reflection;
using Engine.Scene;

namespace Engine.Content;

/// <summary>
/// A template read from a JSON content file. Every <see cref="Build"/> makes a fresh, detached object tree:
/// objects with their names, tags, layers, active flags and local transforms, components with their fields set,
/// and references inside the template resolved once the whole tree exists.
/// </summary>
public sealed class JsonTemplate : ITemplate
{
    internal JsonTemplate(string resourcePath, string file, NodeSpec root, IReadOnlyList<string> templateReferences, IReadOnlyList<string> includes)
    {
        ResourcePath = resourcePath;
        File = file;
        Root = root;
        TemplateReferences = templateReferences;
        Includes = includes;
    }

    /// <summary>Name of the root object.</summary>
    public string Name => Root.Name;

    /// <summary>The resource path it was loaded from (e.g. "Level/Level1").</summary>
    public string ResourcePath { get; }

    /// <summary>The file, relative to the content folder (e.g. "Level/Level1.json").</summary>
    public string File { get; }

    /// <summary>Resource paths named by template fields of this file's components.</summary>
    public IReadOnlyList<string> TemplateReferences { get; }

    /// <summary>Resource paths of templates this file builds objects from ("template" keys).</summary>
    public IReadOnlyList<string> Includes { get; }

    internal NodeSpec Root { get; }

    /// <summary>Builds a fresh, detached copy; lifecycle runs when it joins a scene.</summary>
    public SceneObject Build(Runtime runtime)
    {
        var root = new SceneObject(Root.Name);
        var scope = new BuildScope(runtime, root);
        var deferred = new List<(Component Target, FieldSpec Field, BuildScope Scope)>();
        BuildInto(root, Root, scope, deferred);
        foreach (var (target, field, fieldScope) in deferred)
        {
            Assign(target, field, fieldScope);
        }
        return root;
    }

    private static void BuildInto(SceneObject obj, NodeSpec node, BuildScope scope, List<(Component, FieldSpec, BuildScope)> deferred)
    {
        obj.Tag = node.Tag;
        obj.Layer = node.Layer;
        obj.LocalPosition = node.Position;
        obj.LocalRotation = node.Rotation;
        obj.LocalScale = node.Scale;
        // Parts taken from an included template resolve their references from this object, its copy's root.
        var inner = node.IsInstance ? new BuildScope(scope.Runtime, obj) : scope;
        foreach (var entry in node.Components)
        {
            var c = entry.Factory();
            obj.AddComponent(c);
            foreach (var f in entry.Fields)
            {
                var fieldScope = f.Inherited ? inner : scope;
                if (f.Value.Deferred)
                {
                    deferred.Add((c, f, fieldScope));
                }
                else
                {
                    Assign(c, f, fieldScope);
                }
            }
        }
        foreach (var link in node.Children)
        {
            var child = new SceneObject(link.Node.Name);
            child.SetParent(obj, false);
            BuildInto(child, link.Node, link.Inherited ? inner : scope, deferred);
        }
        if (!node.Active)
        {
            obj.SetActive(false);
        }
    }

    private static void Assign(Component target, FieldSpec f, BuildScope scope)
    {
        try
        {
            f.Member.Set(target, f.Value.Produce(scope));
        }
        catch (Exception ex) when (ex is TargetInvocationException or ArgumentException or InvalidOperationException)
        {
            var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
            throw new ContentException(f.File, f.ObjectPath, f.Label, $"setting it failed: {cause.Message}", cause);
        }
    }

    public override string ToString() => $"{ResourcePath} ({File})";
}
