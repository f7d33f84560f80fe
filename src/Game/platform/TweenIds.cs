namespace Game.platform;

/// <summary>Ids of the interface tweens the scene builders register; the code only restarts, reverses or completes them.</summary>
public static class TweenIds
{
    // Start-of-level interface and level display.
    public const string UI = "UI";
    public const string UIChallenge = "UIChallenge";
    public const string Setting = "Setting";
    public const string Loading = "loading";
    public const string Info = "Info";
    public const string Infoball = "Infoball";
    public const string Key = "key";

    // Result panels and the key chest.
    public const string Hom = "hom";
    public const string Victory = "victory";
    public const string Moneyvictory = "moneyvictory";
    public const string Taptorestart = "taptorestart";
    public const string Continuebtn = "Continuebtn";
    public const string Lost = "Lost";
    public const string Giftaddkey = "Giftaddkey";
    public const string Giftcontinue = "Giftcontinue";

    // Wallet, shop, calendar, settings panel, tutorial hint.
    public const string Coineffect = "coineffect";
    public const string Coinfly = "coinfly";
    public const string Shop = "Shop";
    public const string Thongbaoshop = "thongbaoshop";
    public const string Buy = "buy";
    public const string Daily = "daily";
    public const string SettingPanel = "setting";
    public const string Tut = "tut";

    // Missions panel and the how-to-play cards.
    public const string Dailymission = "Dailymission";
    public const string Howtoplay = "howtoplay";

    // Cross promotion boxes and the rating dialog.
    public const string PromoVideo = "promovideo";
    public const string PromoVideoEndGame = "promovideoendgame";
    public const string RateDialog = "ratedialog";
}
