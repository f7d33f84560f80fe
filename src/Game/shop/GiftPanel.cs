/*
 * Runs the chest round: a press on a chest goes to Correct, which spends a key, draws the prize
 * and starts OpenGift to reveal and pay it after the hop. When the keys run out, the player is
 * offered a refill or the way on; once both refills are used, ResetGift follows by itself.
 * ResetGift starts the victory flow and DelayClose, which puts the opened chests back to rest and
 * hides or replays the panel. The keys left are held in GamePlaycontroll, while CorectValue here
 * separately limits the openings, so a refill must set both.
 */
using Game.platform;
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.UI;
using Game.actors;
using Game.gameplay;
using Engine.Prefs;
using Game.meta;
using Game.results;
using Game.services;

namespace Game.shop;

/// <summary>
/// The key chest panel: each of three keys opens a chest with coins (or, once and rarely, a thrower skin);
/// keys can be refilled twice by a rewarded advertisement; closing starts the victory flow.
/// </summary>
public sealed class GiftPanel : Behaviour
{
    public static GiftPanel intance = null!;

    /// <summary>
    /// Openings still allowed before a refill or reset; starts at 3 and drops by one with each
    /// chest.
    /// </summary>
    public int CorectValue;
    /// <summary>
    /// Possible coin prizes. The draw in Correct uses a fixed upper bound of 6, so the length must
    /// stay in step with it.
    /// </summary>
    public int[] gold = Array.Empty<int>();
    /// <summary>
    /// Chests opened since the last reset. A refill keeps this list, so its three keys have to go
    /// to other chests; three keys and two refills use up the nine.
    /// </summary>
    public List<Button> ButtonClicked = new();
    /// <summary>
    /// The continue button, which ResetGift shrinks to nothing.
    /// </summary>
    public Button? Correctbtn;
    public Animator? HomAnim;
    public List<SceneObject> key = new();
    public string keysprite = "";
    public string keyspritecorrected = "";
    public List<Animator> HomAnimList = new();
    /// <summary>
    /// Opened chest pictures, with their labels and coin icons in the next two lists. OpenGift
    /// fills them and DelayClose restores and empties them.
    /// </summary>
    public List<SceneObject> HomList = new();
    public List<SceneObject> TextList = new();
    public List<SceneObject> DollarList = new();
    /// <summary>
    /// True from a refill until the next chest is opened. DelayClose then pops the panel in again
    /// instead of hiding it.
    /// </summary>
    public bool addkey;
    /// <summary>
    /// Refills used in this showing; at 2 no more are given.
    /// </summary>
    public int canreset;
    public bool humangift;
    public ITemplate? Human;
    public string HumanIDShop = "";
    public int humanidSkin;
    /// <summary>
    /// Memory copy of the saved flag that the thrower prize has been drawn, which keeps it to a
    /// single time.
    /// </summary>
    public bool corredHuman;
    /// <summary>
    /// Wallet total when the first of three keys is spent; coinValue adds up the coins won on top
    /// of it.
    /// </summary>
    public float coinnative;
    public float coinValue;
    public int Randomvalue;

    protected override void OnCreate()
    {
        canreset = 0;
        humangift = false;
        Singleton.Claim(ref intance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref intance, this);
    }

    /// <summary>
    /// Correct needs the amounts, counters and lists set here, so no chest may be pressed before
    /// this has run.
    /// </summary>
    protected override void OnFirstFrame()
    {
        coinnative = 0f;
        corredHuman = Runtime.Prefs.Get(PlayerPrefsKeys.corredHuman) == PlayerPrefsKeys.CorredHumanTaken;
        addkey = false;
        CorectValue = 3;
        gold = new[] { 100, 125, 150, 175, 200, 250 };
        ButtonClicked = new List<Button>();
        HomAnimList = new List<Animator>();
        HomList = new List<SceneObject>();
        TextList = new List<SceneObject>();
        DollarList = new List<SceneObject>();
    }

