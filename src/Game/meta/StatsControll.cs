using System.Globalization;
using Engine.Prefs;
using Engine.Scene;
using Engine.UI;

namespace Game.meta;

/// <summary>The stats page: the shot statistics read from the store each time the page opens.</summary>
public sealed class StatsControll : Behaviour
{
    /// <summary>Id of the page's pop-in tween.</summary>
    public const string PopTween = "StatsPanel";

    public SceneObject? StatsPanel;
    public Label Shots = null!;
    public Label Goals = null!;
    public Label Accuracy = null!;
    public Label Swishes = null!;
    public Label BestStreak = null!;
    public Label LevelsWon = null!;

    private SceneObject? coveredSettings;

    /// <summary>Opens the page in place of the settings panel (the boxes are see-through), which comes back on close.</summary>
    public void Open()
    {
        AudioController.Intance?.Moqua.Play();
        Refresh(Runtime.Prefs);
        var settings = SettingControll.Intance?.SettingPanel;
        coveredSettings = settings is { ActiveSelf: true } ? settings : null;
        coveredSettings?.SetActive(false);
        StatsPanel?.SetActive(true);
        Runtime.Tweens.RestartById(PopTween);
    }

    public void Close()
    {
        AudioController.Intance?.Moqua.Play();
        StatsPanel?.SetActive(false);
        coveredSettings?.SetActive(true);
        coveredSettings = null;
    }

    public void Refresh(IPrefs prefs)
    {
        int shots = prefs.Get(PlayerPrefsKeys.stats_shots);
        int goals = prefs.Get(PlayerPrefsKeys.stats_goals);
        Shots.Text = Number(shots);
        Goals.Text = Number(goals);
        Accuracy.Text = AccuracyText(shots, goals);
        Swishes.Text = Number(prefs.Get(PlayerPrefsKeys.stats_swishes));
        BestStreak.Text = Number(prefs.Get(PlayerPrefsKeys.stats_best_streak));
        LevelsWon.Text = Number(prefs.Get(PlayerPrefsKeys.stats_levels_won));
    }

    /// <summary>Goals per shot as a whole percentage; a dash before the first shot (a hand-edited store may hold more goals than shots).</summary>
    public static string AccuracyText(int shots, int goals) =>
        shots <= 0 ? "-" : Math.Clamp((int)MathF.Round(100f * goals / shots), 0, 100).ToString(CultureInfo.InvariantCulture) + "%";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
