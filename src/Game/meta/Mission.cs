using System.Globalization;
using Engine.Prefs;
using Engine.Scene;
using Engine.UI;
using Game.results;

namespace Game.meta;

/// <summary>
/// One mission row: its counter against its target on a bar and a "7/20" text, and a button that collects the coin
/// reward once, remembered under the mission's title.
/// </summary>
public sealed class Mission : Behaviour
{
    public string namemission = "";
    public int coin;
    public Label? NameText;
    public Label? CoinText;
    public Label? Tiendo;
    public Slider? slider;
    public int humanAttackValue;
    public int goalAttackValue;
    public int levelAttackValue;
    public float coinAttackValue;
    public SceneObject? Dollaimage;
    public Missiontype type;
    public string Tic = "";

    protected override void OnCreate()
    {
        if (NameText != null)
        {
            NameText.Text = namemission;
        }
        if (CoinText != null)
        {
            CoinText.Text = coin.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The lifetime counter a mission of <paramref name="type"/> follows (0 for an unknown type).</summary>
    public static float Counter(IPrefs prefs, Missiontype type) => type switch
    {
        Missiontype.goalmission => prefs.Get(PlayerPrefsKeys.goalattack),
        Missiontype.humanmission => prefs.Get(PlayerPrefsKeys.humanattack),
        Missiontype.levelmission => prefs.Get(PlayerPrefsKeys.levelattack),
        Missiontype.coinmission => prefs.Get(PlayerPrefsKeys.coinattack),
        _ => 0f,
    };

    /// <summary>True once this mission's reward was collected.</summary>
    public bool Corected => Runtime.Prefs.IsMissionCorected(namemission);

    /// <summary>Refreshes the bar, the progress text and the button.</summary>
    public void Check()
    {
        var prefs = Runtime.Prefs;
        switch (type)
        {
            case Missiontype.goalmission:
                Show(prefs.Get(PlayerPrefsKeys.goalattack), goalAttackValue);
                break;
            case Missiontype.humanmission:
                Show(prefs.Get(PlayerPrefsKeys.humanattack), humanAttackValue);
                break;
            case Missiontype.levelmission:
                Show(prefs.Get(PlayerPrefsKeys.levelattack), levelAttackValue);
                break;
            case Missiontype.coinmission:
                Show(prefs.Get(PlayerPrefsKeys.coinattack), coinAttackValue);
                break;
        }
        CheckCorect();
    }

    private void Show(int c, int t) => Show(c, t, c.ToString(CultureInfo.InvariantCulture), t.ToString(CultureInfo.InvariantCulture));

    // Floats in their shortest form: 1500, not 1500.0.
    private void Show(float c, float t) => Show(c, t, c.ToString(CultureInfo.InvariantCulture), t.ToString(CultureInfo.InvariantCulture));

    private void Show(float c, float t, string cText, string tText)
    {
        if (slider != null)
        {
            slider.Value = c / t;
        }
        if (c < t)
        {
            SetText(cText + "/" + tText);
            return;
        }
        if (Object.GetComponent<Button>() is { } button)
        {
            button.Interactable = true;
        }
        SetText(tText + "/" + tText);
    }

    private void SetText(string text)
    {
        if (Tiendo != null)
        {
            Tiendo.Text = text;
        }
    }

    /// <summary>A collected mission shows the check mark on its reward icon.</summary>
    public void CheckCorect()
    {
        if (!Corected || Dollaimage == null)
        {
            return;
        }
        if (Dollaimage.ChildCount > 0)
        {
            Dollaimage.GetChild(0).SetActive(false);
        }
        if (Dollaimage.GetComponent<Image>() is { } image)
        {
            image.Sprite = Tic;
        }
    }

    /// <summary>The row's button: pays the reward once and lights one more marker.</summary>
    public void Corectmission()
    {
        var prefs = Runtime.Prefs;
        if (prefs.IsMissionCorected(namemission))
        {
            return;
        }
        prefs.SetMissionCorected(namemission);
        Dollaimage?.SetActive(false);
        FlycoinEfects.intance?.StartFly();
        if (CoinManager.intance is { } wallet)
        {
            wallet.Runcoin(wallet.coin + coin);
        }
        else
        {
            // No wallet on screen: the reward is still paid.
            prefs.Set(PlayerPrefsKeys.coin, prefs.Get(PlayerPrefsKeys.coin) + coin);
        }
        prefs.Set(PlayerPrefsKeys.Mission, prefs.Get(PlayerPrefsKeys.Mission) + 1);
        DailymissionPanel.intance?.ResetArow();
    }
}
