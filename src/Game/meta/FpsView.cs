using Engine.Scene;
using static Engine.UI.UiKit;

namespace Game.meta;

/// <summary>The frame-time readout (<see cref="FPSDisplay"/>) over the whole interface; F3 shows it.</summary>
public static class FpsView
{
    public static FPSDisplay Build(SceneObject root) => PassThrough(Fill(root, "FPSDisplay")).AddComponent<FPSDisplay>();
}
