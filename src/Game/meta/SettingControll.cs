/*
 * Flips the sound, music and vibration flags held on the shared GamePlaycontroll and shows or
 * hides the settings panel. A switch handler changes its flag first, sets the mixer group's level
 * for sound or music, then has Draw repaint the switch from the new flag. The click sound of a
 * switch comes from that repaint, in ChangeValueOn or ChangeValueOff. SettingPanelView fills in
 * the sprites, switches and panel after adding the component, and StatsControll reaches the panel
 * through the static Intance.
 */
using Game.platform;
using Engine;
using Engine.Audio;
using Engine.Scene;
using Engine.UI;
using Game.gameplay;

namespace Game.meta;

/// <summary>The settings panel: opens and closes it and flips the sound, music and vibration switches.</summary>
public sealed class SettingControll : Behaviour
{
    public const float OnDb = 0f;
    /// <summary>
    /// In decibels, so amplitude is scaled by 10^(-80/20) = 0.0001, practically silent, while 0 dB
    /// leaves the group's level unchanged.
    /// </summary>
    public const float OffDb = -80f;

    public static SettingControll Intance = null!;

    public bool OnSetting;
    public Label? AudioSetting;
    public string AudioSound = SoundBoard.SoundGroup;
    public string AudioMusic = SoundBoard.MusicGroup;
    public SceneObject? SettingPanel;
    public string onBtnsprite = "";
    public string offBtnsprite = "";
    public string Ticsprite = "";
    public string Dotsprite = "";
    // The switch's own tint for on and off, so an off switch reads grey whatever its sprite (null keeps the tint).
    public Color? onBtnColor = new Color(0.2f, 0.75f, 0.35f);
    public Color? offBtnColor = new Color(0.62f, 0.65f, 0.72f);
    public SceneObject? soundBTN;
    public SceneObject? musicBTN;
    public SceneObject? VibrateBTN;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref Intance, this))
        {
            return;
        }
        OnSetting = false;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Intance, this);
    }

    public void Setting(bool value)
    {
        AudioController.Intance.Moqua.Play();
        SettingPanel?.SetActive(value);
        if (value)
        {
            // Only opening animates; closing hides the panel at once.
            Runtime.Tweens.RestartById(TweenIds.SettingPanel);
        }
    }

    public void OnOffSound()
    {
        var gp = GamePlaycontroll.Instance;
        gp.SoundOn = !gp.SoundOn;
        Runtime.Audio.SetMixerLevel(AudioSound, gp.SoundOn ? OnDb : OffDb);
        Draw(soundBTN, gp.SoundOn);
    }

    public void OnOffMusic()
    {
        var gp = GamePlaycontroll.Instance;
        gp.MusicOn = !gp.MusicOn;
        Runtime.Audio.SetMixerLevel(AudioMusic, gp.MusicOn ? OnDb : OffDb);
        Draw(musicBTN, gp.MusicOn);
    }

    public void OnOffVibrate()
    {
        var gp = GamePlaycontroll.Instance;
        gp.VibrateOn = !gp.VibrateOn;
        Draw(VibrateBTN, gp.VibrateOn);
    }

    /// <summary>
    /// The flag and mixer level have already changed when this runs, so a null switch skips only
    /// the repaint and its click sound.
    /// </summary>
    private void Draw(SceneObject? button, bool on)
    {
        if (button == null)
        {
            return;
        }
        if (on)
        {
            ChangeValueOn(button);
        }
        else
        {
            ChangeValueOff(button);
        }
    }

    /// <summary>Draws the switch holding <paramref name="Button"/> as on.</summary>
    public void ChangeValueOn(Button Button) => ChangeValueOn(Button.Object);

    /// <summary>Draws the switch holding <paramref name="Button"/> as off.</summary>
    public void ChangeValueOff(Button Button) => ChangeValueOff(Button.Object);

    public void ChangeValueOn(SceneObject Button)
    {
        AudioController.Intance.Moqua.Play();
        SetImage(Button, onBtnsprite, onBtnColor);
        if (Button.ChildCount > 1)
        {
            // ChangeValueOff makes this child transparent, so the white tint must be restored or
            // the dot would stay invisible.
            SetImage(Button.GetChild(0), Dotsprite, Color.White);
            SetImage(Button.GetChild(1), Ticsprite, null);
        }
    }

    public void ChangeValueOff(SceneObject Button)
    {
        AudioController.Intance.Moqua.Play();
        SetImage(Button, offBtnsprite, offBtnColor);
        if (Button.ChildCount > 1)
        {
            // The null sprite keeps the current one and the clear tint does the hiding; child 1
            // then swaps its tick for the dot.
            SetImage(Button.GetChild(0), null, Color.Clear);
            SetImage(Button.GetChild(1), Dotsprite, null);
        }
    }

    /// <summary>
    /// A null sprite or color leaves that property as it is, and an object without an Image is
    /// skipped.
    /// </summary>
    private static void SetImage(SceneObject o, string? sprite, Color? color)
    {
        var image = o.GetComponent<Image>();
        if (image == null)
        {
            return;
        }
        if (sprite != null)
        {
            image.Sprite = sprite;
        }
        if (color != null)
        {
            image.Color = color.Value;
        }
    }
}
