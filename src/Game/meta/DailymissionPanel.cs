using System.Collections;
using Engine.Prefs;
using Engine.Scene;
using Engine.Time;
using Game.platform;

namespace Game.meta;

/// <summary>
/// The missions panel: creates the mission rows, refreshes them when it opens, and shows one marker per mission,
/// the first ones lit for the rewards collected so far.
/// </summary>
public sealed class DailymissionPanel : Behaviour
{
    public static DailymissionPanel intance = null!;

    public List<ITemplate> dailymission = new();
    public List<int> dailyshow = new();
    public SceneObject? missionpanel;
    public int tab;
    public int CorectedValue;
    public SceneObject? ArowTransform;
    public ITemplate? CompleteArowPrefab;
    public ITemplate? ArowPreFab;

    /// <summary>The rows created from <see cref="dailymission"/>, in display order.</summary>
    public List<Mission> Missions { get; } = new();

    protected override void OnCreate()
    {
        // A second panel destroys its object but, like the first, still builds what it holds.
        Singleton.Claim(ref intance, this);
        tab = 0;
        dailyshow = new List<int>();
        CreateMission();
        ResetArow();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref intance, this);
    }

    private void CreateMission()
    {
        foreach (var template in dailymission)
        {
            var row = Runtime.Instantiate(template, missionpanel);
            if (row.GetComponent<Mission>() is { } mission)
            {
                Missions.Add(mission);
            }
        }
    }

    /// <summary>Rebuilds the markers: the first "Mission" of them show as collected, whichever missions those were.</summary>
    public void ResetArow()
    {
        if (ArowTransform == null)
        {
            return;
        }
        foreach (var child in ArowTransform.Children.ToList())
        {
            Runtime.Destroy(child);
        }
        CorectedValue = Runtime.Prefs.Get(PlayerPrefsKeys.Mission);
        for (int i = 1; i <= dailymission.Count; i++)
        {
            var marker = CorectedValue >= i ? CompleteArowPrefab : ArowPreFab;
            if (marker != null)
            {
                Runtime.Instantiate(marker, ArowTransform);
            }
        }
    }

    /// <summary>The missions button: shows the panel with every row refreshed.</summary>
    public void OpenDailyMissionPanel()
    {
        // A close still waiting its second would hide the panel just reopened.
        StopAllRoutines();
        Object.SetActive(true);
        foreach (var mission in Runtime.ActiveScene.FindObjectsOfType<Mission>())
        {
            if (mission.Object.ActiveInHierarchy)
            {
                mission.Check();
            }
        }
        Runtime.Tweens.RestartById(TweenIds.Dailymission);
    }

    /// <summary>The close button: the panel's tween backwards, hidden a second later.</summary>
    public void CloseDailyMissionPanel()
    {
        Runtime.Tweens.PlayBackwardsById(TweenIds.Dailymission);
        StartRoutine(Hide());
    }

    private IEnumerator Hide()
    {
        yield return Wait.Seconds(1f);
        Object.SetActive(false);
    }
}
