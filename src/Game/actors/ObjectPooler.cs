using Game.platform;
using System.Numerics;
using Engine.Scene;

namespace Game.actors;

/// <summary>
/// Per tag, a fixed ring of pre-made copies of one template, so balls and effects are never built during play.
/// Every copy is a child of the pooler's own object; spawning hands out the head of the ring and moves it to the tail.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    /// <summary>One pool, set up by the scene: its tag, what it holds copies of, and how many.</summary>
    public sealed record Pool
    {
        /// <summary>The pool's key.</summary>
        public string tag = "";

        /// <summary>What the pool holds copies of.</summary>
        public ITemplate? template;

        /// <summary>Number of copies.</summary>
        public int size;
    }

    /// <summary>The single registered pooler.</summary>
    public static ObjectPooler Instance = null!;

    /// <summary>Pools to build, in order of creation (scene data).</summary>
    public List<Pool> pools = new();

    /// <summary>Tag to ring of copies, head first; built on the first frame.</summary>
    public Dictionary<string, Queue<SceneObject>> poolDictionary = null!;

    /// <summary>The pooler's own object, parent of every copy; recorded on the first frame.</summary>
    public SceneObject ObjectPoolerGameObject = null!;

    protected override void OnCreate()
    {
        Singleton.Claim(ref Instance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    protected override void OnFirstFrame() => BuildPools();

    /// <summary>The next object of the pool, activated and placed at a world pose; null (and a warning) for an unknown tag.</summary>
    public SceneObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        BuildPools();
        if (!poolDictionary.TryGetValue(tag, out var queue))
        {
            Runtime.Log.Warning("Pool whit tag" + tag + "doesnt excist");
            return null;
        }
        var obj = Next(tag, queue);
        if (obj == null)
        {
            return null;
        }
        obj.Position = position;
        obj.Rotation = rotation;
        return obj;
    }

    /// <summary>The next object of the pool, activated where it is. The tag must be configured.</summary>
    public SceneObject FreePool(string tag)
    {
        BuildPools();
        if (!poolDictionary.TryGetValue(tag, out var queue))
        {
            Runtime.Log.Warning("Pool whit tag" + tag + "doesnt excist");
            throw new InvalidOperationException($"ObjectPooler on '{Object.Name}': no pool with tag \"{tag}\"");
        }
        return Next(tag, queue) ?? throw new InvalidOperationException($"ObjectPooler on '{Object.Name}': pool \"{tag}\" holds no objects");
    }

    /// <summary>Every object of the pool, head of the ring first; the pool is not changed. Empty (and a warning) for an unknown tag.</summary>
    public SceneObject[] GetFromPool(string tag)
    {
        BuildPools();
        if (!poolDictionary.TryGetValue(tag, out var queue))
        {
            Runtime.Log.Warning("Pool whit tag" + tag + "doesnt excist");
            return Array.Empty<SceneObject>();
        }
        return queue.ToArray();
    }

    /// <summary>Adds a pool of <paramref name="size"/> inactive copies of <paramref name="Template"/> at run time.</summary>
    public void CreatenewPool(string tag, int size, ITemplate Template)
    {
        BuildPools();
        AddPool(tag, size, Template);
    }

    /// <summary>Destroys a pool's objects and forgets its tag.</summary>
    public void DelletePool(string tag)
    {
        BuildPools();
        if (!poolDictionary.Remove(tag, out var queue))
        {
            Runtime.Log.Warning("Pool whit tag" + tag + "doesnt excist");
            return;
        }
        foreach (var obj in queue)
        {
            Runtime.Destroy(obj);
        }
    }

    // Built on the first frame; a caller that reaches the pooler earlier in that frame gets the pools built at once.
    private void BuildPools()
    {
        if (poolDictionary != null)
        {
            return;
        }
        ObjectPoolerGameObject = Object;
        poolDictionary = new Dictionary<string, Queue<SceneObject>>();
        foreach (var pool in pools)
        {
            AddPool(pool.tag, pool.size, pool.template);
        }
    }

    private void AddPool(string tag, int size, ITemplate? template)
    {
        if (tag == null)
        {
            Runtime.Log.Error($"ObjectPooler on '{Object.Name}': a pool has no tag; it is skipped");
            return;
        }
        if (poolDictionary.ContainsKey(tag))
        {
            // A configuration error: the first pool of a tag is kept and no copies are made for the second.
            Runtime.Log.Error($"ObjectPooler on '{Object.Name}': pool tag \"{tag}\" is given twice; the first pool is kept");
            return;
        }
        if (size > 0 && template == null)
        {
            Runtime.Log.Error($"ObjectPooler on '{Object.Name}': pool \"{tag}\" has no template; it is skipped");
            return;
        }
        if (size <= 0)
        {
            Runtime.Log.Warning($"ObjectPooler on '{Object.Name}': pool \"{tag}\" has size {size}; it holds no objects");
        }
        var queue = new Queue<SceneObject>(Math.Max(size, 0));
        for (int i = 0; i < size; i++)
        {
            var copy = Runtime.Instantiate(template!, Object);
            copy.SetActive(false);
            queue.Enqueue(copy);
        }
        poolDictionary.Add(tag, queue);
    }

    // Head of the ring, activated and moved to the tail; null (and a warning) when the pool is empty.
    private SceneObject? Next(string tag, Queue<SceneObject> queue)
    {
        if (queue.Count == 0)
        {
            Runtime.Log.Warning("Pool whit tag" + tag + "is empty");
            return null;
        }
        var obj = queue.Dequeue();
        obj.SetActive(true);
        queue.Enqueue(obj);
        return obj;
    }
}
