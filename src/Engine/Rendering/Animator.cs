using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A procedural animation controller. Each state is a clip added under a name. Bool parameters choose the state:
/// the first state (in the order clips were added) whose bool of the same name is true plays, otherwise the
/// default state. A trigger whose name has a clip plays that clip once over the current state (consumed when it
/// starts), then the bools decide again. Clips move parts relative to the pose they had when first animated; a part
/// that the new state does not animate returns to that rest pose. Disabled, the animator holds its pose.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<(string State, AnimationClip Clip)> states = new();
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly List<string> triggers = new(4);
    private readonly Dictionary<string, PartBinding> bindings = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedParts = new(StringComparer.Ordinal);
    private readonly HashSet<string> unresolved = new(StringComparer.Ordinal);
    private AnimationClip? currentClip;
    private bool oneShot;
    private string? defaultState;

    /// <summary>Playback speed multiplier (0 freezes, 1 normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>State played while no bool is on; the first clip's state when not set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].State : null);
        set => defaultState = value;
    }

    /// <summary>The state playing now (null before the first step or without clips).</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Seconds (scaled by <see cref="Speed"/>) since the current state started.</summary>
    public float StateTime { get; private set; }

    /// <summary>True while a trigger's clip plays.</summary>
    public bool IsPlayingOneShot => oneShot;

    /// <summary>Adds (or replaces) the clip of <paramref name="state"/>.</summary>
    public void AddClip(string state, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].State == state)
            {
                states[i] = (state, clip);
                return;
            }
        }
        states.Add((state, clip));
        // Room for every part the clips drive, so a state played for the first time mid-level does not grow the table.
        int parts = 0;
        foreach (var (_, c) in states)
        {
            parts += c.Tracks.Count;
        }
        bindings.EnsureCapacity(parts);
        bools.EnsureCapacity(states.Count);
    }

    /// <summary>True when a clip was added for <paramref name="state"/>.</summary>
    public bool HasState(string state) => FindClip(state) != null;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>Reads a bool parameter (false when never set).</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a trigger; it stays set until its clip starts or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (!triggers.Contains(name))
        {
            triggers.Add(name);
        }
    }

    /// <summary>Clears a trigger that has not fired yet.</summary>
    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>True while the trigger is set and waiting.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Advances by <paramref name="dt"/> seconds of game time (times <see cref="Speed"/>) and poses the parts.</summary>
    public void Advance(float dt)
    {
        if (!(dt > 0f))
        {
            dt = 0f;
        }
        if (CurrentState != null)
        {
            StateTime += dt * Speed;
        }
        if (oneShot && currentClip != null && !currentClip.Hold && StateTime >= currentClip.Duration)
        {
            oneShot = false;
        }
        ChooseState();
        Pose();
    }

    /// <inheritdoc/>
    protected internal override void OnFrame() => Advance(Clock.DeltaTime);

    private void ChooseState()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var clip = FindClip(triggers[i]);
            if (clip != null)
            {
                string name = triggers[i];
                triggers.RemoveAt(i);
                Switch(name, clip, true);
                return;
            }
        }
        if (oneShot)
        {
            return;
        }
        for (int i = 0; i < states.Count; i++)
        {
            if (GetBool(states[i].State))
            {
                if (CurrentState != states[i].State)
                {
                    Switch(states[i].State, states[i].Clip, false);
                }
                return;
            }
        }
        string? def = DefaultState;
        var defClip = def != null ? FindClip(def) : null;
        if (defClip != null && CurrentState != def)
        {
            Switch(def!, defClip, false);
        }
    }

    private void Switch(string state, AnimationClip clip, bool isOneShot)
    {
        if (currentClip != null)
        {
            // Parts the old clip drove go back to rest; the new clip then poses what it drives.
            var tracks = currentClip.Tracks;
            for (int i = 0; i < tracks.Count; i++)
            {
                var track = tracks[i];
                if (bindings.TryGetValue(track.Part, out var b) && b.Target != null && !b.Target.Destroyed)
                {
                    if (track.Channel == AnimationChannel.Rotation)
                    {
                        b.Target.LocalRotation = b.RestRotation;
                    }
                    else
                    {
                        b.Target.LocalPosition = b.RestPosition;
                    }
                }
            }
        }
        unresolved.Clear();
        CurrentState = state;
        currentClip = clip;
        oneShot = isOneShot;
        StateTime = 0f;
    }

    private void Pose()
    {
        var clip = currentClip;
        if (clip == null || !IsAttached)
        {
            return;
        }
        float t = clip.ClipTime(StateTime, clip.Loop && !oneShot);
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!Bind(track.Part, out var b))
            {
                continue;
            }
            var v = track.Evaluate(t);
            if (track.Channel == AnimationChannel.Rotation)
            {
                b.Target.LocalRotation = b.RestRotation * MathUtil.FromEuler(v);
            }
            else
            {
                b.Target.LocalPosition = b.RestPosition + v;
            }
        }
    }

    private bool Bind(string part, out PartBinding binding)
    {
        if (bindings.TryGetValue(part, out binding))
        {
            if (binding.Target != null && !binding.Target.Destroyed && binding.Target.IsChildOf(Object))
            {
                return true;
            }
            bindings.Remove(part);
        }
        if (unresolved.Contains(part))
        {
            return false; // looked for since the state started; looked for again at the next state change
        }
        var target = part.Length == 0 ? Object : Object.Find(part) ?? FindDescendant(part);
        if (target == null)
        {
            unresolved.Add(part);
            if (warnedParts.Add(part))
            {
                RuntimeOrNull?.Log.Warning($"Animator on '{Object.Name}': no part '{part}' below it");
            }
            return false;
        }
        binding = new PartBinding(target, target.LocalPosition, target.LocalRotation);
        bindings[part] = binding;
        return true;
    }

    private SceneObject? FindDescendant(string name) => FindBelow(Object, name);

    // Depth first over the children lists, as the scene's pre-order walk, without an iterator of its own.
    private static SceneObject? FindBelow(SceneObject parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name == name)
            {
                return child;
            }
            var below = FindBelow(child, name);
            if (below != null)
            {
                return below;
            }
        }
        return null;
    }

    private AnimationClip? FindClip(string state)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].State == state)
            {
                return states[i].Clip;
            }
        }
        return null;
    }

    // A value in the dictionary: binding a part the first time a state poses it allocates nothing.
    private readonly record struct PartBinding(SceneObject Target, Vector3 RestPosition, Quaternion RestRotation);
}
