using System.Collections;
using Engine.Time;

namespace Engine.Scene;

/// <summary>Contact reported to behaviours of both objects of a collision.</summary>
/// <param name="Other">The other object of the contact.</param>
/// <param name="RelativeSpeed">Approach speed along the contact normal, world units per second (not negative).</param>
/// <param name="Point">A world contact point.</param>
/// <param name="Normal">Contact normal pointing from the other object towards this one.</param>
public readonly record struct Collision(SceneObject Other, float RelativeSpeed, System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal);

/// <summary>
/// A game behaviour: frame callbacks, contact callbacks, timed routines and delayed calls.
/// All routines of a behaviour end when its object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool FirstFrameDone;
    internal long CreatedFrame = -1;
    // The scene whose frame lists hold this behaviour; follows the object when it moves to another scene.
    internal GameScene? Home;

    /// <summary>Runs once, on the frame after the behaviour was created, before its first on-frame.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Runs every frame while the object is active and the behaviour enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Physics: this object's body started touching another.</summary>
    /// <remarks>
    /// Called on the main thread after the physics step has ended (Jitter2's step is over, its contact events and
    /// filters are done), once per step, so twice in a frame of two steps. Everything is safe here: moving objects,
    /// setting velocities, adding or removing bodies and colliders, changing layers, creating or destroying objects,
    /// starting routines, tweens or scene loads. Body and collider changes reach the physics world at the start of the
    /// next step; an object destroyed here gets no further callbacks of this step. An exception is logged and the
    /// other receivers still run.
    /// </remarks>
    protected internal virtual void OnCollision(Collision collision) { }

    /// <summary>Physics: this object entered a trigger volume, or a body entered this trigger. <paramref name="other"/> is the other object.</summary>
    /// <remarks>Runs where <see cref="OnCollision"/> runs, and the same things are safe in it.</remarks>
    protected internal virtual void OnTrigger(SceneObject other) { }

    /// <summary>Physics: this object left a trigger volume (or a body left this trigger).</summary>
    /// <remarks>Runs where <see cref="OnCollision"/> runs, and the same things are safe in it.</remarks>
    protected internal virtual void OnTriggerExit(SceneObject other) { }

    /// <summary>Starts a timed routine. It runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Starts a routine that waits <paramref name="seconds"/>, then calls <paramref name="action"/> with <paramref name="state"/> (its body is reused).</summary>
    public Routine StartRoutine<TState>(float seconds, Action<TState> action, TState state) =>
        Runtime.Routines.Start(this, seconds, action, state);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r)
        {
            RuntimeOrNull?.Routines.Stop(r);
        }
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => RuntimeOrNull?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (0 = later this frame, in the delayed-call phase).</summary>
    public void Invoke(Action action, float seconds) => Runtime.Routines.Delay(this, action, seconds);

    /// <summary>Calls <paramref name="action"/> with <paramref name="state"/> after <paramref name="seconds"/>; with a static lambda nothing is allocated.</summary>
    public void Invoke<TState>(Action<TState> action, TState state, float seconds) => Runtime.Routines.Delay(this, action, state, seconds);

    /// <summary>Cancels all pending delayed calls of this behaviour.</summary>
    public void CancelInvoke() => RuntimeOrNull?.Routines.CancelDelays(this);

    /// <summary>The game clock.</summary>
    protected GameClock Clock => Runtime.Clock;
}
