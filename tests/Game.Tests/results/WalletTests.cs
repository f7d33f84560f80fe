/*
 * Checks the coin counter: the balance it stores, the figure it counts up or down, and the sound
 * and pulse that go with it. Wallet builds a host with a sound board, a label and the CoinManager,
 * and runs two frames so that the first figure is shown. The central rule is that Runcoin writes
 * the final balance at once and only the label takes about a second to catch up. The tests
 * therefore read the store, wallet.coin and the text separately at chosen moments of the count.
 */
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Prefs;
using Engine.Scene;
using Engine.UI;
using Game.meta;
using Game.platform;
using Game.results;
using TestKit;

namespace Game.Tests.results;

public sealed class WalletTests
{
    // The sound board and a coin counter with its pulse, as the gameplay scene has them.
    private static (HeadlessHost Host, CoinManager Wallet, Label Text) Wallet(float balance, IPrefs? prefs = null)
    {
        var host = HeadlessBed.NewHost(new RuntimeOptions { Prefs = prefs });
        var rt = host.Runtime;
        // A store passed in is used as it is and balance is then ignored; the caller fills it or
        // leaves it empty on purpose.
        if (prefs == null)
        {
            rt.Prefs.Set(PlayerPrefsKeys.coin, balance);
        }
        var scene = host.Load("Wallet", 1, _ => { });
        var sounds = new SceneObject("Sounds");
        sounds.AddComponent<AudioController>();
        scene.Add(sounds);
        var counter = new SceneObject("CoinCounter");
        counter.AddComponent<RectTransform>();
        var text = new SceneObject("Amount");
        text.SetParent(counter, false);
        var label = text.AddComponent<Label>();
        var wallet = counter.AddComponent<CoinManager>();
        wallet.coinText = label;
        scene.Add(counter);
        // Runcoin restarts this pulse by its id, which the tests look for in IdOperations.
        rt.Tweens.RegisterEditor(TweenIds.Coineffect, rt.Tweens.Scale(counter, 1.2f, 0.3f));
        host.Frames(2);
        return (host, wallet, label);
    }

    /// <summary>
    /// Parses with the invariant culture so that the machine's decimal separator plays no part; a
    /// text that is not a number throws.
    /// </summary>
    private static float Shown(Label l) => float.Parse(l.Text, CultureInfo.InvariantCulture);

    [Fact]
    public void Runcoin_DuringTheCount_StoreHoldsTheFinalBalanceWhileTheFigureCounts()
    {
        var (host, wallet, text) = Wallet(100f);
        Assert.Equal("100", text.Text);

        wallet.Runcoin(150f);

        // No frame has run since the call, so the balance was stored by Runcoin itself and not by
        // the count.
        Assert.Equal(150f, host.Runtime.Prefs.Get(PlayerPrefsKeys.coin));
        Assert.Equal(150f, wallet.coin);
        Assert.Equal(1, host.Runtime.Audio.Recorder!.Count(GameSounds.DemTien));
        Assert.Contains((TweenIds.Coineffect, "restart"), host.Runtime.Tweens.IdOperations);
        host.Seconds(0.5f);
        // Halfway through a one-second count from 100 to 150 the figure is near 125.
        Assert.InRange(Shown(text), 122f, 128f);
        Assert.Equal(150f, wallet.coin);
        host.Seconds(0.55f);
        Assert.Equal("150", text.Text);
    }

    [Fact]
    public void RunCoinTween_CompletedMidCount_JumpsTheFigureAndStopsCounting()
    {
        var (host, wallet, text) = Wallet(100f);
        // A lower balance counts downwards, from 100 to 40.
        wallet.Runcoin(40f);
        host.Seconds(0.3f);
        Assert.NotEqual("40", text.Text);

        wallet.RunCoinTween.Complete();

        Assert.Equal("40", text.Text);
        // Completing the tween must also end the routine behind it; one left running would
        // overwrite the figure during the next second.
        Assert.False(host.Runtime.Routines.HasRoutines(wallet));
        host.Seconds(1f);
        Assert.Equal("40", text.Text);
        Assert.Equal(40f, wallet.coin);
    }

