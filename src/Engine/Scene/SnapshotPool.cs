namespace Engine.Scene;

/// <summary>
/// Reusable lists for walking a copy of a component or child list while callbacks may change the original. Per
/// thread (tests run runtimes side by side); a callback that activates more objects simply takes another list.
/// </summary>
internal static class SnapshotPool<T>
{
    [ThreadStatic]
    private static Stack<List<T>>? free;

    public static List<T> Copy(IReadOnlyList<T> source)
    {
        var list = free != null && free.TryPop(out var l) ? l : new List<T>();
        for (int i = 0; i < source.Count; i++)
        {
            list.Add(source[i]);
        }
        return list;
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        (free ??= new Stack<List<T>>()).Push(list);
    }
}
