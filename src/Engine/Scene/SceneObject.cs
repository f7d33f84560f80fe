using System.Numerics;

namespace Engine.Scene;

/// <summary>
/// A node of the scene graph: name, tag, layer, active flag, transform, parent and children, components.
/// Rotation is a quaternion; Euler angles are degrees (yaw about y, pitch about x, roll about z,
/// applied roll, then pitch, then yaw) and read back in [0, 360).
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>
    /// The window host's local-to-world matrix of this object and the drawn frame it was worked out for, kept beside
    /// the transform it comes from so that a frame's drawing looks each object up without a table.
    /// </summary>
    internal Matrix4x4 DrawnWorld;

    internal int DrawnFrame;
    internal bool LifecycleActive;
    internal GameScene? SceneRef;

    /// <summary>Creates a detached object; it joins a scene when parented under one or added as a root.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
    }

    /// <summary>Object name.</summary>
    public string Name { get; set; }

    /// <summary>Tag name ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer by name ("Default" by default). Physics reads it each step.</summary>
    public string Layer { get; set; } = "Default";

    /// <summary>True after the object was destroyed.</summary>
    public bool Destroyed { get; internal set; }

    /// <summary>Marked to be destroyed at the end of this frame.</summary>
    internal bool DestroyPending;

    /// <summary>The scene the object lives in, or null while detached.</summary>
    public GameScene? Scene => SceneRef;

    /// <summary>Parent object, or null for a root.</summary>
    public SceneObject? Parent => parent;

    /// <summary>Children in sibling order.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children up front, for a parent that gathers objects in play.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>Child at <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => children[index];

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
            {
                if (!o.activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Sets the object's own active flag; runs on-create / on-enable / on-disable of the subtree as needed.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        RefreshLifecycle();
    }

    /// <summary>Index among the parent's children (or among the scene roots).</summary>
    public int SiblingIndex
    {
        get
        {
            if (parent != null)
            {
                return parent.children.IndexOf(this);
            }
            return SceneRef?.RootList.IndexOf(this) ?? 0;
        }
        set
        {
            var list = parent != null ? parent.children : SceneRef?.RootList;
            if (list == null)
            {
                return;
            }
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    /// <summary>Moves the object to the end of its parent's children.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves the object to the start of its parent's children.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Re-parents the object. With <paramref name="worldPositionStays"/> the world pose is kept,
    /// otherwise the local values are kept. A null parent makes it a root of its current scene.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent && (newParent != null || SceneRef != null))
        {
            return;
        }
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{newParent!.Name}'");
            }
        }
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        var scene = newParent != null ? newParent.SceneRef : SceneRef;
        DetachFromParent();
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
        }
        else
        {
            scene?.RootList.Add(this);
        }
        SetSceneRecursive(scene);
        if (worldPositionStays)
        {
            Rotation = wr;
            Position = wp;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        RefreshLifecycle();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Bumped whenever any object changes parent or gains a component: caches of what sits above an object
    /// stay good while it holds.</summary>
    internal static int ShapeVersion;

    internal void DetachFromParent()
    {
        Interlocked.Increment(ref ShapeVersion);
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            SceneRef?.RootList.Remove(this);
        }
        parent = null;
    }

    internal void SetSceneRecursive(GameScene? scene)
    {
        SceneRef = scene;
        foreach (var c in children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    /// <summary>Finds a direct child by name, or a descendant by a path "a/b/c".</summary>
    public SceneObject? Find(string path)
    {
        // Walked a segment at a time over the text itself: an animator binding its parts mid-level splits no strings.
        SceneObject cur = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var c in cur.children)
            {
                if (part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            cur = next;
            if (slash < 0)
            {
                return cur;
            }
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Every object of the subtree, this one first (pre-order).</summary>
    public IEnumerable<SceneObject> Descendants(bool includeSelf = true)
    {
        if (includeSelf)
        {
            yield return this;
        }
        foreach (var c in children.ToArray())
        {
            foreach (var d in c.Descendants())
            {
                yield return d;
            }
        }
    }

    /// <summary>True when <paramref name="ancestor"/> is this object or one of its ancestors.</summary>
    public bool IsChildOf(SceneObject ancestor)
    {
        for (var o = this; o != null; o = o.parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Checks the tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    // ---- transform -------------------------------------------------------------------------

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = Quaternion.Normalize(value);
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    /// <summary>World Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>Product of the scales up the hierarchy (ignores rotation shear).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    /// <summary>Local to parent matrix (row vectors, as System.Numerics).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world matrix (row vectors, as System.Numerics).</summary>
    public Matrix4x4 LocalToWorld => parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>Local point to world.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>World point to local. Axes scaled to zero map to 0 (a matrix inverse would give NaN).</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        var v = Vector3.Transform(p - localPosition, Quaternion.Conjugate(localRotation));
        return new Vector3(Unscale(v.X, localScale.X), Unscale(v.Y, localScale.Y), Unscale(v.Z, localScale.Z));
    }

    private static float Unscale(float v, float scale) => MathF.Abs(scale) < 1e-12f ? 0f : v / scale;

    /// <summary>Local direction to world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World +z of the object.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World +y of the object.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World +x of the object.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Rotates by Euler degrees about the object's local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.FromEuler(eulerDegrees);

    /// <summary>Turns the object's +z towards a world point.</summary>
    public void LookAt(Vector3 worldTarget) => Rotation = MathUtil.LookRotation(worldTarget - Position, Vector3.UnitY);
}
