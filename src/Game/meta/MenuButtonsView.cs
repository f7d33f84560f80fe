using System.Numerics;
using Engine.Scene;

namespace Game.meta;

/// <summary>The menu's own buttons on the start-of-level interface: home at the left end, missions at the right end.</summary>
public static class MenuButtonsView
{
    public static void Build(SceneObject startBar, DailymissionPanel missionPanel, IReadOnlyList<MissionRecord> missions)
    {
        SceneLoadersView.BuildHomeButton(startBar, new Vector2(-445f, 60f));
        DailymissionPanelView.BuildButton(startBar, new Vector2(420f, 60f), missionPanel, missions);
    }
}
