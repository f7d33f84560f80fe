using Engine.UI;

namespace Engine.Prefs;

/// <summary>
/// A small line at the top of the window while the store is not saving (a read-only store, or writes failing now),
/// so a player does not play on believing the progress is kept. The log line says where and why.
/// </summary>
public static class SaveNotice
{
    /// <summary>The notice's text.</summary>
    public const string Text = "Progress cannot be saved (see hoopshot.log)";

    /// <summary>Adds the notice to <paramref name="runtime"/>; it shows whenever <paramref name="prefs"/> has a save problem.</summary>
    public static ImmediateLabel Add(Runtime runtime, SqlitePrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(prefs);
        var obj = runtime.Persistent.Create("SaveNotice");
        var label = obj.AddComponent<ImmediateLabel>();
        label.Text = () => prefs.SaveProblem != null ? Text : null!;
        label.PixelRect = new UiRect(10f, 10f, 520f, 24f);
        label.FontSize = 18f;
        label.Color = new Color(1f, 0.8f, 0.25f);
        return label;
    }
}
