/*
 * Covers the settings panel and the sound, music and vibration behind it. OpenSettings starts a
 * world and opens the panel, Switch maps a name to its button, game flag and mixer level, and
 * AssertDrawn compares the button's images with the sprites and colours held by SettingControll.
 * Two further tests check that AudioController's fields match the sound board and that a desktop
 * vibration shakes the camera.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scene;
using Engine.Services.Device;
using Engine.UI;
using Game.meta;
using Game.platform;
using Game.Tests.results;
using Game.Tests.Scenes;

namespace Game.Tests.meta;

public class SettingControllTests
{
    private static GameWorld OpenSettings()
    {
        var w = GameWorld.Start();
        SettingControll.Intance.Setting(true);
        w.Seconds(0.5f);
        return w;
    }

    /// <summary>
    /// Flag is a delegate, so it reads the current state after each click. Mixer is null for
    /// vibration, which has no level to silence.
    /// </summary>
    private static (SceneObject Switch, Func<bool> Flag, string? Mixer) Switch(GameWorld w, string which)
    {
        var s = SettingControll.Intance;
        return which switch
        {
            "Sound" => (s.soundBTN!, () => w.Gp.SoundOn, "Sound"),
            "Music" => (s.musicBTN!, () => w.Gp.MusicOn, "Music"),
            _ => (s.VibrateBTN!, () => w.Gp.VibrateOn, null),
        };
    }

    /// <summary>
    /// Relies on child order: child 0 is the knob and child 1 the mark. When off the knob is fully
    /// transparent, so its sprite is checked only when on.
    /// </summary>
    private static void AssertDrawn(SceneObject sw, bool on)
    {
        var s = SettingControll.Intance;
        var back = sw.GetComponent<Image>()!;
        var knob = sw.GetChild(0).GetComponent<Image>()!;
        var mark = sw.GetChild(1).GetComponent<Image>()!;
        Assert.Equal(on ? s.onBtnsprite : s.offBtnsprite, back.Sprite);
        Assert.Equal(on ? s.onBtnColor : s.offBtnColor, back.Color);
        Assert.Equal(on ? Color.White : Color.Clear, knob.Color);
        Assert.Equal(on ? s.Ticsprite : s.Dotsprite, mark.Sprite);
        if (on)
        {
            Assert.Equal(s.Dotsprite, knob.Sprite);
        }
    }

    [Theory]
    [InlineData("Sound")]
    [InlineData("Music")]
    [InlineData("Vibrate")]
    public void Switch_PressedTwice_GoesOffThenBackToExactlyOn(string which)
    {
        var w = OpenSettings();
        var (sw, flag, mixer) = Switch(w, which);
        int clicks = w.Plays(GameSounds.Moqua);
        Assert.True(flag());

        w.Click(sw);
        Assert.False(flag());
        AssertDrawn(sw, on: false);
        // Silencing one group must leave the other at 0 dB. For vibration the null name matches
        // neither, so both must stay at 0.
        foreach (string param in new[] { "Sound", "Music" })
        {
            Assert.Equal(param == mixer ? SoundBoard.SilentDb : 0f, w.R.Audio.GetMixerLevel(param));
        }

        w.Click(sw);
        Assert.True(flag());
        AssertDrawn(sw, on: true);
        Assert.Equal(0f, w.R.Audio.GetMixerLevel("Sound"));
        Assert.Equal(0f, w.R.Audio.GetMixerLevel("Music"));
        Assert.Equal(clicks + 2, w.Plays(GameSounds.Moqua));
    }

    [Fact]
    public void Setting_OpenAndClose_ShowsThePanelWithItsTweenAndAClick()
    {
        var w = GameWorld.Start();
        var s = SettingControll.Intance;
        int clicks = w.Plays(GameSounds.Moqua);
        Assert.False(s.OnSetting);

        s.Setting(true);
        Assert.True(s.SettingPanel!.ActiveSelf);
        Assert.Contains((TweenIds.SettingPanel, "restart"), w.R.Tweens.IdOperations);
        // Gives the opening tween time to run before the close button is clicked.
        w.Seconds(0.5f);

        w.Click(s.SettingPanel.Find("Box/Close")!);
        Assert.False(s.SettingPanel.ActiveSelf);
        // Opening and closing each play the click once, hence two more than before.
        Assert.Equal(clicks + 2, w.Plays(GameSounds.Moqua));
    }

    [Fact]
    public void AudioController_EverySoundHasItsNamedSourceAndTheMusicPlaysByItself()
    {
        var w = GameWorld.Start();
        var fields = typeof(AudioController).GetFields().Where(f => f.FieldType == typeof(SoundSource)).ToList();

        // Compares order as well as names, so a new sound has to take the same position among the
        // fields and in GameSounds.Names.
        Assert.Equal(GameSounds.Names, fields.Select(f => f.Name));
        foreach (var f in fields)
        {
            var source = (SoundSource)f.GetValue(AudioController.Intance)!;
            // The field's name doubles as the lookup name on the sound board, and both must lead
            // to the same object.
            Assert.Same(w.R.Audio.Source(f.Name), source);
            Assert.True(source.Clip.Samples.Length > 0, f.Name + " has no sound");
        }
        var bg = AudioController.Intance.BG;
        Assert.Equal(SoundBoard.MusicGroup, bg.Group);
        Assert.True(bg.Loop);
        Assert.True(bg.IsPlaying);
        Assert.Equal(1, w.Plays(GameSounds.BG));
    }

    [Fact]
    public void Vibrate_OnTheDesktop_ShakesTheCameraBrieflyAndLogsOneLine()
    {
        DesktopDevice? device = null;
        // Installs the device during setup and keeps the reference, so the test can trigger a
        // vibration without going through gameplay.
        var w = GameWorld.Start(setup: r =>
        {
            device = new DesktopDevice(r.Log);
            r.Services.Set<IDevice>(device);
        });
        var cam = Camera.Main(w.R)!.Object;
        // Lets the start of the game pass before the resting rotation is taken as the baseline.
        w.Seconds(1.5f);
        var rest = cam.LocalRotation;

        device!.Vibrate();
        w.Host.Frames(3);
        Assert.NotEqual(rest, cam.LocalRotation);
        w.Seconds(0.5f);

        // Exact equality: the shake has to put the rotation back, not merely end close to it.
        Assert.Equal(rest, cam.LocalRotation);
        Assert.Single(w.R.Log.Lines, l => l.Text == "Device: vibrate");
    }
}