    /// <summary>A chest was pressed: spends a key on it.</summary>
    public void Correct(Button button)
    {
        if (CorectValue < 1 || ButtonClicked.Contains(button))
        {
            return;
        }
        var gp = GamePlaycontroll.Instance;
        humangift = false;
        // Three keys mean a new set, at the start or after a refill, so the wallet's present total
        // becomes the base and the sum starts again at 0.
        if (gp.key == 3)
        {
            coinnative = CoinManager.intance.coin;
            coinValue = 0f;
        }
        // Next leaves out its upper bound, so this is one chance in 99. The flag is saved at the
        // draw, ahead of the reveal, so that no later chest can draw the prize again.
        if (Runtime.Random.Next(1, 100) == 50 && !corredHuman)
        {
            humangift = true;
            Runtime.Prefs.Set(PlayerPrefsKeys.corredHuman, PlayerPrefsKeys.CorredHumanTaken);
            corredHuman = true;
        }
        addkey = false;
        AudioController.Intance.Moqua.Play();
        ButtonClicked.Add(button);
        CorectValue -= 1;
        Randomvalue = Runtime.Random.Next(0, 6);
        if (!humangift)
        {
            coinValue += gold[Randomvalue];
        }
        // The amount is written for a thrower prize too, but OpenGift leaves that label at scale
        // 0, so it stays unseen.
        var label = button.Object.GetComponentInChildren<Label>(true);
        if (label != null)
        {
            label.Text = gold[Randomvalue].ToString();
        }
        HomAnim = button.Object.GetComponentInChildren<Animator>(true);
        var item = button.Object.GetComponent<GiftItemControll>();
        if (item != null)
        {
            // The prize kind is passed as an argument because another chest may be pressed during
            // the wait, and that press resets the humangift field.
            StartRoutine(OpenGift(item.HomQua, item.Text, item.Dolar, button, humangift));
        }
        if (HomAnim != null)
        {
            HomAnimList.Add(HomAnim);
            HomAnim.SetTrigger(AnimStates.Open);
        }
        // Keys go out from the last to the first: with 3 left, key[2] gets the used picture.
        int icon = gp.key - 1;
        if (icon >= 0 && icon < key.Count && key[icon].GetComponent<Image>() is { } image)
        {
            image.Sprite = keyspritecorrected;
        }
        gp.key -= 1;
        if (gp.key == 0)
        {
            // With fewer than two refills used, the more-keys and continue buttons pop in.
            // Otherwise the panel closes by itself, and the 3 s leave room for the 1.75 s reveal
            // of the last chest.
            if (canreset <= 1)
            {
                Runtime.Tweens.RestartById(TweenIds.Giftaddkey);
                Runtime.Tweens.RestartById(TweenIds.Giftcontinue);
            }
            else
            {
                ResetGift(3f);
                Runtime.Log.Info("reset......................");
            }
        }
        // CorectValue can still allow an opening when the shared count is already 0; the resulting
        // -1 is put back to 0.
        if (gp.key < 0)
        {
            gp.key = 0;
        }
    }

    /// <summary>
    /// Reveals and pays one chest; several can be running at once when chests are pressed quickly.
    /// </summary>
    private IEnumerator OpenGift(SceneObject hom, SceneObject text, SceneObject dolar, Button button, bool skin)
    {
        // Outlasts the 0.8 s opening clip, so the prize appears after the hop.
        yield return Wait.Seconds(1.75f);
        if (skin)
        {
            humangift = false;
            if (Human != null)
            {
                var model = Runtime.Instantiate(Human, button.Object);
                model.LocalPosition = new Vector3(0f, -100f, 0f);
            }
            // The won thrower becomes both owned and the one in play. HumanIDShop and humanidSkin
            // must name the same catalogue entry, and the shop is refreshed last so that it
            // follows these changes.
            Runtime.Prefs.Set(PlayerPrefsKeys.playerid, HumanIDShop);
            ShopControll.Intance.ChangeHumanDemo(humanidSkin);
            Runtime.Prefs.SetItemOwned(HumanIDShop);
            PlayerControll.Intance.ChangeSkin(humanidSkin);
            ShopControll.Intance.ResetShop();
        }
        else
        {
            // Passes base plus sum instead of adding one prize, so overlapping reveals don't count
            // twice: with a base of 500 and quick prizes of 100 and 200, both calls pass 800.
            CoinManager.intance.Runcoin(coinnative + coinValue);
            dolar.LocalScale = Vector3.One;
            text.LocalScale = Vector3.One;
        }
        AudioController.Intance.Moqua2.Play();
        var fx = ObjectPooler.Instance.SpawnFromPool(PoolTags.Gifteffect, BurstPoint(hom), Quaternion.Identity);
        if (fx?.GetComponentInChildren<ParticleEffect>(true) is { } burst)
        {
            // The chest is an interface picture: the burst goes over the panel, where the chest shows on the screen.
            burst.OverInterface = true;
            burst.Play();
        }
        // Hidden by scale, which DelayClose sets back to 70; a chest missing from these lists
        // would stay hidden in the next round.
        hom.LocalScale = Vector3.Zero;
        HomList.Add(hom);
        TextList.Add(text);
        DollarList.Add(dolar);
    }

