namespace Engine.Rendering;

/// <summary>The procedural meshes the renderer can draw and the physics can approximate.</summary>
public enum MeshKind
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Torus,
    Plane,
    Cone,

    /// <summary>Three-sided prism without caps along y, for thin strands: a box's look at half its triangles.</summary>
    Prism,
}
