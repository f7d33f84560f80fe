using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>Where the camera sits under its rig and how it looks (the "Camera" entry of content/scene.json).</summary>
public sealed class CameraPlacement
{
    /// <summary>The camera's place under its rig: behind and above the thrower, looking down the throwing axis.</summary>
    public required Vector3 LocalPosition { get; init; }

    /// <summary>The camera's tilt under its rig, Euler degrees.</summary>
    public required Vector3 LocalEuler { get; init; }

    /// <summary>Field of view until the menu canvas fits it to the screen's shape.</summary>
    public required float FieldOfView { get; init; }

    /// <summary>The colour behind everything.</summary>
    public required Color Sky { get; init; }
}