    /// <summary>
    /// The world point, <see cref="BurstDistance"/> in front of the main camera, that shows on the screen at the middle
    /// of <paramref name="hom"/>'s rectangle (the chest's position moved 5 towards the viewer, as the interface sits
    /// on the screen).
    /// </summary>
    public Vector3 BurstPoint(SceneObject hom)
    {
        var camera = Camera.Main(Runtime);
        var rect = hom.Parent?.GetComponent<RectTransform>() ?? hom.GetComponent<RectTransform>();
        var screen = Runtime.Ui.ScreenSize;
        // Without a camera, a rectangle or a screen size there is nothing to project, so the
        // chest's own position is moved by 5 along z.
        if (camera == null || rect == null || !(screen.X > 0f && screen.Y > 0f))
        {
            return hom.Position + new Vector3(0f, 0f, -5f);
        }
        var centre = rect.ScreenRect.Center;
        // Half the height of the view at distance 1, from the vertical field of view in degrees.
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        // Maps the screen to -1..1 and scales it to the view at distance 1. On a 1080 by 1920
        // screen, x = 810 gives 0.5 * tan * 0.5625. Screen y grows downwards, so its sign is
        // turned below.
        float x = (2f * centre.X / screen.X - 1f) * tan * screen.X / screen.Y;
        float y = (1f - 2f * centre.Y / screen.Y) * tan;
        var eye = camera.Object;
        // Normalised so that the burst is BurstDistance from the eye along the ray, also near the
        // screen's edge.
        var dir = Vector3.Normalize(eye.Forward + eye.Right * x + eye.Up * y);
        return eye.Position + dir * BurstDistance;
    }

    /// <summary>How far in front of the camera a chest's burst is placed.</summary>
    public const float BurstDistance = 5f;

    /// <summary>The more-keys button: a rewarded advertisement for three more keys (twice per showing).</summary>
    public void ResetKeyAgain()
    {
        BridgeController.instance.ShowRewardedAd(() =>
        {
            // Checked when the reward arrives, so a reward after the second refill changes
            // nothing.
            if (canreset > 1)
            {
                return;
            }
            canreset += 1;
            foreach (var k in key)
            {
                if (k.GetComponent<Image>() is { } image)
                {
                    image.Sprite = keysprite;
                }
            }
            addkey = true;
            // Both counters go back to 3 together; ButtonClicked is left alone, so opened chests
            // stay spent.
            CorectValue = 3;
            GamePlaycontroll.Instance.key = 3;
            Runtime.Tweens.PlayBackwardsById(TweenIds.Giftaddkey);
            Runtime.Tweens.PlayBackwardsById(TweenIds.Giftcontinue);
        }, null);
    }

    /// <summary>Starts the victory flow and closes (or, after a refill, re-arms) the panel <paramref name="time"/> s later.</summary>
    public void ResetGift(float time)
    {
        foreach (var a in HomAnimList)
        {
            a.SetTrigger(AnimStates.Close);
            a.SetTrigger(AnimStates.Reset);
        }
        // Only the animators and pressed buttons are cleared here. The picture, label and icon
        // lists are still needed by DelayClose.
        HomAnimList.Clear();
        CorectValue = 3;
        ButtonClicked.Clear();
        if (Correctbtn != null)
        {
            Correctbtn.Object.LocalScale = Vector3.Zero;
        }
        StartRoutine(DelayClose(time));
        GamePlaycontroll.Instance.ShowVictory();
    }

    private IEnumerator DelayClose(float time)
    {
        yield return Wait.Seconds(time);
        Runtime.Tweens.PlayBackwardsById(TweenIds.Hom);
        Runtime.Tweens.PlayBackwardsById(TweenIds.Giftaddkey);
        Runtime.Tweens.PlayBackwardsById(TweenIds.Giftcontinue);
        // Gives the pop tweens, at most 0.45 s long, time to run back before the chests are
        // restored.
        yield return Wait.Seconds(1f);
        coinValue = 0f;
        canreset = 0;
        humangift = false;
        foreach (var h in HomList)
        {
            // These scales must match the rest scales that GiftPanelView builds with: 70 for
            // pictures, 0 for labels and icons.
            h.LocalScale = new Vector3(70f);
        }
        foreach (var t in TextList)
        {
            t.LocalScale = Vector3.Zero;
        }
        foreach (var d in DollarList)
        {
            d.LocalScale = Vector3.Zero;
        }
        HomList.Clear();
        TextList.Clear();
        DollarList.Clear();
        foreach (var k in key)
        {
            if (k.GetComponent<Image>() is { } image)
            {
                image.Sprite = keysprite;
            }
        }
        // Set when a refill was taken and no chest has been opened since.
        if (addkey)
        {
            Runtime.Tweens.RestartById(TweenIds.Hom);
        }
        else
        {
            Object.SetActive(false);
        }
    }
}
