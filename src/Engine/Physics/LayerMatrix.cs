namespace Engine.Physics;

/// <summary>
/// Layers by name (up to 64, "Default" is layer 0) and which pairs of them interact. Every pair
/// interacts until told otherwise. Unknown names get the next free index on first use.
/// </summary>
internal sealed class LayerMatrix
{
    public const int MaxLayers = 64;

    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);
    private readonly List<string> names = new();
    private readonly ulong[] masks = new ulong[MaxLayers];

    public LayerMatrix()
    {
        Array.Fill(masks, ulong.MaxValue);
        IndexOf("Default");
    }

    /// <summary>Raised once for each name that did not fit.</summary>
    public Action<string>? Overflow { get; set; }

    public IReadOnlyList<string> Names => names;

    public int IndexOf(string? name)
    {
        name ??= "Default";
        if (indices.TryGetValue(name, out int i))
        {
            return i;
        }
        if (names.Count >= MaxLayers)
        {
            indices[name] = 0;
            Overflow?.Invoke(name);
            return 0;
        }
        i = names.Count;
        names.Add(name);
        indices[name] = i;
        return i;
    }

    public bool Collide(int a, int b) => (masks[a] & (1UL << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if (collide)
        {
            masks[a] |= 1UL << b;
            masks[b] |= 1UL << a;
        }
        else
        {
            masks[a] &= ~(1UL << b);
            masks[b] &= ~(1UL << a);
        }
    }
}
