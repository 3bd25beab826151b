using System.Text;

namespace RecordGen
{
    /// <summary>The naming rules between schema keys, members and text keys.</summary>
    public static class Names
    {
        /// <summary>bundle_path → BundlePath: split at "_", upper-case each part's first letter, keep the rest, join.</summary>
        public static string Pascal(string key)
        {
            var sb = new StringBuilder(key.Length);
            foreach (string part in key.Split('_'))
            {
                if (part.Length == 0)
                    continue;
                sb.Append(char.ToUpperInvariant(part[0]));
                sb.Append(part, 1, part.Length - 1);
            }
            return sb.ToString();
        }

        /// <summary>LinkSvrId → link_svr_id: "_" before every upper-case letter but the first, then lower case; digits stay.</summary>
        public static string KeyOf(string member)
        {
            var sb = new StringBuilder(member.Length + 4);
            for (int i = 0; i < member.Length; i++)
            {
                char c = member[i];
                if (c >= 'A' && c <= 'Z')
                {
                    if (i > 0)
                        sb.Append('_');
                    sb.Append((char)(c - 'A' + 'a'));
                }
                else
                {
                    sb.Append(c);
                }
            }
            return sb.ToString();
        }
    }
}
