using Engine.Scene;

namespace Game.services;

/// <summary>
/// The social network wrapper. A desktop has no social network service: it logs what a phone would do. Login and
/// share have no caller.
/// </summary>
public sealed class FacebookController : Behaviour
{
    public const string ShareLink = "https://play.google.com/store/apps/details?id=com.hoopshot.game";

    /// <summary>The stand-in service is "initialised" once per run.</summary>
    public bool IsInitialized { get; private set; }

    protected override void OnCreate()
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            Runtime.Log.Info("Facebook: no social network service on this platform; initialised as a stand-in");
        }
        else
        {
            Runtime.Log.Info("Facebook: app activated");
        }
    }

    public void Login()
    {
        Runtime.Log.Info("Facebook: log in with publish permission asked");
        // No user can log in to the stand-in.
        Runtime.Log.Info("Canceled Login");
    }

    public void Share()
    {
        Runtime.Log.Info($"Facebook: share {ShareLink} \"Here a link to website\" \"Page Message\"");
        Runtime.Log.Info("Share succeed");
    }
}
