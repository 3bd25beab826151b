using System.Collections.Generic;

namespace RecordGen
{
    /// <summary>The header words that start a declaration, and the kind of class each one makes.</summary>
    public static class RecordKinds
    {
        // "table" is a record of the plain kind plus its manager (the resolver makes the manager).
        private static readonly Dictionary<string, RecordKind> s_byWord = new Dictionary<string, RecordKind>
        {
            ["record"] = PlainRecordKind.Instance,
            ["table"] = PlainRecordKind.Instance,
            ["message"] = MessageKind.Instance,
        };

        public static bool IsHeaderWord(string word) => s_byWord.ContainsKey(word);

        public static RecordKind ForWord(string word) => s_byWord[word];
    }
}