    [Fact]
    public void Runcoin_CrashInTheMiddleOfTheCount_TheReopenedStoreHoldsTheFinalBalance()
    {
        using var temp = new TempFolder("wallet");
        string dir = temp.Combine("data");
        var log = new Logger();
        var store = SqlitePrefs.Open(dir, log);
        store.Set(PlayerPrefsKeys.coin, 100f);
        var (host, wallet, text) = Wallet(100f, store);

        wallet.Runcoin(150f);
        host.Seconds(0.5f);
        // Proves that the count is still under way when the store is closed.
        Assert.InRange(Shown(text), 101f, 149f);
        // The game stops here: no more frames, the count never completes.
        store.Dispose();

        // Opening the folder anew reads what reached the disk and not what the first store held in
        // memory.
        using var reopened = SqlitePrefs.Open(dir, log);
        Assert.Equal(150f, reopened.Get(PlayerPrefsKeys.coin));
    }

    /// <summary>
    /// The general form keeps seven significant digits: 1234567 fits as it is, while 12345678 is
    /// rounded and turns to an exponent.
    /// </summary>
    [Theory]
    [InlineData(150f, "150")]
    [InlineData(12.5f, "12.5")]
    [InlineData(0f, "0")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    public void Runcoin_AtTheEnd_ShowsTheBalanceInTheGeneralNumberForm(float balance, string expected)
    {
        var (host, wallet, text) = Wallet(100f);

        wallet.Runcoin(balance);
        host.Seconds(1.1f);

        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void Runcoin_ToTheSameBalance_StillSoundsPulsesAndRewrites()
    {
        var (host, wallet, text) = Wallet(75f);
        // A marker text shows that the label is written again although the balance does not
        // change.
        text.Text = "stale";

        wallet.Runcoin(wallet.coin + 0f);
        host.Seconds(1.1f);

        Assert.Equal("75", text.Text);
        Assert.Equal(1, host.Runtime.Audio.Recorder!.Count(GameSounds.DemTien));
        Assert.Single(host.Runtime.Tweens.IdOperations, o => o.Id == TweenIds.Coineffect);
    }

    /// <summary>
    /// The first figure follows another rule than the end of a count: the fraction is cut and not
    /// rounded, so 12.9 gives 12, and large balances keep all their digits without an exponent.
    /// Both large values are exact as floats.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "12")]
    [InlineData(100000000f, "100000000")]
    [InlineData(123456792f, "123456792")]
    public void OnFirstFrame_AnyBalance_ShowsItsWholeDigits(float balance, string expected)
    {
        var (_, _, text) = Wallet(balance);

        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void Runcoin_AfterTheStoreWasWiped_CountsFromTheStoredBalance()
    {
        var (host, wallet, text) = Wallet(500f);
        Assert.Equal("500", text.Text);
        host.Runtime.Prefs.DeleteAll();

        // After the wipe wallet.coin reads 0, so the target is 20 and the halfway figure is near
        // 10. A remembered 500 would give 520 instead.
        wallet.Runcoin(wallet.coin + 20f);
        host.Seconds(0.5f);

        Assert.InRange(Shown(text), 8f, 12f);
        host.Seconds(0.55f);
        Assert.Equal("20", text.Text);
        Assert.Equal(20f, wallet.coin);
    }

    [Fact]
    public void OnCreate_NoStoredBalance_StoresZero()
    {
        // The store starts empty, so the key found below was written by the counter itself.
        var (host, wallet, text) = Wallet(0f, new MemoryPrefs());

        Assert.True(host.Runtime.Prefs.Has(PlayerPrefsKeys.coin));
        Assert.Equal(0f, wallet.coin);
        Assert.Equal("0", text.Text);
    }
}
