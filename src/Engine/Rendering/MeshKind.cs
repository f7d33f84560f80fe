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
}
