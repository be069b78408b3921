namespace Engine;

/// <summary>
/// The colliders of one broad-phase cell, oldest first, with their creation indices alongside, so finding a place
/// reads one small array instead of every collider it passes.
/// </summary>
internal sealed class GridCell
{
    public Collider2D[] items = new Collider2D[8];
    public int[] keys = new int[8];
    public int count;

    /// <summary>Where creation index <paramref name="key"/> sits (its complement, the place to insert it, when absent).</summary>
    private int Find(int key)
    {
        var k = keys;
        int lo = 0, hi = count - 1;
        // Newcomers are most often the youngest; check the end first.
        if (hi >= 0 && k[hi] < key) return ~count;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var v = k[mid];
            if (v < key) lo = mid + 1;
            else if (v > key) hi = mid - 1;
            else return mid;
        }
        return ~lo;
    }

    public void Insert(Collider2D c)
    {
        var i = Find(c.creationIndex);
        if (i >= 0) return;
        i = ~i;
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        if (i < count)
        {
            Array.Copy(items, i, items, i + 1, count - i);
            Array.Copy(keys, i, keys, i + 1, count - i);
        }
        items[i] = c;
        keys[i] = c.creationIndex;
        count++;
    }

    public void Remove(Collider2D c)
    {
        var i = Find(c.creationIndex);
        if (i < 0) return;
        count--;
        if (i < count)
        {
            Array.Copy(items, i + 1, items, i, count - i);
            Array.Copy(keys, i + 1, keys, i, count - i);
        }
        items[count] = null!;
    }
}
