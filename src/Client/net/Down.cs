using System.Security.Cryptography;

namespace Game;

/// <summary>
/// Downloads one list of files, one after the other, into the write folder, and reports whether the
/// whole list arrived. One failed file does not stop the rest of the list.
/// </summary>
public sealed class Down
{
    public delegate void DownAction(bool suc);

    public enum State
    {
        DONE = 0,
        DOWING = 1,
    }

    public sealed class DownFile
    {
        public string m_SrcName = "";
        public string m_DstName = "";
        public bool m_Suc;

        /// <summary>The digest the list gives for this file, when it gives one; the body must match it.</summary>
        public string? m_Md5;
    }

    private DownAction? m_Action;
    private readonly List<DownFile> m_DownFile = [];
    private int m_DownIndex;
    private State m_State = State.DONE;
    private bool m_Suc = true;

    public State CurState => m_State;

    public bool Init(List<string> dst_file, List<string> src_file, DownAction? callback) => Init(dst_file, src_file, null, callback);

    /// <summary>
    /// Starts a list: destination names first, source names second, pairwise; <paramref name="md5"/>
    /// (when given) holds the listed digest of each entry, or null where there is none.
    /// </summary>
    public bool Init(List<string> dst_file, List<string> src_file, List<string?>? md5, DownAction? callback)
    {
        if (m_State == State.DOWING)
        {
            Loger.Instance.Error("state err");
            return false;
        }
        if (callback == null)
        {
            Loger.Instance.Error("da null");
            return false;
        }
        if (dst_file.Count != src_file.Count || (md5 != null && md5.Count != dst_file.Count))
        {
            Loger.Instance.Error("dst count != src count");
            return false;
        }
        HttpMd5.Instance.SetDownCount(0, dst_file.Count);
        m_Suc = true;
        m_Action = callback;
        m_DownFile.Clear();
        for (int i = 0; i < dst_file.Count; i++)
            m_DownFile.Add(new DownFile { m_SrcName = src_file[i], m_DstName = dst_file[i], m_Suc = false, m_Md5 = md5?[i] });
        m_DownIndex = -1;
        m_State = State.DOWING;
        Next();
        return true;
    }

    public void Next()
    {
        m_DownIndex++;
        if (m_DownIndex >= 0 && m_DownIndex < m_DownFile.Count)
        {
            HttpMd5.Instance.SetDownCount(HttpMd5.Instance.DownNum + 1, HttpMd5.Instance.MaxDownNum);
            Http.Instance.LoadFile(m_DownFile[m_DownIndex].m_SrcName, DoneAction);
            return;
        }
        bool suc = m_Suc;
        var action = m_Action;
        m_State = State.DONE;
        FInit();
        // Called last, so that the callback may start the next list on this same Down.
        action?.Invoke(suc);
    }

    public void DoneAction(string name, byte[]? bytes)
    {
        if (m_DownIndex < 0 || m_DownIndex >= m_DownFile.Count)
        {
            Loger.Instance.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} arrived with no list running", name));
            return;
        }
        DownFile file = m_DownFile[m_DownIndex];
        if (bytes == null)
        {
            Loger.Instance.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} can't down", file.m_SrcName));
            file.m_Suc = false;
            m_Suc = false;
        }
        else if (file.m_Md5 != null && !DigestMatches(bytes, file.m_Md5, out string got))
        {
            // A body that is not the listed file is not written: a damaged copy whose list value later
            // stays equal would never be looked at again.
            Loger.Instance.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} md5 err {1} != {2}", file.m_SrcName, got, file.m_Md5));
            file.m_Suc = false;
            m_Suc = false;
        }
        else
        {
            file.m_Suc = true;
            try
            {
                Http.Instance.SaveFile(file.m_DstName, bytes);
            }
            catch (Exception e)
            {
                Loger.Instance.Error(e.ToString());
                m_Suc = false;
            }
        }
        Next();
    }

    public void FInit()
    {
        m_DownFile.Clear();
        m_DownIndex = -1;
        m_State = State.DONE;
    }

    private static bool DigestMatches(byte[] bytes, string listed, out string got)
    {
        got = Convert.ToHexStringLower(MD5.HashData(bytes));
        // The list's letter case decides only the local comparison of later starts, not whether the body is right.
        return string.Equals(got, listed, StringComparison.OrdinalIgnoreCase);
    }
}
