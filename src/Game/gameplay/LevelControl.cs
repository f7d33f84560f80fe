/*
 * Turns the level's type, on its first frame, into the Mode and lvMode of the shared
 * GamePlaycontroll, from which PlayerControll and ShotFeedback learn whether a throw costs a ball
 * or enters the statistics.
 */
using Engine.Scene;

namespace Game.gameplay;

/// <summary>Sits on the root of every level template: what kind of level it is and what it pays.</summary>
public sealed class LevelControl : Behaviour
{
    public enum Leveltype
    {
        normal = 0,
        takecoin = 1,
        attackenemy = 2,
    }

    public Leveltype type;
    public int CoinReward;

    protected override void OnFirstFrame()
    {
        var gp = GamePlaycontroll.Instance;
        if (gp == null)
        {
            return;
        }
        switch (type)
        {
            case Leveltype.normal:
                gp.Mode = GamePlaycontroll.GameMode.normal;
                gp.lvMode = GamePlaycontroll.LevelMode.normal;
                break;
            // Both takecoin and attackenemy run as challenge, where each launch uses up a ball;
            // lvMode tells the two apart.
            case Leveltype.takecoin:
                gp.Mode = GamePlaycontroll.GameMode.challenge;
                gp.lvMode = GamePlaycontroll.LevelMode.takecoin;
                break;
            case Leveltype.attackenemy:
                gp.Mode = GamePlaycontroll.GameMode.challenge;
                gp.lvMode = GamePlaycontroll.LevelMode.attackenemy;
                break;
        }
    }
}
