/*
 * Keeps a row of ball icons, built once on the first frame with one icon per maxGoal, and reuses
 * them by switching them on, off or dim. ShowInformation resets the row for a number of balls and
 * hides the level row, which does the same to this one, so the two take turns on screen.
 * ShowBallUsed then dims one icon per call, using the count left in GamePlaycontroll.
 */
using Game.platform;
using Engine.Scene;
using Game.gameplay;

namespace Game.actors;

/// <summary>Challenge-mode heads-up row: one icon per ball, dimmed as the balls are thrown.</summary>
public sealed class InfomationBall : Behaviour
{
    public static InfomationBall intance = null!;

    public ITemplate ItemInfor = null!;
    public List<SceneObject> InfomationLayout = new();

    protected override void OnCreate()
    {
        Singleton.Claim(ref intance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref intance, this);
    }

    protected override void OnFirstFrame()
    {
        int maxGoal = GamePlaycontroll.Instance.maxGoal;
        for (int i = 0; i < maxGoal; i++)
        {
            InfomationLayout.Add(Runtime.Instantiate(ItemInfor, Object));
        }
    }

    /// <summary>Shows <paramref name="EnemyListLength"/> lit ball icons.</summary>
    public void ShowInformation(int EnemyListLength)
    {
        Object.SetActive(true);
        if (InfomationlevelControll.Intance != null)
        {
            InfomationlevelControll.Intance.Object.SetActive(false);
        }
        foreach (var item in InfomationLayout)
        {
            item.SetActive(false);
        }
        // The list's size caps the count: 5 balls with 3 icons light 3, and before the first frame
        // the list is empty and none light.
        for (int i = 0; i < EnemyListLength && i < InfomationLayout.Count; i++)
        {
            var item = InfomationLayout[i];
            if (item.ChildCount > 0)
            {
                // ShowBallUsed switches this child off, so it must come back on when an icon is
                // reused.
                item.GetChild(0).SetActive(true);
            }
            item.SetActive(true);
            InfomationlevelControll.SetColor(item, InfomationlevelControll.Lit);
        }
    }

    /// <summary>Dims the icon of the ball just thrown (Ballvalue was already lowered).</summary>
    public void ShowBallUsed()
    {
        // The lowered count is itself the index, so icons dim from the end: with 3 balls, the
        // first throw leaves 2 and dims icon 2, the last leaves 0 and dims icon 0.
        int i = GamePlaycontroll.Instance.Ballvalue;
        if (i < 0 || i >= InfomationLayout.Count)
        {
            return;
        }
        var item = InfomationLayout[i];
        InfomationlevelControll.SetColor(item, InfomationlevelControll.Dim);
        if (item.ChildCount > 0)
        {
            item.GetChild(0).SetActive(false);
        }
    }
}
