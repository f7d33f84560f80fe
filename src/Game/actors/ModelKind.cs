namespace Game.actors;

/// <summary>The procedural models a level template can dress an object in (see <see cref="ModelLook"/>).</summary>
public enum ModelKind
{
    None = 0,
    Defender = 1,
    Hoop = 2,
    Drone = 3,
    Key = 4,
    Crate = 5,
}
