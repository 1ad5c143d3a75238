namespace ConePark.Desktop.Rendering;

/// <summary>Sorts a short list in place by a key, keeping the given order for equal keys, without allocating.</summary>
internal static class StableOrder
{
    public static void By<T>(List<T> list, Func<T, float> key)
    {
        // Insertion sort: cameras and canvases come in handfuls.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var k = key(item);
            var j = i - 1;
            while (j >= 0 && key(list[j]) > k) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }
}
