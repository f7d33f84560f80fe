using Engine.Scene;

namespace Game.services;

/// <summary>
/// The social network wrapper. A desktop has no social network service: the stand-in logs what a phone would do.
/// Login and share have no caller.
/// </summary>
public sealed class FacebookController : Behaviour
{
    public const string ShareLink = "https://play.google.com/store/apps/details?id=com.hoopshot.game";

    protected override void OnCreate()
    {
        Runtime.Log.Info("Facebook: no social network service on this platform; the stand-in is initialised");
    }

    public void Login()
    {
        Runtime.Log.Info("Facebook: log in with publish permission");
        // Nobody can log in to the stand-in.
        Runtime.Log.Info("Canceled Login");
    }

    public void Share()
    {
        Runtime.Log.Info($"Facebook: share {ShareLink} \"Here a link to website\" \"Page Message\"");
        Runtime.Log.Info("Share succeed");
    }
}
