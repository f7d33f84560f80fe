using System.Collections;
using Engine.Scene;
using Engine.Time;

namespace Game.meta;

/// <summary>The dot on the missions button: shown while some mission has reached its target and was not collected.</summary>
public sealed class MissionBadge : Behaviour
{
    /// <summary>Seconds between two looks at the counters.</summary>
    public const float Interval = 0.5f;

    public IReadOnlyList<MissionRecord> missions = Array.Empty<MissionRecord>();
    public SceneObject? Dot;

    protected override void OnEnable()
    {
        // The records' keys are made here, not at the look that first finds a mission done in the middle of a level.
        for (int i = 0; i < missions.Count; i++)
        {
            PlayerPrefsKeys.MissionKey(missions[i].namemission);
        }
        StartRoutine(Watch());
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            Refresh();
            yield return Wait.Seconds(Interval);
        }
    }

    public void Refresh() => Dot?.SetActive(AnyCollectable());

    public bool AnyCollectable()
    {
        var prefs = Runtime.Prefs;
        // Indexed: it runs every half second of play, which allocates nothing.
        for (int i = 0; i < missions.Count; i++)
        {
            var m = missions[i];
            if (Mission.Counter(prefs, m.type) >= m.Target && !prefs.IsMissionCorected(m.namemission))
            {
                return true;
            }
        }
        return false;
    }
}
