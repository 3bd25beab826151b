/*
 * Turns the text of a type into a TypeRef tree by recursive descent. Parse peels off one list or
 * map shell, calls itself on what is inside, and ends at scalar words, octets, text or a record
 * name. A failure at any depth returns null up through all callers, with the error set where it
 * arose, so the message quotes the innermost bad part.
 */
using System.Collections.Generic;

namespace RecordGen
{
    /// <summary>Reads a type word: a scalar word, octets/text, list&lt;T&gt;, map&lt;K,V&gt; or a record name.</summary>
    public static class TypeParser
    {
        /// <summary>
        /// Several words may share one kind. Lookup is case-sensitive, so "Int32" is not found here
        /// and goes on to the record name check.
        /// </summary>
        private static readonly Dictionary<string, TypeKind> s_words = new Dictionary<string, TypeKind>
        {
            ["int8"] = TypeKind.Int8,
            ["sbyte"] = TypeKind.Int8,
            ["uint8"] = TypeKind.UInt8,
            ["byte"] = TypeKind.UInt8,
            ["bool"] = TypeKind.Bool,
            ["int16"] = TypeKind.Int16,
            ["short"] = TypeKind.Int16,
            ["uint16"] = TypeKind.UInt16,
            ["ushort"] = TypeKind.UInt16,
            ["int32"] = TypeKind.Int32,
            ["int"] = TypeKind.Int32,
            ["uint32"] = TypeKind.UInt32,
            ["uint"] = TypeKind.UInt32,
            ["int64"] = TypeKind.Int64,
            ["long"] = TypeKind.Int64,
            ["uint64"] = TypeKind.UInt64,
            ["ulong"] = TypeKind.UInt64,
            ["float32"] = TypeKind.Float32,
            ["float"] = TypeKind.Float32,
            ["float64"] = TypeKind.Float64,
            ["double"] = TypeKind.Float64,
        };

        /// <summary>
        /// Matches whole bare words only: "list" is one, "list&lt;int32&gt;" is not.
        /// </summary>
        public static bool IsTypeWord(string s) => s_words.ContainsKey(s) || s == "octets" || s == "text" || s == "list" || s == "map";

        public static TypeRef? Parse(string text, out string? error)
        {
            error = null;
            string s = text;
            if (s.StartsWith("list<", System.StringComparison.Ordinal))
            {
                if (!s.EndsWith(">", System.StringComparison.Ordinal))
                {
                    error = "'" + text + "': a list type is written list<T>";
                    return null;
                }
                // Drops the 5 characters of "list<" and the closing '>': "list<int32>" has 11
                // characters, so 5 are kept from index 5, "int32".
                TypeRef? e = Parse(s.Substring(5, s.Length - 6), out error);
                return e == null ? null : TypeRef.List(e);
            }
            if (s.StartsWith("map<", System.StringComparison.Ordinal))
            {
                if (!s.EndsWith(">", System.StringComparison.Ordinal))
                {
                    error = "'" + text + "': a map type is written map<K,V>";
                    return null;
                }
                string inner = s.Substring(4, s.Length - 5);
                int comma = TopLevelComma(inner);
                if (comma < 0)
                {
                    error = "'" + text + "': a map type is written map<K,V>";
                    return null;
                }
                // A bad key returns before the value is parsed; the second call resets error to
                // null and would otherwise wipe the key's message.
                TypeRef? k = Parse(inner.Substring(0, comma), out error);
                if (k == null)
                    return null;
                TypeRef? v = Parse(inner.Substring(comma + 1), out error);
                return v == null ? null : TypeRef.Map(k, v);
            }
            if (s_words.TryGetValue(s, out TypeKind kind))
                return TypeRef.Scalar(kind, s);
            if (s == "octets")
                return TypeRef.Octets(false, s);
            if (s == "text")
                return TypeRef.Octets(true, s);
            // Bare "list" and "map" must not pass as record names, so they fall to the error
            // below. Whether the named record exists is not checked here; the reference stays
            // unbound.
            if (Identifier.IsValid(s) && s != "list" && s != "map")
                return TypeRef.RecordRef(s);
            error = "'" + text + "' is not a type (a type word such as int32 or text, list<T>, map<K,V> or a record name)";
            return null;
        }

        /// <summary>
        /// Finds the comma between key and value, skipping those of nested maps: in
        /// "list&lt;int32&gt;,map&lt;int8,Row&gt;" it returns 11, and the later comma sits at depth
        /// 1. Returns -1 when there is none at depth 0.
        /// </summary>
        private static int TopLevelComma(string s)
        {
            int depth = 0;
            for (int i = 0; i < s.Length; i++)
            {
                char c = s[i];
                if (c == '<')
                    depth++;
                else if (c == '>')
                    depth--;
                else if (c == ',' && depth == 0)
                    return i;
            }
            return -1;
        }
    }
}
