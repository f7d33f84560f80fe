/*
 * Creates the Pool object and registers each pool under the tag by which callers request it from
 * FreePool, with its template and the size passed to Build.
 */
using Engine.Scene;
using Game.actors;
using Game.platform;

namespace Game.gameplay;

/// <summary>The object pools (<see cref="ObjectPooler"/>): the ball and the three particle bursts.</summary>
public static class PoolView
{
    public static ObjectPooler Build(int balls, int impacts, int winEffects, int giftEffects)
    {
        var poolObj = new SceneObject("Pool");
        var pool = poolObj.AddComponent<ObjectPooler>();
        // PlayerControll fetches this ball by its tag and launches it through its RigidBody, so
        // the template must carry one.
        pool.pools.Add(new ObjectPooler.Pool { tag = PoolTags.Ball, template = BallModel.Ball, size = balls });
        pool.pools.Add(new ObjectPooler.Pool { tag = PoolTags.Planevfx, template = EffectModels.Impact, size = impacts });
        pool.pools.Add(new ObjectPooler.Pool { tag = PoolTags.Wineffect, template = EffectModels.Win, size = winEffects });
        pool.pools.Add(new ObjectPooler.Pool { tag = PoolTags.Gifteffect, template = EffectModels.Gift, size = giftEffects });
        return pool;
    }
}
