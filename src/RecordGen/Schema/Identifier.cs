using Microsoft.CodeAnalysis.CSharp;

namespace RecordGen
{
    /// <summary>Checks on the names a schema gives.</summary>
    public static class Identifier
    {
        /// <summary>Letters, digits and '_', not starting with a digit (ASCII only: names travel as text keys).</summary>
        public static bool IsValid(string s)
        {
            if (s.Length == 0)
                return false;
            for (int i = 0; i < s.Length; i++)
            {
                char c = s[i];
                bool ok = (c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z') || c == '_' || (i > 0 && c >= '0' && c <= '9');
                if (!ok)
                    return false;
            }
            return true;
        }

        /// <summary>The name as a C# identifier: a keyword gets an '@'.</summary>
        public static string Escape(string s) =>
            SyntaxFacts.GetKeywordKind(s) != SyntaxKind.None ? "@" + s : s;
    }
}
