/*
 * Grants one day's gift of the daily calendar in two stages. Open runs at the press: it records
 * the claim, stores a won skin as owned and selected, and starts the effects. It then starts
 * OpenGift, a coroutine that waits before it adds coins, closes the daily panel or rebuilds the
 * shop. Both stages branch on the same type field, so a new gift type needs a case in each.
 */
using System.Collections;
using Engine.Prefs;
using Engine.Rendering;
using Engine.Scene;
using Engine.Services.Clock;
using Engine.Time;
using Engine.Tweens;
using Engine.UI;
using Game.actors;
using Game.gameplay;
using Game.meta;
using Game.platform;
using Game.results;

namespace Game.shop;

/// <summary>A day cell of the calendar; today's cell grants its gift when pressed.</summary>
public sealed class ItemDailyGift : Behaviour
{
    public enum GiftType
    {
        cointype = 0,
        balltype = 1,
        humantype = 2,
        hom = 3,
    }

    public Label? Daytext;
    public Label? Cointext;
    public SceneObject? Dolla;
    public int coinGift;
    public GiftType type;
    public string IDShop = "";
    /// <summary>
    /// Skin number for the previews and the thrower; it must belong to the same thrower as IDShop,
    /// which is what the store keeps.
    /// </summary>
    public int IDskin;
    public ITemplate? Ball;

    /// <summary>The cell's own tween (its glow while it is today's).</summary>
    public Tween? CellTween()
    {
        var list = Runtime.Tweens.TweensOf(Object);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>Claims today's gift.</summary>
    public void Open()
    {
        var button = Object.GetComponent<Button>();
        if (button != null)
        {
            // Switched off before anything is granted, so a second press cannot claim the day
            // again.
            button.Interactable = false;
        }
        AudioController.Intance.Moqua2.Play();
        DailyPanelControll.intance?.effect?.GetComponentInChildren<ParticleEffect>(true)?.Stop();
        var tween = CellTween();
        if (tween != null)
        {
            // Restart takes the glow back to its beginning, so the kill does not leave the cell
            // part-way through it.
            tween.Restart();
            tween.Kill();
        }
        var prefs = Runtime.Prefs;
        prefs.Set(PlayerPrefsKeys.Daydailycorrect, prefs.Get(PlayerPrefsKeys.Daydailycorrect) + 1);
        prefs.SetDailyClaimedOn(Runtime.Services.Require<ILocalClock>().Now);
        var shop = ShopControll.Intance;
        switch (type)
        {
            case GiftType.cointype:
                FlycoinEfects.intance?.StartFly();
                Runtime.Tweens.PlayBackwardsById(TweenIds.Daily);
                break;
            case GiftType.balltype:
                prefs.Set(PlayerPrefsKeys.ballid, IDShop);
                prefs.SetItemOwned(IDShop);
                if (Ball != null)
                {
                    ObjectPooler.Instance.FreePool(PoolTags.Ball).GetComponent<BallControll>()?.ChangeSkin(Ball);
                    shop.ChangeBallDemo(Ball);
                }
                break;
            case GiftType.humantype:
                prefs.Set(PlayerPrefsKeys.playerid, IDShop);
                shop.ChangeHumanDemo(IDskin);
                prefs.SetItemOwned(IDShop);
                PlayerControll.Intance?.ChangeSkin(IDskin);
                Runtime.Tweens.PlayBackwardsById(TweenIds.Daily);
                break;
            case GiftType.hom:
                Object.GetComponentInChildren<Animator>(true)?.SetBool(AnimStates.Open, true);
                break;
            default:
                return;
        }
        StartRoutine(OpenGift());
    }

    private IEnumerator OpenGift()
    {
        yield return Wait.Seconds(1f);
        var panel = UIController.Intance.DailyPanel;
        var wallet = CoinManager.intance;
        switch (type)
        {
            case GiftType.balltype:
            case GiftType.humantype:
                panel.SetActive(false);
                // The rebuilt cells read ownership and selection from the store, which Open has
                // already written, so the won skin appears as bought and chosen.
                ShopControll.Intance.ResetShop();
                break;
            case GiftType.cointype:
                // Runcoin is given the new total, not the gain: with 120 coins and a gift of 50 it
                // gets 170.
                wallet.Runcoin(wallet.coin + coinGift);
                panel.SetActive(false);
                break;
            // The coins fly 1 s after the press, are added at 2 s, and the panel closes at 4 s.
            case GiftType.hom:
                FlycoinEfects.intance?.StartFly();
                yield return Wait.Seconds(1f);
                Runtime.Tweens.PlayBackwardsById(TweenIds.Daily);
                wallet.Runcoin(wallet.coin + coinGift);
                yield return Wait.Seconds(2f);
                panel.SetActive(false);
                break;
        }
    }
}
