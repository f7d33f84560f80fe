/*
 * Holds the parsed items of a JSON list and produces a fresh array or List for each call, asking
 * each item for its value in order. One deferred item makes the whole list deferred, because the
 * list is assigned in one piece and can't wait for a single element.
 */
using System.Collections;

namespace Engine.Content;

/// <summary>A list or array of values; a new one for each copy.</summary>
internal sealed class ListValue : ValueSpec
{
    private readonly Type elementType;
    private readonly bool asArray;
    private readonly IReadOnlyList<ValueSpec> items;
    private readonly bool deferred;

    public ListValue(Type elementType, bool asArray, IReadOnlyList<ValueSpec> items)
    {
        this.elementType = elementType;
        this.asArray = asArray;
        this.items = items;
        deferred = items.Any(i => i.Deferred);
    }

    public override bool Deferred => deferred;

    public override object? Produce(BuildScope scope)
    {
        if (asArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i].Produce(scope), i);
            }
            return array;
        }
        // The count is passed as capacity, not length, so the list starts empty and Add fills it
        // from index 0.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), items.Count)!;
        foreach (var item in items)
        {
            list.Add(item.Produce(scope));
        }
        return list;
    }
}
