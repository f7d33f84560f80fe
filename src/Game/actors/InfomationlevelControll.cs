/*
 * Builds a row of boxes on the first frame and refills it for each level from the state in
 * GamePlaycontroll. The row's order is fixed: index 0 holds the current level's number, the
 * markers follow from index 1, and the last box holds the next level's number. Goal and
 * ShowBallUsed find their marker by that order, so adding or moving a box means changing their
 * index sums too. ShowInformation shows this row in place of the ball row, and only in normal
 * mode.
 */
using Game.platform;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.UI;
using Game.gameplay;

namespace Game.actors;

/// <summary>Normal-mode heads-up row: this level's number, one marker per hoop (lit once scored), the next level's number.</summary>
public sealed class InfomationlevelControll : Behaviour
{
    public static readonly Color Lit = new(1f, 1f, 1f, 1f);
    public static readonly Color Dim = new(1f, 1f, 1f, 0.5f);

    /// <summary>A scored hoop's marker: filled green with a white tick.</summary>
    public static readonly Color Scored = GameLook.Green;

    public const string EmptySprite = "ring";
    public const string FilledSprite = "circle";

    public static InfomationlevelControll Intance = null!;

    public ITemplate LevelValue = null!;
    public ITemplate GoalValue = null!;
    /// <summary>
    /// Filled once with maxGoal + 2 boxes; boxes a level doesn't need are hidden, not removed.
    /// </summary>
    public List<SceneObject> InfomationLayout = new();

    protected override void OnCreate()
    {
        Singleton.Claim(ref Intance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Intance, this);
    }

    protected override void OnFirstFrame()
    {
        int maxGoal = GamePlaycontroll.Instance.maxGoal;
        InfomationLayout.Add(Runtime.Instantiate(LevelValue, Object));
        for (int i = 0; i < maxGoal; i++)
        {
            InfomationLayout.Add(Runtime.Instantiate(GoalValue, Object));
        }
        InfomationLayout.Add(Runtime.Instantiate(LevelValue, Object));
    }

    /// <summary>Fills the row for the level just built (the argument is not used).</summary>
    public void ShowInformation(int EnemyListLength)
    {
        var gp = GamePlaycontroll.Instance;
        // Leaves before touching either row, so in other modes the ball row stays as it was.
        if (gp.Mode != GamePlaycontroll.GameMode.normal)
        {
            return;
        }
        Object.SetActive(true);
        if (InfomationBall.intance != null)
        {
            InfomationBall.intance.Object.SetActive(false);
        }
        // Before the first frame there are no boxes, and the fixed indexes below would throw.
        if (InfomationLayout.Count == 0)
        {
            return;
        }
        // Hiding everything first clears markers left from a level with more hoops.
        foreach (var item in InfomationLayout)
        {
            item.SetActive(false);
        }
        InfomationLayout[0].SetActive(true);
        int last = InfomationLayout.Count - 1;
        // Stopping short of last keeps the next level's number from being treated as a marker.
        // With maxGoal 5 and Goalvalue 3, markers 1 to 3 show and 4 and 5 stay hidden.
        for (int i = 1; i <= gp.Goalvalue && i < last; i++)
        {
            var item = InfomationLayout[i];
            item.SetActive(true);
            if (item.ChildCount > 0)
            {
                // Takes away the tick that Goal switched on, since the markers are reused between
                // levels.
                item.GetChild(0).SetActive(false);
            }
            SetColor(item, Dim);
            SetSprite(item, EmptySprite);
        }
        InfomationLayout[last].SetActive(true);
        SetText(InfomationLayout[0], gp.Level.ToString());
        SetText(InfomationLayout[last], (gp.Level + 1).ToString());
        var p = Object.LocalPosition;
        // Shifts the row left as it gets more markers, 50 for each: Goalvalue 3 gives x = -250.
        // Height is kept and z is set to 0.
        Object.LocalPosition = new Vector3(-50 * gp.Goalvalue - 100, p.Y, 0f);
    }

    /// <summary>Lights the marker of the hoop just scored.</summary>
    public void Goal()
    {
        // Used as the index without an offset, so a value of 1 means the first marker, as box 0 is
        // the level number.
        int i = GamePlaycontroll.Instance.Goalattacked;
        if (i >= 0 && i < InfomationLayout.Count)
        {
            var item = InfomationLayout[i];
            SetColor(item, Scored);
            SetSprite(item, FilledSprite);
            if (item.ChildCount > 0)
            {
                var tick = item.GetChild(0);
                tick.SetActive(true);
                // The tick has its own image, so it is set to white apart from the marker's green.
                SetColor(tick, Lit);
            }
        }
    }

    public void ShowBallUsed()
    {
        // The 1 skips the level number's box: with Ballvalue 2 left, the marker at index 3 is
        // dimmed.
        int i = GamePlaycontroll.Instance.Ballvalue + 1;
        if (i >= 0 && i < InfomationLayout.Count)
        {
            var item = InfomationLayout[i];
            SetColor(item, Dim);
            if (item.ChildCount > 0)
            {
                item.GetChild(0).SetActive(false);
            }
        }
    }

    /// <summary>
    /// Also used by InfomationBall for its icons; an item without an Image is left unchanged.
    /// </summary>
    internal static void SetColor(SceneObject item, Color color)
    {
        var image = item.GetComponent<Image>();
        if (image != null)
        {
            image.Color = color;
        }
    }

    private static void SetSprite(SceneObject item, string sprite)
    {
        var image = item.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }

    private static void SetText(SceneObject box, string text)
    {
        // The label sits on the box's first child, not on the box; without that child or its Label
        // the text is dropped silently.
        var label = box.ChildCount > 0 ? box.GetChild(0).GetComponent<Label>() : null;
        if (label != null)
        {
            label.Text = text;
        }
    }
}
