namespace Game;

/// <summary>One language's texts by key; the first text of a key wins.</summary>
public class Language
{
    private readonly Dictionary<string, string> m_Pool = new(StringComparer.Ordinal);

    public int Count => m_Pool.Count;

    public string FindString(string key) => m_Pool.TryGetValue(key, out string? text) ? text : "";

    public void Insert(string key, string text)
    {
        try
        {
            m_Pool.Add(key, text);
        }
        catch (ArgumentException e)
        {
            Loger.Instance.ErrorFormat("Insert same key {0}, exception: {1}", key, e.Message);
        }
    }
}
