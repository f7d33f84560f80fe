using Engine.Scene;

namespace Engine.Content;

/// <summary>The copy being built: references of one template resolve from its root.</summary>
internal sealed class BuildScope
{
    public BuildScope(Runtime runtime, SceneObject root)
    {
        Runtime = runtime;
        Root = root;
    }

    public Runtime Runtime { get; }

    public SceneObject Root { get; }

    /// <summary>Walks child indices from the root.</summary>
    public SceneObject? Resolve(int[] path)
    {
        var o = Root;
        foreach (int i in path)
        {
            if (i >= o.ChildCount)
            {
                return null;
            }
            o = o.GetChild(i);
        }
        return o;
    }
}
