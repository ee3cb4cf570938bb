namespace Farm.Engine.Rendering;

/// <summary>
/// A stable merge sort that allocates nothing once its scratch buffer is big enough, for the draw lists sorted every
/// time something changes order. The comparer is a struct so its calls are direct; a list already in order costs one
/// comparison per run boundary, and a list with a few changes costs little more than a pass.
/// </summary>
internal static class OrderedSort
{
    private const int InsertionRun = 16;

    public static void Sort<T, TComparer>(Span<T> items, ref T[] scratch, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        var n = items.Length;
        if (n < 2) return;
        if (scratch.Length < n) scratch = new T[Math.Max(n, scratch.Length * 2)];

        // Short runs in place first, then merge runs of doubling width between the items and the scratch buffer.
        for (var start = 0; start < n; start += InsertionRun)
            InsertionSort(items.Slice(start, Math.Min(InsertionRun, n - start)), comparer);

        var from = items;
        var to = scratch.AsSpan(0, n);
        var inScratch = false;
        for (var width = InsertionRun; width < n; width *= 2)
        {
            for (var left = 0; left < n; left += 2 * width)
            {
                var mid = Math.Min(left + width, n);
                var right = Math.Min(left + 2 * width, n);
                Merge(from, to, left, mid, right, comparer);
            }
            var swap = from;
            from = to;
            to = swap;
            inScratch = !inScratch;
        }
        if (inScratch) from.CopyTo(items);
        // References left in the scratch buffer would keep removed objects alive.
        if (!typeof(T).IsValueType) Array.Clear(scratch, 0, n);
    }

    private static void InsertionSort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static void Merge<T, TComparer>(Span<T> from, Span<T> to, int left, int mid, int right, TComparer comparer)
        where TComparer : struct, IComparer<T>
    {
        // Two runs already in order one after the other are copied as they are.
        if (mid >= right || comparer.Compare(from[mid - 1], from[mid]) <= 0)
        {
            from.Slice(left, right - left).CopyTo(to.Slice(left));
            return;
        }
        int i = left, j = mid, k = left;
        while (i < mid && j < right)
            // Ties take the left run first, which keeps the sort stable.
            to[k++] = comparer.Compare(from[j], from[i]) < 0 ? from[j++] : from[i++];
        while (i < mid) to[k++] = from[i++];
        while (j < right) to[k++] = from[j++];
    }
}
