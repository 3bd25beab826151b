namespace Game;

/// <summary>The forbidden words that share one first character, each kept without that character.</summary>
public class WordGroup
{
    private readonly List<string> groupList = new();

    public void Add(string word) => groupList.Add(word);

    public int Count() => groupList.Count;

    public string GetWord(int index) => groupList[index];

    public void Clear() => groupList.Clear();
}
