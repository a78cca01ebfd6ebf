namespace Holdout.Game.Level;

public static class IListExtension
{
    /// <summary>
    /// Steps <paramref name="currentIndex"/> to the next element and answers whether there is one. Past the end
    /// it wraps to 0 (answering true) when <paramref name="wrap"/> is set, else stays on the last element and
    /// answers false. An empty list answers false and leaves the index alone.
    /// </summary>
    public static bool Next<T>(this IList<T> list, ref int currentIndex, bool wrap)
    {
        if (list.Count == 0)
        {
            return false;
        }
        currentIndex++;
        if (currentIndex < list.Count)
        {
            return true;
        }
        if (wrap)
        {
            currentIndex = 0;
            return true;
        }
        currentIndex = list.Count - 1;
        return false;
    }
}
