namespace Engine.Rendering;

/// <summary>
/// At which sizes on screen a part of a model is drawn, by how many pixels a length of its object's space covers at
/// the object's origin: a fine part (strands of a net, eyes, the strokes of a digit) only from <see cref="Pixels"/>
/// up, its simpler stand-in only below; parts on objects at one place switch in the same frame. Software OpenGL pays
/// as much for a triangle of a model a few pixels wide as for one of a near model. The default draws the part at any
/// size.
/// </summary>
/// <param name="Span">The length, in the object's units, whose size on screen decides (0: drawn at any size).</param>
/// <param name="Pixels">The size in pixels at which the full form takes over from the stand-in.</param>
/// <param name="StandIn">Whether the part is the simpler stand-in, drawn only below <paramref name="Pixels"/>.</param>
public readonly record struct MeshDetail(float Span, float Pixels, bool StandIn)
{
    /// <summary>A fine part, drawn while <paramref name="span"/> covers at least <paramref name="pixels"/>.</summary>
    public static MeshDetail From(float span, float pixels) => new(span, pixels, false);

    /// <summary>A stand-in, drawn while <paramref name="span"/> covers fewer than <paramref name="pixels"/>.</summary>
    public static MeshDetail Below(float span, float pixels) => new(span, pixels, true);

    /// <summary>Whether the part is drawn where a unit of its object's space covers <paramref name="pixelsPerUnit"/> pixels.</summary>
    public bool Shows(float pixelsPerUnit) => !(Span > 0f) || Span * pixelsPerUnit >= Pixels != StandIn;
}
