namespace Game;

/// <summary>
/// The walk over the old and the new data list of the resource update. Both lists are taken in
/// ascending ordinal order of their keys (the download server writes them so); a new key is a file to
/// check, a key whose value changed is a file to check, a key with an equal value in both lists is
/// taken as current without looking at it, and a key only in the old list is a file to delete.
/// </summary>
public static class DataListMerge
{
    public sealed class Result
    {
        /// <summary>Keys to compare with their local copy, with the new list's digest, in walk order.</summary>
        public List<KeyValuePair<string, string>> Check { get; } = [];

        /// <summary>Keys listed only in the old list.</summary>
        public List<string> Delete { get; } = [];

        /// <summary>Set when a list was not in ascending order and had to be sorted first.</summary>
        public bool Resorted { get; set; }
    }

    public static Result Walk(IReadOnlyList<KeyValuePair<string, string>> oldList, IReadOnlyList<KeyValuePair<string, string>> newList)
    {
        var result = new Result();
        // An out-of-order list would make the walk take a kept file for a removed one and delete it;
        // walking sorted copies gives the same answer as the ordered lists would.
        var olds = InOrder(oldList, result);
        var news = InOrder(newList, result);

        int i = 0, j = 0;
        while (i < news.Count && j < olds.Count)
        {
            int c = string.CompareOrdinal(news[i].Key, olds[j].Key);
            if (c < 0)
            {
                result.Check.Add(news[i]);
                i++;
            }
            else if (c > 0)
            {
                result.Delete.Add(olds[j].Key);
                j++;
            }
            else
            {
                if (!string.Equals(news[i].Value, olds[j].Value, StringComparison.Ordinal))
                    result.Check.Add(news[i]);
                i++;
                j++;
            }
        }
        for (; i < news.Count; i++)
            result.Check.Add(news[i]);
        for (; j < olds.Count; j++)
            result.Delete.Add(olds[j].Key);
        return result;
    }

    private static IReadOnlyList<KeyValuePair<string, string>> InOrder(IReadOnlyList<KeyValuePair<string, string>> list, Result result)
    {
        for (int k = 1; k < list.Count; k++)
        {
            if (string.CompareOrdinal(list[k - 1].Key, list[k].Key) >= 0)
            {
                result.Resorted = true;
                var sorted = list.ToList();
                // Stable, so of two equal keys the first stays first.
                return sorted.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
            }
        }
        return list;
    }
}
