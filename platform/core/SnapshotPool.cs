namespace Hedgerow.Platform;

/// <summary>
/// Reusable copies of lists that callbacks may change while they are walked. Each rent is its own
/// list, so a callback that starts another walk gets a fresh one; returned lists are kept for reuse.
/// </summary>
internal sealed class SnapshotPool<T>
{
    private readonly Stack<List<T>> free = new();

    /// <summary>A list holding what <paramref name="source"/> holds now.</summary>
    public List<T> Rent(List<T> source)
    {
        List<T> copy = free.Count > 0 ? free.Pop() : new List<T>(Math.Max(4, source.Count));
        copy.AddRange(source);
        return copy;
    }

    /// <summary>An empty list to fill.</summary>
    public List<T> RentEmpty() => free.Count > 0 ? free.Pop() : [];

    public void Return(List<T> list)
    {
        list.Clear();
        free.Push(list);
    }
}
