using System.Numerics;
using Engine.Scene;

namespace Engine.Tests.Content;

/// <summary>A behaviour with a field of every kind content can set; records what it saw at on-create.</summary>
public sealed class ProbeBehaviour : Behaviour
{
    public int Count;
    public float Speed;
    public double Precise;
    public bool modemove;
    public string? Label;
    public ProbeMode Mode;
    public ProbeFlags Frozen;
    public Vector2 Size2;
    public Vector3 CamPos;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public List<int> Steps = new();
    public float[] Weights = Array.Empty<float>();
    public List<Vector3> Points = new();
    public SceneObject? Target;
    public List<SceneObject> Targets = new();
    public ProbeTarget? TargetComponent;
    public ITemplate? Spawn;
    public ProbeMaterial? Material;
    public int? Optional;

    public float movetoX { get; set; }

    public int ReadOnlyValue => Count * 2;

    /// <summary>What the fields held when on-create ran.</summary>
    public (int Count, SceneObject? Target, int Targets)? SeenAtCreate { get; private set; }

    protected internal override void OnCreate() => SeenAtCreate = (Count, Target, Targets.Count);
}
