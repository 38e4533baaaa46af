namespace Hedgerow.Platform;

/// <summary>Items gathered with their distance from the eye, then sorted farthest first for blending.</summary>
internal sealed class DepthSortedQueue<T>
{
    private T[] items = new T[16];
    private float[] keys = new float[16];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(T item, float distance)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }

        items[Count] = item;
        // Negated, so an ascending sort puts the farthest first.
        keys[Count] = -distance;
        Count++;
    }

    /// <summary>Sorts farthest first.</summary>
    public void Sort() => Array.Sort(keys, items, 0, Count);
}
