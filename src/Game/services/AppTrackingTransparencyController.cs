using Engine.Scene;

namespace Game.services;

/// <summary>Registers itself only: the tracking permission flow of the other mobile platform does not exist here.</summary>
public sealed class AppTrackingTransparencyController : Behaviour
{
    public static AppTrackingTransparencyController instance = null!;

    protected override void OnCreate()
    {
        instance = this;
        Runtime.Log.Info("AppTrackingTransparency: no tracking permission to ask for on this platform");
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null!;
        }
    }
}
